/*
 * Plant puts one kind of fault in the place of each kept file, Simulate then runs the real program
 * as a child process on that folder, and the test judges its exit code, its output and what is
 * left on disk. The placement file and the replay are not read by that run, so the test loads them
 * itself. The order matters: faults first, then a change of owner if needed, then the run. What
 * counts as right depends on the fault: entries that cannot be opened as files stay put, others
 * are read, mended or moved aside. The tools used assume a Unix system.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using HoopArcade.Game.Tests.History;

namespace HoopArcade.Game.Tests.Data;

/// <summary>
/// Every file the game keeps, attacked the same way at once, then one simulated run of the real
/// program in the folder: it must neither hang nor flood memory, keep every original it could not
/// use, leave no torn line in the middle of a file, and save the new run where it can.
/// </summary>
public sealed class KeptFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-kept-").FullName;

    public void Dispose()
    {
        // The unreadable case leaves files without any permission, so the owner's rights come back
        // before the recursive delete.
        Process.Start("chmod", ["-R", "u+rwX", folder])!.WaitForExit();
        Directory.Delete(folder, true);
    }

    const string Replay1 = "replays/20260101-000000-77-best" + Replay.Extension;
    const string Log = GameNames.LogFileName;

    // The files simulate reads and writes, and the two only the window reads.
    static readonly string[] Played = [PreferencesStore.FileName, RunHistory.FileName, LocalLeaderboard.FileName, LocalAnalytics.FileName, Log];
    /// <summary>
    /// Played files are checked for what the run did to them; the last two are only read by the
    /// test itself.
    /// </summary>
    static readonly string[] All = [.. Played, GameNames.PlacementFileName, Replay1];

    /// <summary>
    /// Sound content for each file, from which the faults are made. The values return in the
    /// checks: score 77, 500 coins, the player ACE and a window of 540 by 960.
    /// </summary>
    static byte[] Valid(string name) => name switch
    {
        PreferencesStore.FileName => Utf8("""{"version":1,"ints":{"HighScore":77,"Money":500,"IsGameStartedFirstTime":0,"Tutorial":1},"texts":{}}"""),
        RunHistory.FileName => Utf8(HistoryRig.Run(score: 77).ToJsonLine() + "\n" + HistoryRig.Run(score: 30, day: 1).ToJsonLine() + "\n"),
        LocalLeaderboard.FileName => Utf8("""{"version":1,"player":"ACE","boards":{"hoop-arcade-high-score":[{"name":"ACE","score":77,"date":"2026-01-01T00:00:00.0000000Z"}]}}"""),
        LocalAnalytics.FileName => Utf8("""{"time":"2026-01-01T00:00:00Z","event":"firstOpen","params":{}}""" + "\n" + """{"time":"2026-01-01T00:00:01Z","event":"gameStart","params":{}}""" + "\n"),
        GameNames.PlacementFileName => Utf8("""{"x":10,"y":20,"width":540,"height":960,"fullScreen":false}"""),
        Log => Utf8("opening a window\nthe second line\n"),
        _ => ReplayBytes(),
    };

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// Write takes a path, so the replay goes through a temporary file to get its bytes.
    /// </summary>
    static byte[] ReplayBytes()
    {
        var path = Path.GetTempFileName();
        new Replay
        {
            Score = 77, RunEnd = 10,
            Input = new InputRecording { Seed = 1, Ints = new Dictionary<string, int> { ["Tutorial"] = 1 }, Texts = new Dictionary<string, string>(), Ticks = [(20, 10)], Events = [] },
        }.Write(path);
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>
    /// Puts the named fault where the file belongs. Folders are created first, as the replay lies
    /// one level down.
    /// </summary>
    void Plant(string fault, string name)
    {
        var path = Path.Combine(folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var valid = Valid(name);
        switch (fault)
        {
            // Opening a pipe for reading waits until someone writes to it, and nobody does: a
            // careless read hangs here.
            case "fifo": Tool("mkfifo", path); break;
            // Reading this device never reaches an end, so reading it whole would fill memory.
            case "device link": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "bom": File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. valid]); break;
            // Two thirds of the content: in the history, with two lines of about equal length, the
            // cut falls inside the second.
            case "truncated": File.WriteAllBytes(path, valid[..(valid.Length * 2 / 3)]); break;
            case "nul bytes": File.WriteAllBytes(path, [.. valid, .. new byte[4096]]); break;
            case "too large":
                using (var fs = File.Create(path))
                {
                    // Valid lines for the line files (a long history), padding for the rest.
                    var lineFile = name is RunHistory.FileName or LocalAnalytics.FileName or Log;
                    // One byte above the limit for the replay and the history, 2 MiB for the
                    // others. The loop stops at the first write that reaches the size, so the file
                    // may end up somewhat larger.
                    var size = name == Replay1 ? Replay.MaxFileBytes + 1 : name == RunHistory.FileName ? RunHistory.MaxFileBytes + 1 : 2 << 20;
                    if (!lineFile) fs.Write(valid);
                    while (fs.Length < size) fs.Write(lineFile ? valid : Utf8(new string(' ', 4096)));
                }
                break;
            case "unreadable":
                File.WriteAllBytes(path, valid);
                Tool("chmod", "000", path);
                break;
        }
    }

    /// <summary>
    /// Fails the test at once when a tool fails, as the fault would otherwise not be in place.
    /// </summary>
    static void Tool(string tool, params string[] args)
    {
        using var p = Process.Start(tool, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>
    /// Permission bits do not stop root, so the unreadable case needs another user then.
    /// </summary>
    static bool Root => Environment.UserName == "root";

    (int Code, string Out, string Err) Simulate(bool asNobody)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "hoop-arcade.dll");
        var psi = new ProcessStartInfo(asNobody ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (asNobody)
        {
            foreach (var a in (string[])["--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet"]) psi.ArgumentList.Add(a);
            // The other user needs a home it can write to; the test folder has been handed to it
            // by then.
            psi.Environment["DOTNET_CLI_HOME"] = folder;
            psi.Environment["HOME"] = folder;
        }
        foreach (var a in (string[])[dll, "simulate", "--runs", "1", "--seed", "2", "--data-dir", folder]) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both streams are read while the program runs. Left unread, a full pipe would block the
        // child and look like a hang.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // A minute is the limit for the run; past it the child and its own children are killed so
        // that none outlives the test.
        if (!p.WaitForExit(60_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("simulate hung");
        }
        return (p.ExitCode, output.Result, err.Result);
    }

    /// <summary>
    /// True when an entry named after the file with a further ending lies beside it. The file's own
    /// name is left out, as the pattern may match it too.
    /// </summary>
    bool KeptAside(string name) => Directory.GetFileSystemEntries(Path.GetDirectoryName(Path.Combine(folder, name))!, Path.GetFileName(name) + ".*").Any(e => Path.GetFileName(e) != Path.GetFileName(name));

    // Every line of a line file is whole JSON: a torn one never stays in the middle.
    void AllLinesWhole(string name)
    {
        // Parse throws on a torn line, which fails the test; a byte order mark is taken off first
        // and empty lines are passed over.
        foreach (var line in File.ReadAllLines(Path.Combine(folder, name)))
        {
            var text = line.TrimStart('\uFEFF');
            if (text.Length > 0) JsonDocument.Parse(text).Dispose();
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device link")]
    [InlineData("folder")]
    [InlineData("bom")]
    [InlineData("truncated")]
    [InlineData("nul bytes")]
    [InlineData("too large")]
    [InlineData("unreadable")]
    public async Task Every_kept_file_is_read_safely_kept_when_unusable_and_written_again(string fault)
    {
        var asNobody = fault == "unreadable" && Root;
        foreach (var name in All) Plant(fault, name);
        // After planting, so that the new owner gets every file. The temporary folder is open to
        // its owner alone, and the child could not enter it otherwise.
        if (asNobody) Tool("chown", "-R", "nobody", folder);

        var (code, printed, err) = Simulate(asNobody);
        // The load blocks its thread, so it runs on another one and the wait ends after 10
        // seconds; a pipe could otherwise stall the test for good.
        var placement = await Task.Run(() => WindowPlacement.Load(Path.Combine(folder, GameNames.PlacementFileName))).WaitAsync(TimeSpan.FromSeconds(10));
        var replayRead = await Task.Run(() =>
        {
            try
            {
                // Score and error message both become text, so one variable carries either outcome
                // to the last check.
                return Replay.Read(Path.Combine(folder, Replay1)).Score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
            catch (ReplayException e)
            {
                return e.Message;
            }
        }).WaitAsync(TimeSpan.FromSeconds(10));

        var history = Path.Combine(folder, RunHistory.FileName);
        switch (fault)
        {
            case "folder" or "unreadable":
                // Not damage: every entry stays as it was, and the one line says nothing could be saved.
                Assert.Equal(1, code);
                Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
                foreach (var name in Played)
                {
                    var path = Path.Combine(folder, name);
                    if (fault == "folder") Assert.True(Directory.Exists(path), name);
                    else if (name != Log) Assert.Equal(Valid(name), File.ReadAllBytes(path));
                    Assert.False(KeptAside(name), $"{name} was moved");
                }
                break;
            default:
                Assert.True(code == 0, $"exit {code}: {err}");
                Assert.Equal("", err);
                // The new run is in the history, and no line of any line file is torn.
                var runs = RunHistory.Read(folder, out var skipped);
                Assert.Equal(0, skipped);
                // The program prints its run as JSON, and that score must be the one in the newest
                // history row.
                Assert.Equal(JsonDocument.Parse(printed).RootElement.GetProperty("score").GetInt32(), runs[^1].Score);
                foreach (var name in (string[])[RunHistory.FileName, LocalAnalytics.FileName]) AllLinesWhole(name);
                // Files expected to have a copy set aside. A mark at the start harms none. Cut or
                // zero-padded, the two files that are one JSON document get a copy, while line
                // files do not. Pipes, device links and oversized files are moved away in all five
                // places.
                var kept = fault switch
                {
                    "bom" => [],
                    "truncated" => [PreferencesStore.FileName, LocalLeaderboard.FileName],
                    "nul bytes" => [PreferencesStore.FileName, LocalLeaderboard.FileName],
                    _ => Played,
                };
                // Compared both ways: a missing copy fails, and so does a needless one.
                foreach (var name in Played) Assert.True(KeptAside(name) == kept.Contains(name), $"{name}: kept aside {KeptAside(name)}");
                // Two planted rows and the new one make 3; the cut costs the torn second row,
                // which leaves 2.
                if (fault is "bom" or "nul bytes" or "truncated")
                    Assert.Equal(fault == "truncated" ? 2 : 3, runs.Count);
                if (fault is "bom" or "nul bytes")
                {
                    // Every value and row was read despite the mark or the zeros.
                    using var prefs = new PreferencesStore(folder);
                    Assert.True(prefs.GetInt("Money") >= 500, "the coins were read, and a run only adds to them");
                    Assert.Contains("\"ACE\"", File.ReadAllText(Path.Combine(folder, LocalLeaderboard.FileName)));
                }
                // An oversized history must not be carried on: the file in use afterwards is below
                // the limit.
                Assert.True(new FileInfo(history).Length < RunHistory.MaxFileBytes);
                break;
        }
        // With the mark the placement is read in full; for the pipe, device link, folder, cut and
        // oversized cases there is none. The other two faults are not judged here.
        if (fault == "bom") Assert.Equal(new WindowPlacement(10, 20, 540, 960, false), placement);
        else if (fault is not ("nul bytes" or "unreadable")) Assert.Null(placement);
        // These replays are not required to fail: two faults are left open, and as root this
        // process can read the file despite its permissions.
        if (fault is "bom" or "nul bytes" || asNobody) return;
        // The message has to name the file. A replay that was read would give only its score, such
        // as 77, and fail here.
        Assert.Contains(Path.GetFileName(Replay1), replayRead);
    }
}
