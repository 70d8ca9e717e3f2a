/*
 * Plays the game through GameFixture on a small disk that is full or read-only, and checks the
 * notice on screen, the error log, the fault held by the preferences store and the money. The
 * faults come from SmallDisk: Fill and Free change the space, Remount the write access. Where
 * saving has to recover, the game is disposed first and a new PreferencesStore reads the value
 * back from disk, so that memory cannot stand in for the file.
 */
namespace HoopArcade.Game.Tests.Data;

/// <summary>The game under storage faults: it plays on, keeps progress in memory and says why once.</summary>
public sealed class StorageFaultTests
{
    static int ErrorLines(GameFixture g) => g.Host.Log.Lines.Count(l => l.Level == LogLevel.Error);

    [SmallDiskFact]
    public void A_disk_that_fills_during_play_keeps_coins_in_memory_tells_once_and_saves_when_space_returns()
    {
        using var disk = SmallDisk.Mount(256);
        using (var g = new GameFixture(dataFolder: disk.Folder))
        {
            g.Host.Step(2);
            disk.Fill();
            g.Data.PlusMoney(40);
            g.Host.Step(2);
            var notice = g.Engine.FindComponent<SaveNotice>()!;
            Assert.Equal(SaveNotice.DiskFullText, notice.Showing);
            Assert.Equal(StorageFault.DiskFull, g.Host.Prefs.Fault);

            // A minute of play on the full disk: retries are spaced out and logged once.
            var errors = ErrorLines(g);
            g.Host.StepSeconds(60);
            Assert.Equal(errors, ErrorLines(g));
            // Shows that writing is tried again, yet far less often than once a frame.
            Assert.InRange(g.Host.Prefs.FailedWrites, 3, 10);
            // The notice goes away by itself although the fault lasts.
            Assert.Null(notice.Showing);
            Assert.Equal(40, g.Data.GetMoney());
            Assert.Empty(Directory.GetFiles(disk.Folder, ".*.tmp"));

            disk.Free();
            // No new change to the money is made here: a retry due within 31 s has to store the 40
            // coins and clear the fault.
            g.Host.StepSeconds(31);
            Assert.Equal(StorageFault.None, g.Host.Prefs.Fault);
        }
        using var again = new PreferencesStore(disk.Folder);
        Assert.Equal(40, again.GetInt("Money"));
    }

    [SmallDiskFact]
    public void A_game_started_on_a_full_disk_plays_and_shows_why_it_cannot_save()
    {
        using var disk = SmallDisk.Mount(64);
        disk.Fill();
        using var g = new GameFixture(dataFolder: disk.Folder);
        g.Click("START_UI/Play");
        g.Host.StepSeconds(2);
        Assert.Equal(GameController.state.PLAY, g.Game.stateGame);
        Assert.Equal(SaveNotice.DiskFullText, g.Engine.FindComponent<SaveNotice>()!.Showing);
    }

    [SmallDiskFact]
    public void A_read_only_folder_keeps_the_stored_progress_logs_once_a_minute_at_most_and_tells_once()
    {
        using var disk = SmallDisk.Mount(256);
        using (var store = new PreferencesStore(disk.Folder))
        {
            store.SetInt("Money", 25);
            store.Flush();
        }
        // The store is disposed before this, because a file system cannot turn read-only while a
        // file on it is open for writing.
        disk.Remount(readOnly: true);
        using var g = new GameFixture(dataFolder: disk.Folder);
        g.Host.Step();
        Assert.Equal(25, g.Data.GetMoney());
        g.Data.PlusMoney(5);
        g.Host.Step(2);
        Assert.Equal(SaveNotice.NotWritableText, g.Engine.FindComponent<SaveNotice>()!.Showing);

        g.Host.StepSeconds(60);
        Assert.Equal(1, ErrorLines(g));
        // The 25 coins read from disk plus the 5 that exist in memory alone.
        Assert.Equal(30, g.Data.GetMoney());
        Assert.Equal(StorageFault.NotWritable, g.Host.Prefs.Fault);
    }
}
