namespace HoopArcade.Platform.Tests.Scene;

public class SceneObjectPoolTests
{
    sealed class Spawns : Component
    {
        public int Count;
        protected internal override void OnSpawned() => Count++;
    }

    static (HeadlessHost host, SceneObjectPool pool) Rig()
    {
        var host = new HeadlessHost(new HeadlessOptions { FrameTime = 0.1f });
        var template = host.Engine.CreateObject("Effect");
        template.AddComponent<Spawns>();
        var child = host.Engine.CreateObject("Part", template.Transform);
        child.Transform.LocalScale = new Vector3(2);
        template.MarkAsTemplate();
        return (host, new SceneObjectPool(host.Engine, template));
    }

    [Fact]
    public void A_destroyed_copy_waits_inactive_and_comes_back_as_new()
    {
        var (host, pool) = Rig();
        using var _ = host;
        var first = pool.Spawn(Vector3.One, Quaternion.Identity);
        first.GetChild(0).Transform.LocalScale = new Vector3(5);
        host.Engine.Destroy(first);
        host.Step();

        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pool.FreeCount);

        var again = pool.Spawn(new Vector3(3, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(3, 0, 0), again.Transform.Position);
        Assert.Equal(new Vector3(2), again.GetChild(0).Transform.LocalScale);
        Assert.Equal(1, again.GetComponent<Spawns>()!.Count);
        Assert.NotSame(again, pool.Spawn(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_timed_destroy_from_an_earlier_life_does_not_reach_the_next()
    {
        var (host, pool) = Rig();
        using var _ = host;
        var copy = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        host.Engine.Destroy(copy, 1f);
        host.Engine.Destroy(copy, 0.2f);
        host.Step(3);
        Assert.False(copy.ActiveSelf);

        Assert.Same(copy, pool.Spawn(Vector3.Zero, Quaternion.Identity));
        host.Step(10);
        Assert.True(copy.ActiveSelf, "the one-second removal was asked in the copy's first life");
    }

    [Fact]
    public void A_scene_load_removes_pooled_copies_for_good()
    {
        var (host, pool) = Rig();
        using var _ = host;
        host.Engine.Scenes.Register("Next", _ => { });
        var copy = pool.Spawn(Vector3.Zero, Quaternion.Identity);
        host.Engine.Scenes.LoadNow("Next");

        Assert.True(copy.IsDestroyed);
    }
}
