/*
 * Checks which collider hears a pointer press, by pressing a screen point through the main camera
 * and counting the callbacks in a PointerLog on the collider's own object. The rows vary what lies
 * under the pointer: the ball, nothing, an ignored layer or a canvas image.
 */
using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Physics.Behavior;

public class PointerNotificationTests
{
    sealed class PointerLog : Component
    {
        public int Held, Released;

        protected internal override void OnPointerHeld() => Held++;

        protected internal override void OnPointerReleased() => Released++;
    }

    // Where the press lands: on the ball, beside it, on the ball moved to the layer the pointer
    // ignores, on the ball under a canvas image that catches the pointer.
    [Theory]
    [InlineData("ball", 4, 1)]
    [InlineData("beside", 0, 0)]
    [InlineData("ignored layer", 0, 0)]
    [InlineData("under the canvas", 0, 0)]
    public void A_press_on_a_collider_is_heard_every_held_frame_and_once_at_the_release(string where, int held, int released)
    {
        using var host = Host();
        var e = host.Engine;
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 1, -5);
        cam.AddComponent<Camera>();
        var ball = Ball(e, new Vector3(0, 1, 1));
        ball.UseGravity = false;
        var collider = ball.SceneObject.GetComponentInChildren<Collider>()!.SceneObject;
        var log = collider.AddComponent<PointerLog>();
        e.Physics.IgnorePointerLayer = 2;
        if (where == "ignored layer") collider.Layer = e.Physics.IgnorePointerLayer;
        if (where == "under the canvas")
        {
            var cover = e.CreateUiObject("Cover", e.Canvas.Root);
            ((RectTransform)cover.Transform).StretchToParent();
            cover.AddComponent<Image>().RaycastTarget = true;
        }
        host.Step();

        // The camera looks along +z at the ball's height, so the ball shows at the centre of the
        // 1080 by 1920 screen.
        var at = where == "beside" ? new Vector2(100, 100) : new Vector2(540, 960);
        host.PointerDown(at);
        host.Step(4);
        // The release is far from the ball, yet the collider that took the press still hears it.
        host.PointerUp(new Vector2(900, 1800));
        // Extra frames show that the release is not repeated and that holding has stopped.
        host.Step(3);

        Assert.Equal((held, released), (log.Held, log.Released));
    }
}
