namespace HoopArcade.Platform.Tests.Services;

public class VibrationTests
{
    [Fact]
    public void A_vibration_nudges_the_main_camera_briefly_and_leaves_its_pose_exactly_as_it_was()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>();
        var pose = new Vector3(0, 1.95f, -5.2f);
        cam.Transform.Position = pose;
        host.Step();

        e.Vibration.Vibrate(20);
        host.Step();
        var moved = Vector3.Distance(pose, cam.Transform.Position);
        Assert.InRange(moved, 0.001f, 0.05f);
        host.Step(30);
        Assert.Equal(pose, cam.Transform.Position);
        Assert.Equal((1, 20), (e.Vibration.Count, e.Vibration.LastMilliseconds));

        // The nudge draws nothing from the game's random source.
        Assert.Equal(new RandomSource(1).Value, e.Random.Value);
    }
}
