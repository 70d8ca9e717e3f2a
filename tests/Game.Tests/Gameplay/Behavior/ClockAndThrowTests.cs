namespace HoopArcade.Game.Tests.Gameplay.Behavior;

public class ClockAndThrowTests
{
    [Fact]
    public void The_run_clock_counts_60_to_00_with_five_countdown_ticks_then_ends_the_run()
    {
        using var f = new GameFixture();
        f.StartRun();
        var shown = new List<string> { f.Ui.time!.Text };
        var alarmOn = new Dictionary<string, bool>();
        while (f.Game.stateGame == GameController.state.PLAY && f.Host.Frame < 60 * 70)
        {
            f.Host.Step();
            var t = f.Ui.time.Text;
            if (shown[^1] != t) shown.Add(t);
            alarmOn[t] = f.Ui.groupTime!.GetComponent<SimpleAnimation>()!.Enabled;
        }
        var expected = Enumerable.Range(0, 61).Reverse().Select(i => i.ToString("00", System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(expected, shown);
        Assert.Equal(5, f.Sounds.Count(s => s == "countdown"));
        Assert.False(alarmOn["06"]);
        Assert.True(alarmOn["05"] && alarmOn["01"]);
        Assert.Equal(GameController.state.GAMEOVER, f.Game.stateGame);
        // The state is set before the music is silenced, so it is silent.
        Assert.Equal(0f, f.BackgroundVolume);
        Assert.Equal(["countdown", "gameover"], f.Sounds.Where(s => s is "countdown" or "gameover").TakeLast(2));
        Assert.True(f.Showing("GAMEOVER_UI"));
        Assert.False(f.Showing("GAMEPLAY_UI"));
    }

    [Fact]
    public void Pausing_freezes_the_clock_and_the_first_game_waits_for_the_first_grab()
    {
        using var f = new GameFixture(tutorialDone: false);
        f.StartRun();
        Assert.True(f.Showing("TUTORIAL_UI"));
        f.Host.StepSeconds(3);
        Assert.Equal("60", f.Ui.time!.Text);
        Assert.Equal(0, f.Host.Prefs.GetInt("Tutorial"));

        f.Flick(f.Balls[1], new Vector2(540, 1000));
        Assert.Equal(1, f.Host.Prefs.GetInt("Tutorial"));
        Assert.False(f.Showing("TUTORIAL_UI"));
        f.Host.StepSeconds(2.05f);
        Assert.Equal("58", f.Ui.time.Text);

        f.Click(f.Ui.btnPause!);
        f.Host.StepSeconds(5);
        Assert.Equal("58", f.Ui.time.Text);
        Assert.Equal(0f, f.Engine.Clock.TimeScale);
    }

    // Release heights as fractions of the screen, and the upward strength they must give.
    [Theory]
    [InlineData(0.80f, 4.5f)]
    [InlineData(0.60f, 4.75f)]
    [InlineData(0.45f, 5.5f)]
    [InlineData(0.36f, 5.75f)]
    [InlineData(0.30f, 6f)]
    [InlineData(0.50f, 6f)]   // exactly H / 2: keeps the strength of the throw before
    [InlineData(0.20f, 6f)]   // below a quarter: keeps it too
    public void The_release_height_picks_the_throw_band(float fraction, float expectedForceY)
    {
        using var f = new GameFixture();
        f.StartRun();
        // A first throw from the lowest band sets the strengths the bounds keep.
        f.Flick(f.Balls[0], new Vector2(540, 0.30f * VirtualScreen.Height));
        f.Host.StepSeconds(0.6f);
        var ball = f.Balls[1];
        f.Flick(ball, new Vector2(540, fraction * VirtualScreen.Height));
        Assert.Equal(expectedForceY, Test.instance!.throwForceY);
        // Below a quarter of the screen the held ball is pressed into the floor; only the band matters there.
        if (fraction < 0.25f) return;
        f.Host.Step();
        // The frame meter reads 60 by now, so T is the time since the last drag frame.
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        var t = Test.instance.timeInterval;
        Assert.InRange(v.Z, 2f / t * 0.02f - 0.05f, 2f / t * 0.02f + 0.05f);
    }

    /// <summary>
    /// The frame that records the ball's position cannot by itself count it as still, so a flick that
    /// moves every frame throws at any frame rate; held still for the frames after, it only drops.
    /// </summary>
    [Theory]
    [InlineData(60, 5)]
    [InlineData(60, 6)]
    [InlineData(45, 5)]
    [InlineData(45, 6)]
    [InlineData(30, 5)]
    [InlineData(30, 6)]
    public void A_moving_flick_throws_and_a_held_ball_drops_whatever_the_frame_length(int fps, int moves)
    {
        using var f = new GameFixture(frameTime: 1f / fps);
        f.StartRun();
        var ball = f.Balls[1];
        f.Flick(ball, new Vector2(540, 1000), moves: moves);
        f.Host.StepSeconds(0.05f);
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Y > 3f && v.Z > 1f, $"a flick moving every frame at {fps} fps should throw, moved at {v}");

        var held = f.Balls[2];
        var from = HoopGame.ScreenPoint(f.Engine, held.Transform.Position);
        var hold = new Vector2(540, 1000);
        f.Host.PointerDown(from);
        for (var i = 1; i <= moves; i++) f.Host.PointerMove(Vector2.Lerp(from, hold, i / (float)moves));
        // The recording frame, then enough unmoved frames to pass 0.02 s at 60 fps.
        for (var i = 0; i < 3; i++) f.Host.PointerMove(hold);
        f.Host.PointerUp(hold);
        f.Host.StepUntilInputDone();
        f.Host.StepSeconds(0.05f);
        v = held.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Y < 0.1f && MathF.Abs(v.Z) < 0.1f, $"a ball held still at {fps} fps should only drop, moved at {v}");
    }

    [Fact]
    public void A_ball_held_still_before_the_release_only_drops()
    {
        using var f = new GameFixture();
        f.StartRun();
        var ball = f.Balls[1];
        var from = HoopGame.ScreenPoint(f.Engine, ball.Transform.Position);
        var hold = new Vector2(540, 1000);
        f.Host.PointerDown(from);
        for (var i = 1; i <= 5; i++) f.Host.PointerMove(Vector2.Lerp(from, hold, i / 5f));
        for (var i = 0; i < 4; i++) f.Host.PointerMove(hold);
        f.Host.PointerUp(hold);
        f.Host.StepUntilInputDone();
        f.Host.Step();
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        Assert.True(v.Y < 0.1f && MathF.Abs(v.Z) < 0.1f, $"a still ball should only drop, moved at {v}");
        Assert.True(ball.GetComponent<Ball>()!.isPerfect);
        Assert.Contains("shoot", f.Sounds);
    }

    [Fact]
    public void Only_balls_at_the_front_can_be_grabbed_and_a_held_ball_stays_in_its_box()
    {
        using var f = new GameFixture();
        f.StartRun();
        var ball = f.Balls[2];
        var z = ball.Transform.Position.Z;
        var from = HoopGame.ScreenPoint(f.Engine, ball.Transform.Position);
        f.Host.PointerDown(from);
        f.Host.PointerMove(new Vector2(1080, 1900));
        f.Host.PointerMove(new Vector2(1079, 1900));
        f.Host.StepUntilInputDone();
        Assert.Same(ball, Test.instance!.go);
        Assert.Equal(0.75f, ball.Transform.Position.X, 3);
        Assert.Equal(3.1f, ball.Transform.Position.Y, 3);
        Assert.Equal(z, ball.Transform.Position.Z, 4);
        f.Host.PointerUp(new Vector2(1079, 1900));
        f.Host.Step(2);

        // A ball deeper in the cabinet is out of reach.
        var deep = f.Balls[0];
        deep.Transform.Position = new Vector3(0, 1.25f, 0.6f);
        deep.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        f.Host.Step();
        f.Host.Click(HoopGame.ScreenPoint(f.Engine, deep.Transform.Position));
        Assert.Null(Test.instance.go);
    }
}
