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
        var store = new PreferencesStore(folder);
        Assert.Equal(0, store.GetInt("HighScore"));
        Assert.Equal("", store.GetString("ADD_BALL"));
        store.SetInt("HighScore", -5);
        store.SetString("ADD_BALL", "{\"listBallJson\":[3,1]}");
        store.SetInt("Money", int.MaxValue);
        store.DeleteKey("Money");
        store.Save();

        var again = new PreferencesStore(folder);
        Assert.Equal(-5, again.GetInt("HighScore"));
        Assert.Equal("{\"listBallJson\":[3,1]}", again.GetString("ADD_BALL"));
        Assert.False(again.HasKey("Money"));
        Assert.False(again.IsDirty);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"ints\": {\"HighScore\": \"ten\"}}")]
    [InlineData("")]
    public void A_damaged_file_is_kept_aside_and_the_game_starts_empty(string content)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, PreferencesStore.FileName);
        File.WriteAllText(path, content);
        var log = new PlatformLog();

        var store = new PreferencesStore(folder, log);

        Assert.Equal(0, store.GetInt("HighScore"));
        Assert.NotNull(store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(store.SetAsidePath!, StringComparison.Ordinal));
        store.SetInt("HighScore", 3);
        store.Save();
        Assert.Equal(3, new PreferencesStore(folder).GetInt("HighScore"));
    }

    [Fact]
    public void A_writer_killed_at_random_moments_never_leaves_a_file_that_fails_to_load()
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
            var store = new PreferencesStore(folder, log);
            Assert.Null(store.SetAsidePath);
            Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
            var counter = store.GetInt("counter");
            Assert.True(counter >= lastCounter, $"round {round}: the counter went back from {lastCounter} to {counter}");
            Assert.Equal(200 + counter % 5000, store.GetString("payload").Length);
            lastCounter = counter;
        }
        Assert.True(lastCounter > 0, "the writer should have written something");
    }
}
