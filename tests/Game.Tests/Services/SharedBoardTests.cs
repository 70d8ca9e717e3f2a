/*
 * Tests the shared leaderboard from the game's side, using a stub server in the same process. The
 * Game helper prepares a stored player and a board address, then installs the shared board while
 * the fixture is being built. One test plays a full run and compares the bytes the stub received
 * with the replay on disk; the other types addresses into the settings dialog. The address
 * override is static, so Dispose has to clear it for the tests that follow.
 */
using System.Diagnostics;
using HoopArcade.Platform.Tests.Services;

namespace HoopArcade.Game.Tests.Services;

[Collection("Game")]
public sealed class SharedBoardTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-shared-game-").FullName;
    /// <summary>
    /// Does not listen until Start is called, so the settings test runs without a server.
    /// </summary>
    readonly StubBoard stub = new();

    public void Dispose()
    {
        stub.Dispose();
        ServiceOverrides.BoardAddress = null;
        Directory.Delete(folder, true);
    }

    /// <summary>
    /// Both the player file and the address must be in place before the fixture is constructed,
    /// because the services callback installs the board during start-up. A null address starts the
    /// game with no override.
    /// </summary>
    GameFixture Game(Uri? address, bool record = false)
    {
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName), """{"version":1,"player":"ACE","boards":{}}""");
        ServiceOverrides.BoardAddress = address;
        return new GameFixture(dataFolder: folder, record: record, services: s => SharedBoard.Install(s.Engine));
    }

    /// <summary>
    /// Waits by real time, since the upload does not follow the game's simulated clock. The
    /// condition is tested first, so one that already holds steps no frame, and the short sleep
    /// lets other threads work.
    /// </summary>
    static bool StepUntil(HeadlessHost h, Func<bool> condition, double seconds = 20)
    {
        var wall = Stopwatch.StartNew();
        while (!condition())
        {
            if (wall.Elapsed.TotalSeconds > seconds) return false;
            h.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void A_finished_run_reaches_the_shared_board_with_its_replay()
    {
        stub.Start();
        using var f = Game(stub.Address, record: true);
        var board = SharedBoard.Service(f.Engine)!;
        Assert.True(f.Host.StepUntil(() => board.IsAuthenticated, 120));
        f.StartRun();
        var player = new AutoPlayer(f.Host);
        // The bound of 5400 counts passes, not frames: a pass steps eight frames after a throw and
        // one otherwise. It ends the loop should the game over never come.
        for (var frames = 0; f.Game.stateGame != GameController.state.GAMEOVER && frames < 60 * 90; frames++)
            f.Host.Step(player.ThrowOne() ? 8 : 1);
        f.Host.StepSeconds(3);
        var replay = ReplayStore.Find(folder, RunTracker.instance!.LastRun!.Replay)!;
        // Waits for both ends: the stub has the run and the outbox is empty, so the game also
        // knows that it was delivered.
        Assert.True(StepUntil(f.Host, () => !stub.Runs.IsEmpty && board.Outbox.Count == 0), "the run must reach the board");
        // A further second gives a repeated upload the chance to show up before the single post is
        // asserted.
        f.Host.StepSeconds(1);
        var sent = Assert.Single(stub.Runs);
        Assert.Equal(File.ReadAllBytes(replay), sent.Body);
        Assert.Equal(1, stub.RunPosts);
    }

    [Fact]
    public void The_settings_field_keeps_a_typed_address_and_refuses_what_is_not_one()
    {
        using var f = Game(null);
        var board = SharedBoard.Service(f.Engine)!;
        f.Click(f.Ui.btnSetting!);
        f.Click(ScreenNames.Settings + "/Card/Board/Address");
        var dialog = f.Engine.Services.OpenScreens.OfType<BoardAddressScreen>().Single();

        // This is a well-formed address with a scheme the board does not take, so the dialog must
        // stay open and state a problem.
        f.Host.TypeText("ftp://x");
        f.Host.PressKeys(Keys.Confirm);
        f.Host.StepUntilInputDone();
        Assert.True(dialog.IsOpen);
        Assert.NotEqual("", dialog.Problem);

        // The refused text is still in the field and has to be cleared, or the next typing would
        // be added to it.
        f.Click(dialog.Root!.FindChild("Card")!.FindChild(BoardAddressScreen.ClearName)!);
        f.Host.TypeText("http://127.0.0.1:9");
        f.Host.PressKeys(Keys.Confirm);
        f.Host.StepUntilInputDone();
        Assert.False(dialog.IsOpen);
        // The address is stored in normalised form with the closing slash added, while the caption
        // shows only host and port.
        Assert.Equal("http://127.0.0.1:9/", f.Engine.Prefs.GetString(SharedBoard.AddressKey));
        Assert.Equal(new Uri("http://127.0.0.1:9/"), board.Address);
        Assert.Equal("127.0.0.1:9", f.FindUi(ScreenNames.Settings + "/Card/Board/Address/Caption").GetComponent<TextLabel>()!.Text);
    }
}
