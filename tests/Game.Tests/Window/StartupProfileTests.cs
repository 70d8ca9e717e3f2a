/*
 * Launches the game twice on one data folder, first while the test process holds the folder's lock
 * and then after letting it go. The order matters: the first check needs a folder without a cache,
 * and the second launch creates one.
 */
using HoopArcade.WindowCases;

namespace HoopArcade.Game.Tests.Window;

/// <summary>A start given --data-dir keeps what it compiled in that folder's cache, and only while it holds the folder.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartupProfileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-profile-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void Only_the_copy_that_holds_the_data_folder_keeps_its_startup_profile_there()
    {
        var cache = Path.Combine(folder, "cache");
        // A null result means the lock was not obtained, and going on would test nothing. Leaving
        // the block releases the lock for the second launch.
        using (DataFolderLock.TryAcquire(folder) ?? throw new InvalidOperationException("the fresh folder is held"))
        {
            var (code, _, err) = GameProcess.Run($"--frames 2 --size 270x480 --no-sound --data-dir \"{folder}\"");
            // A refused copy still runs and exits with 0, so only its error text and the missing
            // cache show the refusal.
            Assert.True(code == 0, $"exit {code}: {err}");
            Assert.Contains("another copy", err, StringComparison.Ordinal);
            Assert.False(Directory.Exists(cache), "the refused copy wrote into the folder's cache");
        }

        var (again, _, againErr) = GameProcess.Run($"--frames 2 --size 270x480 --no-sound --data-dir \"{folder}\"");
        Assert.True(again == 0, $"exit {again}: {againErr}");
        Assert.True(File.Exists(Path.Combine(cache, "window.jitprofile")), "the copy holding the folder kept no startup profile");
    }
}
