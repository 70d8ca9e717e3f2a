namespace HoopArcade.Game.Tests.Gameplay.Behavior;

/// <summary>
/// A seeded run moves the world the same way on every system, bit for bit. The hash is written
/// here, so a system (or a runtime, or a compiler switch) whose arithmetic gives another bit
/// fails this test on that system, rather than refusing players' replays later. Only what the
/// simulation moves is hashed (every object with a body or a collider: balls, hoop, basket,
/// cabinet), so a change to the screens' layout leaves it alone; a change meant to move the run
/// (the rules, the physics, the throw, the autoplay player) writes the new hash here.
/// </summary>
public class SceneHashTests
{
    [Fact]
    public void A_seeded_headless_run_goes_through_the_scene_whose_hash_is_written_here()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        host.Prefs.SetInt("IsGameStartedFirstTime", 0);
        host.Prefs.SetInt("Tutorial", 1);
        HoopGame.Boot(host.Engine);
        host.Step();
        host.Click(HoopGame.ScreenPoint(UIController.instance!.btnPlay!));
        var player = new AutoPlayer(host);
        var game = GameController.instance!;
        var hash = new SceneHash();
        while (game.stateGame != GameController.state.GAMEOVER && host.Frame < 60 * 90)
        {
            if (!player.ThrowOne()) host.Step();
            if (host.Frame % 10 == 0) hash.Add(host.Engine);
        }
        host.Step(30);
        hash.Add(host.Engine);
        Assert.Equal((41, 0xAC8D7052F05DF4D4UL), (game.score, hash.Value));
    }

    /// <summary>FNV-1a over the bits of every physical object's pose and every body's motion, in scene order.</summary>
    sealed class SceneHash
    {
        public ulong Value { get; private set; } = 14695981039346656037UL;

        public void Add(Engine engine)
        {
            var roots = engine.Roots;
            for (var i = 0; i < roots.Count; i++) Add(roots[i].Transform);
        }

        void Add(Transform t)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body != null || t.SceneObject.GetComponent<Collider>() != null)
            {
                Add(t.SceneObject.ActiveSelf ? 1 : 0);
                Add(t.Position);
                var r = t.Rotation;
                Add(new Vector3(r.X, r.Y, r.Z));
                Add(BitConverter.SingleToInt32Bits(r.W));
            }
            if (body != null)
            {
                Add(body.Velocity);
                Add(body.AngularVelocity);
            }
            foreach (var child in t.Children) Add(child);
        }

        void Add(Vector3 v)
        {
            Add(BitConverter.SingleToInt32Bits(v.X));
            Add(BitConverter.SingleToInt32Bits(v.Y));
            Add(BitConverter.SingleToInt32Bits(v.Z));
        }

        void Add(int bits) => Value = (Value ^ (uint)bits) * 1099511628211UL;
    }
}
