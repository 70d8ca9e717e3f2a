using System.Diagnostics;

namespace HoopArcade.Platform.Tests.Storage;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hoop-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Values_round_trip_and_absent_keys_read_as_zero_and_empty()
    {
        using var store = new PreferencesStore(folder);
        Assert.Equal(0, store.GetInt("HighScore"));
        Assert.Equal("", store.GetString("ADD_BALL"));
        store.SetInt("HighScore", -5);
        store.SetString("ADD_BALL", "{\"listBallJson\":[3,1]}");
        store.SetInt("Money", int.MaxValue);
        store.DeleteKey("Money");
        store.Save();

        using var again = new PreferencesStore(folder);
        Assert.Equal(-5, again.GetInt("HighScore"));
        Assert.Equal("{\"listBallJson\":[3,1]}", again.GetString("ADD_BALL"));
        Assert.False(again.HasKey("Money"));
        Assert.False(again.IsDirty);
    }

    string PrefsPath => Path.Combine(folder, PreferencesStore.FileName);

    static readonly string Valid = "{\"version\":1,\"ints\":{\"HighScore\":7},\"texts\":{\"ADD_BALL\":\"{}\"}}";

    /// <summary>Puts a damaged or odd entry where the preferences file belongs.</summary>
    void Plant(string fault)
    {
        Directory.CreateDirectory(folder);
        switch (fault)
        {
            case "bom": File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Valid)]); break;
            case "array section": File.WriteAllText(PrefsPath, "{\"ints\":[1,2],\"texts\":{\"ADD_BALL\":\"{}\"}}"); break;
            case "wrong types":
                File.WriteAllText(PrefsPath, "{\"ints\":{\"HighScore\":7,\"A\":\"ten\",\"B\":2.5,\"C\":4294967296,\"D\":null}," +
                                             "\"texts\":{\"ADD_BALL\":\"{}\",\"E\":5}}");
                break;
            case "newer version": File.WriteAllText(PrefsPath, "{\"version\":2,\"ints\":{\"HighScore\":7},\"texts\":{\"ADD_BALL\":\"{}\"},\"cloud\":{\"id\":\"abc\"}}"); break;
            case "unknown keys": File.WriteAllText(PrefsPath, "{\"version\":1,\"ints\":{\"HighScore\":7},\"texts\":{\"ADD_BALL\":\"{}\"},\"cloud\":{\"id\":\"abc\"}}"); break;
            case "not json": File.WriteAllText(PrefsPath, "{ not json"); break;
            case "empty": File.WriteAllText(PrefsPath, ""); break;
            case "huge": File.WriteAllText(PrefsPath, new string(' ', 3 << 20) + Valid); break;
            case "fifo": Run("mkfifo", PrefsPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(PrefsPath); break;
        }
    }

    static void Run(string tool, string arg)
    {
        using var p = Process.Start(tool, [arg]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // fault, the values kept, the original: "same" untouched, "copied" kept aside and rewritten, "moved" set aside
    [Theory]
    [InlineData("bom", true, "same")]
    [InlineData("array section", false, "copied")]
    [InlineData("wrong types", true, "copied")]
    [InlineData("newer version", true, "copied")]
    [InlineData("unknown keys", true, "same")]
    [InlineData("not json", false, "moved")]
    [InlineData("empty", false, "moved")]
    [InlineData("huge", false, "moved")]
    [InlineData("fifo", false, "moved")]
    [InlineData("link to /dev/zero", false, "moved")]
    [InlineData("folder", false, "left alone")]
    public async Task A_damaged_file_keeps_every_good_value_and_the_original(string fault, bool highScoreKept, string original)
    {
        Plant(fault);
        var before = fault is "fifo" or "link to /dev/zero" or "folder" ? null : File.ReadAllBytes(PrefsPath);
        var log = new PlatformLog();

        // A pipe or a device must never block or flood the start.
        var load = Task.Run(() => new PreferencesStore(folder, log));
        using var store = await load.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(highScoreKept ? 7 : 0, store.GetInt("HighScore"));
        if (fault != "array section") Assert.Equal(highScoreKept ? "{}" : "", store.GetString("ADD_BALL"));
        else Assert.Equal("{}", store.GetString("ADD_BALL"));
        var errors = log.Lines.Count(l => l.Level == LogLevel.Error);
        switch (original)
        {
            case "same":
                Assert.Null(store.SetAsidePath);
                Assert.Equal(0, errors);
                break;
            case "copied":
                Assert.Equal(before, File.ReadAllBytes(store.SetAsidePath!));
                Assert.Equal(1, errors);
                break;
            case "moved":
                Assert.False(File.Exists(PrefsPath) || Directory.Exists(PrefsPath), $"{fault}: still in place");
                var aside = new FileInfo(store.SetAsidePath!);
                Assert.True(aside.Exists || aside.LinkTarget != null || fault == "fifo", $"{fault}: not kept aside");
                if (before != null) Assert.Equal(before, File.ReadAllBytes(aside.FullName));
                Assert.Equal(1, errors);
                break;
            case "left alone":
                Assert.True(Directory.Exists(PrefsPath));
                Assert.False(store.CanSave);
                Assert.Equal(StorageFault.NotWritable, store.Fault);
                Assert.Equal(1, errors);
                return;
        }

        // Rewritten in the current version, with what it did not know carried along.
        store.SetInt("Money", 3);
        store.Flush();
        using var again = new PreferencesStore(folder);
        Assert.Equal(3, again.GetInt("Money"));
        Assert.Equal(highScoreKept ? 7 : 0, again.GetInt("HighScore"));
        var written = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(PrefsPath))!;
        Assert.Equal(1, (int)written["version"]!);
        if (fault is "newer version" or "unknown keys") Assert.Equal("abc", (string)written["cloud"]!["id"]!);
    }

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_file_that_fails_to_load_nor_a_stale_temporary_file()
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "HoopArcade.PrefsStress.dll");
        Assert.True(File.Exists(tool), $"the stress writer should be built next to the tests: {tool}");
        var random = new Random(1234);
        var lastCounter = -1;
        for (var round = 0; round < 12; round++)
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", [tool, folder])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(random.Next(5, 120));
            p.Kill();
            p.WaitForExit();

            var log = new PlatformLog();
            using var store = new PreferencesStore(folder, log);
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
            Assert.Null(store.SetAsidePath);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            var counter = store.GetInt("counter");
            Assert.True(counter >= lastCounter, $"round {round}: the counter went back from {lastCounter} to {counter}");
            Assert.Equal(200 + counter % 5000, store.GetString("payload").Length);
            lastCounter = counter;
        }
        Assert.True(lastCounter > 0, "the writer should have written something");
    }

    static int ReadInt(string folder, string key)
    {
        using var store = new PreferencesStore(folder);
        return store.GetInt(key);
    }

    internal static Process StartWriter(string folder)
    {
        var tool = Path.Combine(AppContext.BaseDirectory, "HoopArcade.PrefsStress.dll");
        var p = Process.Start(new ProcessStartInfo("dotnet", [tool, folder]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        Assert.Equal("ready", p.StandardOutput.ReadLine());
        return p;
    }

    [Fact]
    public void A_second_process_on_the_folder_reads_but_never_writes_and_takes_the_lock_over_when_the_first_dies()
    {
        using var first = StartWriter(folder);
        try
        {
            Thread.Sleep(100);
            var log = new PlatformLog();
            using (var second = new PreferencesStore(folder, log))
            {
                Assert.False(second.CanSave);
                Assert.Equal(StorageFault.InUse, second.Fault);
                Assert.True(second.TryTakeNotice(out var notice));
                Assert.Equal(StorageFault.InUse, notice);
                Assert.Single(log.Lines, l => l.Level == LogLevel.Error);

                var seen = second.GetInt("counter");
                second.SetInt("counter", -1);
                second.Flush();
                Thread.Sleep(100);
                Assert.True(ReadInt(folder, "counter") > seen, "the first copy should go on writing");
            }
        }
        finally
        {
            first.Kill();
            first.WaitForExit();
        }

        using var next = new PreferencesStore(folder);
        Assert.True(next.CanSave);
        next.SetInt("counter", -1);
        next.Flush();
        Assert.Equal(-1, ReadInt(folder, "counter"));
    }
}
