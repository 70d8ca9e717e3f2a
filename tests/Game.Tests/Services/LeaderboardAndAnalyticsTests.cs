/*
 * Checks how the game talks to its leaderboard and analytics services, both with scripted services
 * and with the local ones that write files. Scripted answers are queued before the fixture is
 * built, because the silent sign-in already happens while the game starts. The tests then click or
 * call the game's singletons and compare three records: what reached the service, what was logged
 * and what was stored in the preferences. Tests that need data to outlive a game pass the shared
 * temporary folder to the fixture.
 */
namespace HoopArcade.Game.Tests.Services;

[Collection("Game")]
public sealed class LeaderboardAndAnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own empty
    /// folder and no saved data leaks between them.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("hoop-services-").FullName;

    /// <summary>
    /// Runs after the test method has returned, when its fixtures are already disposed, so the game
    /// has finished with the folder before it is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, true);

    static int Lines(GameFixture f, string text) => f.Host.Log.Count(text);

    [Fact]
    public void Ranking_signs_in_on_demand_and_retries_after_a_failed_sign_in()
    {
        var board = new ScriptedLeaderboard();
        board.SignInAnswers.Enqueue(false); // the silent sign-in at start: no stored player
        using var f = new GameFixture(services: s => s.Leaderboard = board);
        // One attempt so far, silent and refused. The pairs read as (silent, answer).
        Assert.Equal([(true, false)], board.SignIns);
        Assert.Equal((1, 1), (Lines(f, "Start SignIn True"), Lines(f, "Google Sign-in failed...")));

        // Signed out, a run's score is dropped before it reaches the service.
        OrvoSDK.instance!.ReportScore("HighScore", 9);
        Assert.Empty(board.Reports);
        // The game's name "HighScore" is translated to the service's board id before reporting, so
        // the expected log line carries the id. It must appear zero times now and once after the
        // sign-in.
        var reportLine = "(Google) ReportScore: " + ServiceSettings.HighScoreLeaderboardId + " 9";
        Assert.Equal(0, Lines(f, reportLine));

        board.SignInAnswers.Enqueue(false);
        f.Click("START_UI/Leaderboard");
        // The click asks again, this time not silently. As the answer is no, the board screen must
        // stay closed.
        Assert.Equal((false, false), board.SignIns[^1]);
        Assert.Equal(0, board.ScreensShown);
        // Asked for, the board signs in with the sign-in screen.
        Assert.Equal(1, Lines(f, "Start SignIn False"));

        board.SignInAnswers.Enqueue(true);
        f.Click("START_UI/Leaderboard");
        Assert.Equal((false, true), board.SignIns[^1]);
        Assert.Equal(1, Lines(f, "Google Signed in!"));
        Assert.Equal(1, board.ScreensShown);
        // The default of 1 makes a missing key fail: only a 0 really written by the successful
        // sign-in passes.
        Assert.Equal(0, f.Host.Prefs.GetInt(AndroidLeaderboard.SignInSilenceKey, 1));

        OrvoSDK.instance!.ReportScore("HighScore", 9);
        Assert.Equal([(ServiceSettings.HighScoreLeaderboardId, 9L)], board.Reports);
        Assert.Equal(1, Lines(f, reportLine));
        Assert.Equal(1, Lines(f, "(Google) Leaderboard update success: True"));
        // The screen now opens on the board the score went to.
        f.Click("START_UI/Leaderboard");
        Assert.Equal(ServiceSettings.HighScoreLeaderboardId, board.DefaultBoard);
    }

    [Fact]
    public void A_stored_player_is_signed_in_silently_and_a_signed_in_player_is_not_asked_again()
    {
        var board = new ScriptedLeaderboard();
        board.SignInAnswers.Enqueue(true);
        using var f = new GameFixture(services: s => s.Leaderboard = board);
        Assert.Equal(1, Lines(f, "Google Signed in!"));
        // Reaches through the SDK wrapper to the leaderboard the game itself uses, so the second
        // sign-in meets the state left by the silent one at start.
        var android = (AndroidLeaderboard)((OrvoSDKV1)OrvoSDK.instance!.Implementation!).leaderboard!;
        var ran = 0;
        android.SignIn(() => ran++, false);
        // When the player is already signed in, SignIn returns without running the callback and
        // without asking the service again. Callers cannot count on the callback in that case.
        Assert.Equal(0, ran);
        Assert.Single(board.SignIns);
    }

    [Fact]
    public void The_ios_leaderboard_speaks_to_the_same_service()
    {
        // No answers are queued, so the game's own sign-in at start is refused and the service is
        // still signed out when the iOS board is created on the same engine.
        var board = new ScriptedLeaderboard();
        using var f = new GameFixture(services: s => s.Leaderboard = board);
        var ios = new IosLeaderboard(f.Engine);
        var before = f.Host.Log.Lines.Count;
        var signIns = board.SignIns.Count;
        // Without a callback Init logs its two lines and counts as initialised, yet sends no
        // sign-in to the service. The counts taken just before separate this from what the game
        // did at start.
        ios.Init(null);
        Assert.Equal(["IosLeaderboard:Init", "SignIn : False"], f.Host.Log.Lines.Skip(before).Select(l => l.Text));
        Assert.True(ios.IsInited());
        Assert.Equal(signIns, board.SignIns.Count);

        var done = 0;
        board.SignInAnswers.Enqueue(true);
        // With a callback Init does sign in, takes the queued yes and runs the callback before
        // returning, so no frame has to be stepped.
        ios.Init(() => done++);
        Assert.Equal(1, done);
        Assert.Contains("Username: ACE\nUser ID: local-ACE\nIsUnderage: False", f.Host.Log.Lines.Select(l => l.Text));
        ios.ReportScore("board", 7, () => done++);
        Assert.Equal(2, done);
        Assert.Equal(1, Lines(f, "(IOS) Leaderboard update success: True"));
    }

    [Fact]
    public void Initials_typed_in_the_sign_in_dialog_put_the_next_run_on_the_local_board()
    {
        // The folder starts empty, so no player is stored and asking for the board must open the
        // name entry first.
        using var f = new GameFixture(dataFolder: folder);
        f.Host.StepSeconds(0.5f);
        f.Click("START_UI/Leaderboard");
        f.Host.StepSeconds(0.1f);
        var local = (LocalLeaderboard)f.Engine.Services.Leaderboard;
        Assert.True(local.NameEntry.IsOpen);
        // Typed in lower case on purpose: the table is expected to hold the initials in capitals.
        f.Host.TypeText("zed");
        f.Host.PressKeys(Keys.Confirm);
        f.Host.StepUntilInputDone();
        f.Host.StepSeconds(0.6f);
        Assert.False(local.NameEntry.IsOpen);
        Assert.True(local.Screen.IsOpen);
        Assert.Equal("ZED", local.Table.Player);
        // Back closes the board, and the game's quit dialog stays shut.
        f.Host.PressBack();
        f.Host.Step(2);
        Assert.False(local.Screen.IsOpen);
        Assert.False(f.Ui.IsQuitOpen);

        f.Game.score = 17;
        f.StartRun();
        // Ends the run almost at once; the following 3.5 s leave time for the game over and for
        // the score to reach the table.
        f.Game.gameTime = 1;
        f.Host.StepSeconds(3.5f);
        f.Game.score = 17;
        var row = Assert.Single(local.Table.Board(ServiceSettings.HighScoreLeaderboardId));
        Assert.Equal("ZED", row.Name);
        // Reads the file while the game is still running, so the player's name must be saved by
        // now and not only on shutdown.
        Assert.Contains("\"player\": \"ZED\"", File.ReadAllText(Path.Combine(folder, LocalLeaderboard.FileName)));
    }

    [Fact]
    public void Launches_and_game_overs_are_counted_and_the_first_three_are_sent()
    {
        var seen = new List<List<string>>();
        // Each pass is one launch: a new fixture on the same folder, disposed at the end of the
        // pass, so the counters carry over. The recorder is new each time and holds only that
        // launch's events.
        for (var launch = 0; launch < 4; launch++)
        {
            var analytics = new RecordingAnalytics();
            using var f = new GameFixture(dataFolder: folder, services: s => s.Analytics = analytics);
            Assert.True(f.Host.StepUntil(() => FirebaseAnalysticManager.instance!.firebaseInitialized, 300));
            // Names builds a new list on each read, so this is a snapshot of the start-up events.
            // The game overs raised below do not show up in it.
            seen.Add(analytics.Names);
            Assert.Equal(launch + 1, f.Host.Prefs.GetInt("openApp"));
            Assert.Equal(launch + 1, f.Host.Prefs.GetInt("openCount"));
            if (launch == 3)
            {
                for (var i = 0; i < 4; i++) OrvoSDK.instance!.OnGameOver("");
                Assert.Equal(4, f.Host.Prefs.GetInt("gameOverCount"));
                // Four game overs raise the counter to 4 but send three events. Skipping only the
                // menu event also proves that the fourth launch sent no event for opening the app.
                Assert.Equal(["firstGameOver", "secondGameOver", "thirdGameOver"], analytics.Names.Skip(1));
            }
        }
        Assert.Equal(["MenuFirstTime", "firstOpen"], seen[0]);
        Assert.Equal(["MenuFirstTime", "thirdOpen"], seen[2]);
        Assert.Equal(["MenuFirstTime"], seen[3].Take(1));
    }

    [Fact]
    public void Nothing_is_sent_before_the_client_is_up_nor_after_a_failed_check()
    {
        var analytics = new RecordingAnalytics(DependencyStatus.UnavailableMissing);
        using var f = new GameFixture(services: s => s.Analytics = analytics);
        // Sent before the dependency check has been handled, so it must be dropped. The empty list
        // at the end covers this event as well as the one after the failure.
        FirebaseAnalysticManager.instance!.sendTrackEvent("early");
        f.Host.StepSeconds(0.5f);
        Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == "Could not resolve all Firebase dependencies: UnavailableMissing");
        FirebaseAnalysticManager.instance!.gameStart();
        Assert.Empty(analytics.Events);
        // Counting does not depend on sending: the stored counter rises although the client never
        // came up.
        Assert.Equal(1, f.Host.Prefs.GetInt("gameStartCount"));
    }

    [Fact]
    public void A_check_answered_on_another_thread_is_carried_on_on_the_main_thread()
    {
        // The gate keeps the dependency check pending until the test completes it, so the game can
        // be stepped while the answer is outstanding.
        var analytics = new RecordingAnalytics { Gate = new TaskCompletionSource<DependencyStatus>() };
        using var f = new GameFixture(services: s => s.Analytics = analytics);
        f.Host.Step(5);
        FirebaseAnalysticManager.instance!.sendTrackEvent("early");
        Assert.Empty(analytics.Events);
        // Completing the task from a foreign thread may run its continuation right there, so the
        // game has to hand the work back to the thread that steps it.
        new Thread(() => analytics.Gate.SetResult(DependencyStatus.Available)).Start();
        Assert.True(f.Host.StepUntil(() => FirebaseAnalysticManager.instance!.firebaseInitialized, 600));
        // The early event is missing from the list, so events sent during the wait are dropped,
        // not queued for later.
        Assert.Equal(["MenuFirstTime", "firstOpen"], analytics.Names);
        // The test's own thread steps the host, so it plays the main thread here. One event logged
        // from the completing thread would fail this.
        Assert.All(analytics.EventThreads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        Assert.Equal(1, f.Host.Prefs.GetInt("openApp"));
    }

    [Fact]
    public void The_local_client_writes_events_with_their_parameters_as_json_lines()
    {
        // The inner block disposes the game before the file is read, so anything written only at
        // shutdown is included.
        using (var f = new GameFixture(dataFolder: folder))
        {
            Assert.True(f.Host.StepUntil(() => FirebaseAnalysticManager.instance!.firebaseInitialized, 300));
            FirebaseAnalysticManager.instance!.sendGameScore(42, "");
        }
        var lines = File.ReadAllLines(Path.Combine(folder, LocalAnalytics.FileName));
        Assert.Contains("\"event\":\"MenuFirstTime\"", lines[0]);
        // Looks at the last line because the score was sent last; other start-up events may stand
        // between it and the first line.
        Assert.Contains("\"event\":\"sendGameOverScore\",\"params\":{\"gameMode\":\"\",\"gameScore\":42}", lines[^1]);
    }
}
