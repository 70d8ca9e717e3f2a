/*
 * Pins down where the data folder goes on each kind of system and when none can be chosen. An
 * absolute XDG path wins, a relative or missing one falls back to the home folder, and a home that
 * is empty, relative or the root is refused. Refusal is an exception whose message names
 * --data-dir, so the player learns the way out.
 */
namespace HoopArcade.Platform.Tests.Hosting;

public sealed class DataFolderTests
{
    [Theory]
    [InlineData("/xdg", "/home/p", "/xdg/hoop-arcade")]
    [InlineData("relative", "/home/p", "/home/p/.local/share/hoop-arcade")]
    [InlineData(null, "/home/p", "/home/p/.local/share/hoop-arcade")]
    [InlineData(null, "", null)]
    [InlineData(null, "/", null)]
    [InlineData("relative", "also-relative", null)]
    public void The_data_folder_is_never_relative_and_without_a_home_it_is_refused(string? xdg, string home, string? expected)
    {
        if (expected != null)
        {
            Assert.Equal(expected, DataFolder.Default("hoop-arcade", xdg, home));
            return;
        }
        var e = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Default("hoop-arcade", xdg, home));
        Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void On_windows_the_data_folder_is_under_local_application_data_and_without_one_it_is_refused()
    {
        // The path must count as absolute on the system running the test, and a drive letter does
        // not on Linux.
        var local = OperatingSystem.IsWindows() ? @"C:\Users\p\AppData\Local" : "/c/Users/p/AppData/Local";
        Assert.Equal(Path.Combine(local, "hoop-arcade"), DataFolder.Windows("hoop-arcade", local));
        foreach (var missing in new[] { null, "", "relative" })
        {
            var e = Assert.Throws<DataFolderUnavailableException>(() => DataFolder.Windows("hoop-arcade", missing));
            Assert.Contains("--data-dir", e.Message, StringComparison.Ordinal);
        }
    }
}
