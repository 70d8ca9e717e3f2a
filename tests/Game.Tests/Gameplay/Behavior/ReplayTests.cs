namespace HoopArcade.Game.Tests.Gameplay.Behavior;

/// <summary>A run is its seed plus its input: played twice, it goes through the same scene frame by frame.</summary>
public class ReplayTests
{
    [Fact]
    public void The_same_seeded_run_played_twice_gives_the_same_scene_every_frame()
    {
        var first = PlayRecorded(seed: 5);
        var second = PlayRecorded(seed: 5);
        Assert.True(first.Count > 60 * 60, $"the run lasted only {first.Count} frames");
        var frame = 0;
        while (frame < Math.Min(first.Count, second.Count) && first[frame] == second[frame]) frame++;
        Assert.True(frame == first.Count && frame == second.Count,
            $"the runs part at frame {frame} of {first.Count} and {second.Count}");
        // A recorder that saw nothing would pass too: the state must change as the run goes on.
        Assert.True(first.Distinct().Count() > first.Count / 2, "the scene state hardly changed during the run");
    }

    // From the Play button to a second and a half after game over, with the autoplay player.
    static List<int> PlayRecorded(int seed)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        host.Prefs.SetInt("IsGameStartedFirstTime", 0);
        host.Prefs.SetInt("Tutorial", 1);
        HoopGame.Boot(host.Engine);
        var recorder = host.Engine.CreateObject("Recorder");
        recorder.KeepAcrossLoads();
        var states = recorder.AddComponent<SceneRecorder>().States;
        host.Step();
        host.Click(HoopGame.ScreenPoint(UIController.instance!.btnPlay!));
        var player = new AutoPlayer(host);
        var game = GameController.instance!;
        while (game.stateGame != GameController.state.GAMEOVER && host.Frame < 60 * 90)
            if (!player.ThrowOne()) host.Step();
        host.Step(90);
        return states;
    }

    /// <summary>Keeps one digest a frame of everything in the scene a player could see or the game could read.</summary>
    sealed class SceneRecorder : Component
    {
        public List<int> States { get; } = [];

        protected override void OnFrame()
        {
            var h = new HashCode();
            h.Add(Engine.Clock.TimeAsDouble);
            h.Add(Engine.Audio.PlayingCount);
            h.Add(Engine.Audio.OutputPeak);
            var roots = Engine.Roots;
            for (var i = 0; i < roots.Count; i++) Add(ref h, roots[i].Transform);
            States.Add(h.ToHashCode());
        }

        static void Add(ref HashCode h, Transform t)
        {
            var o = t.SceneObject;
            h.Add(o.Name);
            h.Add(o.ActiveSelf);
            h.Add(t.Position);
            h.Add(t.Rotation);
            h.Add(t.LocalScale);
            foreach (var c in o.Components)
            {
                h.Add(c.GetType());
                switch (c)
                {
                    case Rigidbody r:
                        h.Add(r.Velocity);
                        h.Add(r.AngularVelocity);
                        break;
                    case TextLabel l:
                        h.Add(l.Text);
                        break;
                    case TextMesh3D m:
                        h.Add(m.Text);
                        break;
                    case Image img:
                        h.Add(img.Color);
                        break;
                    case MeshRenderer mr:
                        h.Add(mr.Material?.Color);
                        break;
                }
            }
            for (var i = 0; i < t.ChildCount; i++) Add(ref h, t.GetChild(i));
        }
    }
}
