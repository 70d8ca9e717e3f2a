/*
 * Records complete sessions, from menus to game over, and checks that playing the replay back
 * gives the same result. One test goes through typing, shopping and pausing with the keyboard;
 * another compares the score and coins in every place that shows or stores them. The last alters a
 * good replay through Tampered and expects verification to fail. Replays pass through files in a
 * temporary folder, and a playback game starts only after the recording game is disposed, because
 * both are reached through the same static instances.
 */
namespace HoopArcade.Game.Tests.History;

/// <summary>Whole sessions recorded as a player plays them, keys and typing included, and played back.</summary>
[Collection("Game")]
public sealed class RecordedSessionTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-session-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>
    /// Waits for the key to be consumed and then 0.3 seconds more, so the next key meets the screen
    /// this one led to.
    /// </summary>
    static void Key(GameFixture f, Keys key)
    {
        f.Host.PressKey(key);
        f.Host.StepUntilInputDone();
        f.Host.StepSeconds(0.3f);
    }

    [Fact]
    public void A_session_with_typed_initials_and_a_keyboard_purchase_replays_to_the_same_score_and_skins()
    {
        RunRecord run;
        int ball;
        using (var f = new GameFixture(dataFolder: folder, record: true, prefs: p => p.SetInt("Money", 5000)))
        {
            f.Click("START_UI/Leaderboard");
            f.Host.StepSeconds(0.1f);
            var local = (LocalLeaderboard)f.Engine.Services.Leaderboard;
            // The folder is new and has no board file, so there is no player name yet and the
            // board asks for one first.
            Assert.True(local.NameEntry.IsOpen);
            f.Host.TypeText("ace");
            f.Host.PressKeys(Keys.Confirm);
            f.Host.StepUntilInputDone();
            f.Host.StepSeconds(0.6f);
            Assert.Equal("ACE", local.Table.Player);
            f.Host.PressBack();
            f.Host.Step(2);

            f.Click(f.Ui.btnShop!);
            f.Host.StepSeconds(0.3f);
            // Step to the second ball, focus Buy, confirm with Yes, close the card, focus Choose and press it.
            foreach (var k in new[] { Keys.Right, Keys.Down, Keys.Up, Keys.Up, Keys.Confirm, Keys.Left, Keys.Left, Keys.Confirm, Keys.Down,
                         Keys.Confirm, Keys.Down, Keys.Up, Keys.Up, Keys.Confirm })
                Key(f, k);
            ball = f.Data.GetBall();
            f.Click(ShopController.instance!.btnBackInShop!);
            f.Host.StepSeconds(0.3f);

            // Escape closes Settings, then pauses the run for a while and resumes it: the replay must do the same.
            f.Click(f.Ui.btnSetting!);
            f.Host.StepSeconds(0.3f);
            Key(f, Keys.Escape);
            Assert.False(f.Showing("SETTING_UI"));
            f.StartRun();
            Key(f, Keys.Escape);
            Assert.Equal(GameController.state.PAUSE, f.Game.stateGame);
            f.Host.StepSeconds(2);
            Key(f, Keys.Escape);
            Assert.Equal(GameController.state.PLAY, f.Game.stateGame);
            HistoryRig.PlayToTheBuzzer(f);
            f.Host.StepSeconds(3);
            run = RunTracker.instance!.LastRun!;
            Assert.Single(local.Table.Board(ServiceSettings.HighScoreLeaderboardId));
        }
        Assert.Equal(1, ball);
        var replay = Replay.Read(ReplayStore.Find(folder, run.Replay)!);
        var events = replay.Input.Events;
        // The recording holds the characters as typed, in lower case, while the game stores the
        // name in capitals. The match also shows that no other key press was recorded as a
        // character.
        Assert.Equal("ACE", new string([.. events.Where(e => e.Kind == RecordedInputKind.Char).Select(e => char.ToUpperInvariant((char)e.Code))]));
        Assert.Contains(events, e => e.Kind == RecordedInputKind.Key && e.Code == (int)Keys.Right);
        // One closes Settings, one pauses and one resumes. The PressBack after the initials is not
        // recorded as an Escape key.
        Assert.Equal(3, events.Count(e => e.Kind == RecordedInputKind.Key && e.Code == (int)Keys.Escape));
        var check = ReplayPlayer.Verify(replay);
        Assert.True(check.Matches, $"replayed to {check.Score} ({check.Refused}), the run scored {run.Score}");

        // Watching it: when the run starts, the ball bought and chosen with the keys is the one in use.
        using var host = ReplayPlayer.Boot(replay);
        // The frame is tested before Next is called, so no input is taken from the feed without
        // being run. The loop ends once the frame numbered RunStart has been played.
        var feed = new RecordedInputPlayer(replay.Input);
        while (feed.Frame <= replay.RunStart && feed.Next(out var dt, out var input)) host.RunFrame(dt, input);
        // GameData.instance now belongs to the playback game, so these are the skins the replayed
        // keys bought and chose, not leftovers of the recorded session.
        Assert.Equal((run.Ball, run.Machine), (GameData.instance!.GetBall(), GameData.instance.GetMachine()));
        Assert.Equal("ACE", ((LocalLeaderboard)host.Engine.Services.Leaderboard).Table.Player);
    }

    [Fact]
    public void A_run_has_one_score_and_one_coin_count_everywhere_and_a_ball_after_the_buzzer_adds_to_neither()
    {
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName), """{"version":1,"player":"ACE","boards":{}}""");
        using var f = new GameFixture(dataFolder: folder, record: true);
        var local = (LocalLeaderboard)f.Engine.Services.Leaderboard;
        Assert.True(f.Host.StepUntil(() => local.IsAuthenticated, 120));
        f.StartRun();
        HistoryRig.PlayToTheBuzzer(f);
        // Taken in the frame the run ended, before the two late balls, which would otherwise add
        // points and coins.
        var (score, money) = (f.Game.score, f.Data.GetMoney());
        f.DropThrough(perfect: true);
        f.DropThrough(perfect: false, ballIndex: 1);
        f.Host.StepSeconds(3);
        Assert.Equal((score, money), (f.Game.score, f.Data.GetMoney()));

        var run = Assert.Single(RunHistory.Read(folder));
        var replay = Replay.Read(ReplayStore.Find(folder, run.Replay)!);
        var row = Assert.Single(local.Table.Board(ServiceSettings.HighScoreLeaderboardId));
        // Read after the three seconds above, so the late balls have had their chance to change
        // the panel as well.
        var panel = (f.Ui.scoreGO!.Text, GameOverCelebration.instance!.coinsEarned!.Text);
        Assert.True(run.Coins > 0, "the run must earn coins for the pair to show");
        Assert.Equal((score, run.Coins), (run.Score, replay.Coins));
        // The replay, the board row and the game-over panel must all repeat the run's score; the
        // panel shows the coins with a plus sign.
        Assert.Equal((score, (long)score, $"{score}", $"+{run.Coins}"), (replay.Score, row.Score, panel.Item1, panel.Item2));
        Assert.Equal(run.Run, row.Run);
        var check = ReplayPlayer.Verify(replay);
        Assert.Equal((score, run.Coins, true), (check.Score, check.Coins, check.Matches));
    }

    /// <summary>A copy of a kept run with its frames or claims changed.</summary>
    static Replay Tampered(Replay r, int extraFrames = 0, int score = 0, int coins = 0)
    {
        // Ticks are pairs of a frame time and how many frames in a row used it, so the length
        // changes through the last count. With -30, a last pair of 50 frames becomes 20, and one
        // of exactly 30 is removed because no frames are left in it.
        var ticks = r.Input.Ticks.ToList();
        var (t, n) = ticks[^1];
        if (n + extraFrames > 0) ticks[^1] = (t, n + extraFrames);
        else ticks.RemoveAt(ticks.Count - 1);
        // The claimed end moves with the frames, and events from that frame on are left out, so a
        // shortened copy holds no input past its end.
        var end = r.RunEnd + extraFrames;
        return new Replay
        {
            Run = r.Run, Score = r.Score + score, Coins = r.Coins + coins, Best = r.Best, RunStart = r.RunStart, RunEnd = end,
            Input = new InputRecording
            {
                Seed = r.Input.Seed, Ints = r.Input.Ints, Texts = r.Input.Texts, Ticks = ticks,
                Events = [.. r.Input.Events.Where(e => e.Frame < end)],
            },
        };
    }

    /// <summary>
    /// The first four rows change the number of frames and are refused with a reason, even when the
    /// claimed score is still true or only one frame was added. The last two keep the frames and
    /// raise a claim: the replay is accepted for playing, gives no refusal, and fails because its
    /// totals differ.
    /// </summary>
    [Theory]
    [InlineData(30, 2, 0, "goes on to frame")]
    [InlineData(30, 0, 0, "goes on to frame")]
    [InlineData(1, 0, 0, "goes on to frame")]
    [InlineData(-30, 0, 0, "ends before its run does")]
    [InlineData(0, 2, 0, null)]
    [InlineData(0, 0, 10, null)]
    public void A_replay_whose_frames_or_claims_were_changed_after_its_run_does_not_verify(int frames, int score, int coins, string? refused)
    {
        var (recorded, _) = HistoryRig.RecordRun(seed: 12);
        // The untouched recording has to verify first, so that the failure below can only come
        // from the change.
        Assert.True(ReplayPlayer.Verify(recorded).Matches);
        var path = Path.Combine(folder, "changed" + Replay.Extension);
        Tampered(recorded, frames, score, coins).Write(path);

        var check = ReplayPlayer.Verify(Replay.Read(path));
        Assert.False(check.Matches);
        if (refused == null) Assert.Null(check.Refused);
        else Assert.Contains(refused, check.Refused);
    }
}
