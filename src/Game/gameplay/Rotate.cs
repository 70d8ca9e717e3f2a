namespace HoopArcade;

/// <summary>Half a turn a second about the object's own z axis.</summary>
public class Rotate : Component
{
    protected override void OnFrame() => Transform.Rotate(new Vector3(0, 0, -180f * Time.DeltaTime));
}
