namespace HoopArcade.Platform.Tests.Scene;

public class SystemOrderTests
{
    /// <summary>Journals its frame hooks; placed by the order it is given.</summary>
    abstract class Journaling(int order) : EngineSystem
    {
        public static readonly List<string> Journal = [];
        public override int Order => order;
        protected internal override void BeginFrame() => Journal.Add(GetType().Name + ".begin");
        protected internal override void LateFrame() => Journal.Add(GetType().Name + ".late");
    }

    sealed class Early() : Journaling(SystemOrder.Services - 1);

    sealed class Middle() : Journaling(SystemOrder.Physics);

    sealed class Late() : Journaling(SystemOrder.Default);

    [Fact]
    public void Facilities_run_their_hooks_in_their_fixed_order_whatever_order_they_were_first_asked_for()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var e = host.Engine;
        // Asked for backwards, with ours among them.
        e.GetSystem<Late>();
        _ = e.Tweens;
        _ = e.Vibration;
        _ = e.Audio;
        e.GetSystem<Middle>();
        _ = e.Physics;
        _ = e.Screens;
        _ = e.Canvas;
        _ = e.Rendering;
        _ = e.Services;
        e.GetSystem<Early>();

        string[] expected =
        [
            nameof(Early), nameof(DesktopServices), nameof(RenderSystem), nameof(CanvasSystem), nameof(ScreenElementManager),
            nameof(Middle), nameof(PhysicsWorld), nameof(AudioSystem), nameof(TweenSystem), nameof(Vibration), nameof(Late),
        ];
        Assert.Equal(expected, e.Systems.Select(s => s.GetType().Name));

        Journaling.Journal.Clear();
        host.Step();
        Assert.Equal(["Early.begin", "Middle.begin", "Late.begin", "Early.late", "Middle.late", "Late.late"], Journaling.Journal);
    }
}
