/*
 * Checks what a physics ray reports: the layer mask, the distance limit, the hit's data, and
 * objects placed or moved since the last step. The rays start at z = -2 and run along +z towards
 * balls whose gravity is off, so the expected surface can be worked out by hand.
 */
using static HoopArcade.Platform.Tests.Physics.PhysicsFixture;

namespace HoopArcade.Platform.Tests.Physics.Behavior;

public class RaycastTests
{
    // Two balls on one ray, the near one at z = 1 and the far one at z = 3; the mask 9 takes layers 0 and 3.
    [Theory]
    [InlineData(0, 5, "Near")]
    [InlineData(3, 5, "Near")]
    [InlineData(5, 0, "Far")]
    [InlineData(5, 3, "Far")]
    [InlineData(5, 5, null)]
    public void MaskNineHitsLayersZeroAndThreeAndLooksPastLayerFive(int nearLayer, int farLayer, string? expected)
    {
        using var host = Host();
        var e = host.Engine;
        var near = Ball(e, new Vector3(0, 1, 1), "Near", nearLayer);
        var far = Ball(e, new Vector3(0, 1, 3), "Far", farLayer);
        near.UseGravity = far.UseGravity = false;
        // Hits are found before any step, and triggers are never hit.
        var trigger = Trigger(e, new Vector3(0, 1, 0), Vector3.One * 0.5f);
        // The trigger lies on the ray in front of both balls. In the rows where the near layer is
        // 0 or 3 the mask would accept it, so being a trigger is what keeps it from being hit.
        trigger.Layer = nearLayer;

        var found = e.Physics.Raycast(new Ray(new Vector3(0, 1, -2), Vector3.UnitZ), float.PositiveInfinity, 9, out var hit);

        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected + "Collider", hit.SceneObject.Name);
        Assert.Same(expected == "Near" ? near : far, hit.Rigidbody);
        // For the near ball the surface is at 1 - 0.12 = 0.88, which is 2.88 from the start at z =
        // -2; for the far one it is 4.88.
        var surfaceZ = (expected == "Near" ? 1 : 3) - BallRadius;
        Assert.Equal(surfaceZ + 2, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, surfaceZ), hit.Point, new Vector3Comparer(1e-3f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The ball's surface is 2.88 from the ray's start, so the two limits fall just short of it and
    /// just past it.
    /// </summary>
    [Theory]
    [InlineData(2.8f, false)]
    [InlineData(2.9f, true)]
    public void MaxDistanceEndsTheRay(float maxDistance, bool found)
    {
        using var host = Host();
        var ball = Ball(host.Engine, new Vector3(0, 1, 1));
        ball.UseGravity = false;

        Assert.Equal(found, host.Engine.Physics.Raycast(new Ray(new Vector3(0, 1, -2), Vector3.UnitZ), maxDistance, ~0, out _));
    }

    [Fact]
    public void RaySeesABallWhereGameCodeJustPlacedIt()
    {
        using var host = Host();
        var ball = Ball(host.Engine, new Vector3(0, 1, 1));
        ball.UseGravity = false;
        host.Step(2);
        // No step follows the move, so the ray must find the new place by itself.
        ball.Transform.Position = new Vector3(2, 1, 1);

        Assert.True(host.Engine.Physics.Raycast(new Ray(new Vector3(2, 1, -2), Vector3.UnitZ), 10, ~0, out var hit));
        Assert.Same(ball, hit.Rigidbody);
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
