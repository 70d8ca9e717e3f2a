namespace HoopArcade.Game.Tests.Gameplay.Behavior;

public class ThrowSchemeTests
{
    static GameFixture Run(ThrowScheme scheme)
    {
        var f = new GameFixture(prefs: p => p.SetInt("ThrowScheme", (int)scheme));
        f.StartRun();
        return f;
    }

    static int Controllers(GameFixture f) =>
        f.Engine.Find("Thrower")!.Components.Count(c => c is Test or TouchController && Component.IsLive(c)) +
        f.Balls.Count(b => b.GetComponent<BallTouch>() is { } t && Component.IsLive(t));

    [Fact]
    public void The_chosen_scheme_is_stored_applies_from_the_next_run_and_is_the_only_controller()
    {
        using var f = new GameFixture();
        Assert.True(Test.instance != null && Controllers(f) == 1);
        f.Click(f.Ui.btnSetting!);
        var button = f.FindUi("SETTING_UI/Card/ThrowScheme/Scheme");
        f.Click(button);
        Assert.Equal((int)ThrowScheme.Swipe, f.Host.Prefs.GetInt("ThrowScheme"));
        Assert.Equal("SWIPE", button.FindChild("Caption")!.GetComponent<TextLabel>()!.Text);
        Assert.True(f.FindUi("SETTING_UI/Card/ThrowScheme/swipe").ActiveSelf);
        Assert.False(f.FindUi("SETTING_UI/Card/ThrowScheme/classic").ActiveSelf);
        // Still the old scheme until the run starts.
        Assert.Equal(ThrowScheme.Classic, ThrowSchemes.instance!.inUse);

        f.Click(button);
        f.Click(f.Ui.btnBackInSetting!);
        f.StartRun();
        Assert.Equal(ThrowScheme.Tap, ThrowSchemes.instance.inUse);
        Assert.Null(Test.instance);
        Assert.Equal(f.Balls.Length, Controllers(f));

        // A reloaded scene is built with the stored scheme; a value this version does not know is the classic one.
        f.Host.Prefs.SetInt("ThrowScheme", 1);
        f.Click(f.Ui.btnPause!);
        f.Click("PAUSE_UI/Card/Menu");
        f.Host.Step(2);
        Assert.True(TouchController.instance != null && Controllers(f) == 1);
        f.Host.Prefs.SetInt("ThrowScheme", 7);
        Assert.Equal(ThrowScheme.Classic, f.Data.GetThrowScheme());
    }

    /// <summary>The velocity a ball has one physics step after a flick released at a height (fraction of the screen).</summary>
    static Vector3 Launch(GameFixture f, float releaseHeight, float releaseX = 540)
    {
        f.Host.StepUntil(() => AutoPlayer.PickBall() != null, 600);
        var ball = AutoPlayer.PickBall()!;
        f.Flick(ball, new Vector2(releaseX, releaseHeight * VirtualScreen.Height));
        f.Host.Step(2);
        var v = ball.GetComponent<Rigidbody>()!.Velocity;
        f.Host.StepSeconds(2);
        return v;
    }

    [Fact]
    public void Swipe_has_one_strength_and_aims_by_the_whole_swipe_from_the_latest_press()
    {
        using var classic = Run(ThrowScheme.Classic);
        // (Velocities a physics step or two after the release: a step's gravity apart at most.)
        Assert.True(Launch(classic, 0.3f).Y - Launch(classic, 0.8f).Y > 1, "classic bands: lower is stronger");

        using var f = Run(ThrowScheme.Swipe);
        var swipe = TouchController.instance!;
        // No bands: low and high releases give the same upward push.
        Assert.True(MathF.Abs(Launch(f, 0.3f).Y - Launch(f, 0.8f).Y) < 0.4f, "one strength for every height");

        // A press that grabs nothing still moves the swipe's start.
        f.Host.Click(100, 1700);
        Assert.Equal(new Vector3(100, 1700, 0), swipe.startX);
        // The sideways push follows the whole swipe: from the ball to 200 px right of it.
        var ball = AutoPlayer.PickBall()!;
        var from = HoopGame.ScreenPoint(f.Engine, ball.Transform.Position);
        f.Flick(ball, new Vector2(from.X + 200, 1200), lastFrameSideways: 0);
        Assert.Equal(-200, swipe.directionX.X, 1);
        f.Host.Step(2);
        Assert.True(ball.GetComponent<Rigidbody>()!.Velocity.X > 0.5f, "a swipe to the right throws to the right");
    }

    [Fact]
    public void Tap_throws_a_ball_from_where_it_lies_and_pushes_one_above_its_line_on_every_frame_it_is_held()
    {
        using var f = Run(ThrowScheme.Tap);
        var ball = AutoPlayer.PickBall()!;
        var body = ball.GetComponent<Rigidbody>()!;
        var lying = ball.Transform.Position;
        var at = HoopGame.ScreenPoint(f.Engine, lying);
        f.Host.PointerDown(at);
        f.Host.Step(3);
        // Held: the ball is not carried, only its gravity is off.
        Assert.False(body.UseGravity);
        Assert.Equal(lying.X, ball.Transform.Position.X, 3);
        f.Host.PointerUp(at + new Vector2(300, 600));
        f.Host.Step(2);
        Assert.True(body.UseGravity);
        Assert.True(body.Velocity.Y > 5 && body.Velocity.Z > 2, $"thrown {body.Velocity}");
        Assert.Contains("shoot", f.Sounds);
        f.Host.StepSeconds(2.5f);

        // Held above the line (as if caught in flight), a ball is pushed again on every frame.
        ball = AutoPlayer.PickBall()!;
        body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = Vector3.Zero;
        ball.Transform.Position = new Vector3(0, SceneLook.TapOrigin.Y + 0.3f, -1f);
        // Still marked by the start screen's show: the player's push makes it count again.
        ball.GetComponent<Ball>()!.thrownByShow = true;
        f.Host.Step();
        var speeds = new List<float>();
        f.Host.PointerDown(HoopGame.ScreenPoint(f.Engine, ball.Transform.Position));
        for (var i = 0; i < 4; i++)
        {
            f.Host.Step();
            speeds.Add(body.Velocity.Z);
        }
        f.Host.PointerUp(100, 100);
        f.Host.Step();
        // Frames outnumber physics steps, so two pushes sometimes land in one step.
        Assert.True(speeds[0] > 0 && speeds[1] >= speeds[0] && speeds[2] >= speeds[1] && speeds[3] >= speeds[2] && speeds[3] > 2 * speeds[0],
            string.Join(" ", speeds));
        Assert.False(ball.GetComponent<Ball>()!.thrownByShow, "a push by the player clears the show's mark");
    }

    [Theory]
    [InlineData(ThrowScheme.Classic)]
    [InlineData(ThrowScheme.Swipe)]
    [InlineData(ThrowScheme.Tap)]
    public void A_release_with_no_time_since_the_last_drag_frame_throws_like_one_frame_and_never_infinitely(ThrowScheme scheme)
    {
        using var f = Run(scheme);
        // The normal throw of a flick, for comparison.
        var normal = Launch(f, 0.62f);

        f.Host.StepUntil(() => AutoPlayer.PickBall() != null, 600);
        var ball = AutoPlayer.PickBall()!;
        var body = ball.GetComponent<Rigidbody>()!;
        var from = HoopGame.ScreenPoint(f.Engine, ball.Transform.Position);
        var to = scheme == ThrowScheme.Tap ? from : new Vector2(540, 0.62f * VirtualScreen.Height);
        f.Host.PointerDown(from);
        for (var i = 1; i <= 5; i++) f.Host.PointerMove(Vector2.Lerp(from, to, i / 5f));
        f.Host.Step();
        // The clock stands still from the last drag frame to the release: an interval of zero.
        f.Engine.Clock.TimeScale = 0;
        f.Host.PointerMove(to);
        f.Host.PointerUp(to);
        f.Host.StepUntilInputDone();
        if (FPS.instance != null) FPS.instance.m_lastFramerate = 60;
        f.Engine.Clock.TimeScale = 1;
        f.Host.Step(2);
        var v = body.Velocity;
        Assert.True(float.IsFinite(v.X + v.Y + v.Z), $"velocity {v}");
        Assert.InRange(v.Y, normal.Y * 0.7f, normal.Y * 1.3f);
    }

    [Theory]
    [InlineData(ThrowScheme.Swipe)]
    [InlineData(ThrowScheme.Tap)]
    public void A_ball_held_when_the_run_ends_drops_instead_of_hanging_into_the_next_run(ThrowScheme scheme)
    {
        using var f = Run(scheme);
        var ball = AutoPlayer.PickBall()!;
        var from = HoopGame.ScreenPoint(f.Engine, ball.Transform.Position);
        f.Host.PointerDown(from);
        for (var i = 1; i <= 6; i++) f.Host.PointerMove(from + new Vector2(0, 100 * i));
        f.Game.gameTime = 1;
        f.Host.StepUntil(() => f.Game.stateGame == GameController.state.GAMEOVER, 200);
        f.Host.Step();
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.True(body.UseGravity);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        f.Host.PointerUp(from);
        f.Host.StepSeconds(2);
        Assert.True(ball.Transform.Position.Y < 1.1f, $"ball at {ball.Transform.Position}");
    }

    [Theory]
    [InlineData(ThrowScheme.Classic)]
    [InlineData(ThrowScheme.Swipe)]
    [InlineData(ThrowScheme.Tap)]
    public void The_autoplay_player_scores_with_every_scheme(ThrowScheme scheme)
    {
        var run = Simulation.PlayRun(seed: 4, scheme: scheme);
        Assert.True(run.Baskets > 0, run.ToJson());
    }
}
