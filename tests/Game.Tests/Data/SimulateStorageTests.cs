/*
 * Checks what simulate leaves behind, prints and returns when its data folder fills up or is
 * already in use. The full-disk and second-copy tests start the built dll as child processes with
 * Start and collect the result with Finish, since they judge the exit code and standard error. The
 * test in between calls Simulation.Run in this process, so that it can free the disk between two
 * printed runs. Both disk tests end in Consistent, which reads the stored files back and holds
 * them against each other.
 */
using System.Diagnostics;
using System.Text.Json;

namespace HoopArcade.Game.Tests.Data;

/// <summary><c>simulate</c> on a folder it cannot fully use: a full disk, another copy on the same folder.</summary>
public sealed class SimulateStorageTests
{
    /// <summary>
    /// The process comes back still running with both streams redirected, so the caller has to
    /// drain them, normally through Finish. ArgumentList passes every word as one argument, so a
    /// folder with spaces needs no quoting.
    /// </summary>
    static Process Start(string folder, int runs, int seed = 1)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "hoop-arcade.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])[dll, "simulate", "--runs", runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", folder])
            psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    static (int Code, string[] Out, string[] Err) Finish(Process p)
    {
        // Standard error is read in the background while standard output is read to its end.
        // Reading one after the other could deadlock, with the child blocked on a full error pipe.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(120_000), "simulate hung");
        return (p.ExitCode, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), err.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>What the files say agrees: the best stored is the best of the history, and each run has its replay.</summary>
    static void Consistent(string folder)
    {
        var best = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, PreferencesStore.FileName))).RootElement.GetProperty("ints").GetProperty("HighScore").GetInt32();
        var runs = RunHistory.Read(folder, out var skipped);
        Assert.Equal(0, skipped);
        // Max throws on an empty sequence, so an empty history is handled apart and must go with a
        // stored best of 0.
        Assert.Equal(runs.Count == 0 ? 0 : runs.Max(r => r.Score), best);
        Assert.All(runs, r => Assert.NotNull(ReplayStore.Find(folder, r.Replay)));
        // Parse throws on a line cut off halfway, so a partly written analytics record fails the
        // test.
        foreach (var line in File.ReadAllLines(Path.Combine(folder, LocalAnalytics.FileName))) JsonDocument.Parse(line).Dispose();
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [SmallDiskFact]
    public void A_full_disk_is_told_in_one_line_with_exit_1_and_what_was_saved_agrees()
    {
        using var disk = SmallDisk.Mount(200);
        var (code, output, err) = Finish(Start(disk.Folder, 60));
        // Every run is still played and printed after saving has begun to fail; only the exit code
        // and the single error line tell of it.
        Assert.Equal(60, output.Length);
        Assert.Equal(1, code);
        Assert.Contains("could not be saved", Assert.Single(err));
        Consistent(disk.Folder);
    }

    [SmallDiskFact]
    public void Progress_kept_in_memory_while_the_disk_is_full_is_saved_when_space_returns()
    {
        using var disk = SmallDisk.Mount(2048);
        // One run is stored while there is space, so the folder already holds files when the
        // filler takes the rest.
        Simulation.Run(1, 1, TextWriter.Null, dataFolder: disk.Folder);
        disk.Fill();
        var printed = new List<string>();
        var output = new LineWriter(line =>
        {
            printed.Add(line);
            // The callback runs inside WriteLine, so space returns as the second of three runs is
            // printed and the third can write again.
            if (printed.Count == 2) disk.Free();
        });
        var errors = new StringWriter();
        Assert.Equal(0, Simulation.Run(2, 3, output, dataFolder: disk.Folder, errors: errors));
        Assert.Equal("", errors.ToString());
        using var prefs = new PreferencesStore(disk.Folder);
        var runs = RunHistory.Read(disk.Folder);
        // One run from before the disk was filled plus the three after it.
        Assert.Equal(4, runs.Count);
        // The runs on the full disk were carried in memory: their coins and history lines are all there.
        Assert.Equal(runs.Sum(r => r.Coins), prefs.GetInt("Money"));
        Consistent(disk.Folder);
    }

    [Fact]
    public void A_second_simulate_on_the_same_folder_refuses_and_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("hoop-two-").FullName;
        try
        {
            var first = Start(folder, 6);
            // The first holds the folder once it has printed its first run.
            first.StandardOutput.ReadLine();
            var (code, output, err) = Finish(Start(folder, 2, seed: 100));
            var (firstCode, rest, firstErr) = Finish(first);
            Assert.Equal(0, firstCode);
            Assert.Empty(firstErr);
            Assert.Equal(1, code);
            Assert.Empty(output);
            Assert.Contains("another copy", Assert.Single(err));
            Assert.Equal(6, RunHistory.Read(folder).Count);
            // Six lines less the one already taken by ReadLine above.
            Assert.Equal(5, rest.Length);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Hands on just what is written through WriteLine(string); the base class drops characters
    /// written by other routes.
    /// </summary>
    sealed class LineWriter(Action<string> line) : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value) => line(value ?? "");
    }
}
