using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HoopArcade.Platform;

public sealed partial class PhysicsWorld
{
    readonly Jitter2.Collision.DynamicTree.RayCastFilterPre rayPre;
    int rayMask;

    /// <summary>
    /// The nearest non-trigger collider on a layer of <paramref name="layerMask"/> (bit n = layer n)
    /// that the ray meets within <paramref name="maxDistance"/> (which may be infinite).
    /// A ray starting inside a collider hits it at distance 0.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !(maxDistance > 0) || !float.IsFinite(ray.Origin.X + ray.Origin.Y + ray.Origin.Z)) return false;
        Sync();
        SyncMovedBodies();
        rayMask = layerMask;
        JVector origin = ray.Origin;
        JVector dir = ray.Direction;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin, dir, rayPre, null, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin, dir, maxDistance, rayPre, null, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out var c)) return false;
        hit.Collider = c;
        hit.SceneObject = c.SceneObject;
        hit.Rigidbody = c.owner;
        hit.Distance = lambda;
        hit.Point = ray.Origin + ray.Direction * lambda;
        hit.Normal = normal;
        return true;
    }

    /// <summary>The nearest collider along the whole ray, on every layer; triggers are not hit.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit) => Raycast(ray, float.PositiveInfinity, ~0, out hit);

    bool RayPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && shapeOwners.TryGetValue(s.ShapeId, out var c) && !c.IsTrigger &&
        (rayMask & (1 << c.SceneObject.Layer)) != 0;

    /// <summary>Places bodies whose transforms game code moved since the last step, so a ray sees them where they are drawn.</summary>
    void SyncMovedBodies()
    {
        foreach (var rb in bodies)
            if (!rb.IsKinematic) PlaceIfMoved(rb.Transform, rb.body!, ref rb.lastStamp, ref rb.lastPosition, ref rb.lastRotation);
    }
}
