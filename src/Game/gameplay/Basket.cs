/*
 * Moves the basket toward one target each frame, scaled by frame time: the current waypoint while
 * repeatable is set, otherwise centerPos. With neither it stays put.
 */
namespace HoopArcade;

/// <summary>In fire mode the basket hops between random waypoints; afterwards it glides home.</summary>
public class Basket : Component
{
    public static Basket? instance;

    public SceneObject? centerPos;
    public bool repeatable;
    public SceneObject[] waypoints = [];
    public int current;
    public float speed = 1f;
    public float WPradius = 0.2f;

    protected override void OnCreate() => instance = this;

    protected override void OnFrame()
    {
        Vector3 target;
        if (repeatable && waypoints.Length > 0)
        {
            if (current < 0 || current >= waypoints.Length) current = 0;
            // Arrival counts within WPradius. Drawing the same waypoint again only costs a frame,
            // as the next frame draws anew.
            if (Vector3.Distance(Transform.Position, waypoints[current].Transform.Position) < WPradius)
                current = Engine.Random.Range(0, waypoints.Length);
            target = waypoints[current].Transform.Position;
        }
        else if (centerPos != null) target = centerPos.Transform.Position;
        else return;

        Transform.Position = MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        // A step that would reach or pass the target lands exactly on it, so the basket never
        // overshoots.
        return len <= maxStep || len == 0 ? to : from + d / len * maxStep;
    }
}
