using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// A view into the world from its object's pose. Screen points are virtual-screen pixels
/// (1080 × 1920, origin bottom-left) whatever the window's size, so the conversions give the
/// same answers headless and in any window. Looking along +z, +x is to the right.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that makes a camera the main one (<see cref="RenderSystem.MainCamera"/>) when none was set.</summary>
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance of the near clip plane in metres; nothing nearer is drawn.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Distance of the far clip plane in metres; nothing farther is drawn.</summary>
    public float FarClip { get; set; } = 100f;

    /// <summary>Parallel projection (sizes do not shrink with distance) instead of perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic only).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the virtual screen; the letterboxed window keeps it.</summary>
    public float Aspect => VirtualScreen.Aspect;

    /// <summary>Whether the renderer draws through this camera.</summary>
    public bool IsMain => Engine.Rendering.MainCamera == this;

    /// <summary>World to view space (x right, y up, z along the camera's forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var rot = Transform.Rotation;
            return Matrix4x4.CreateTranslation(-Transform.Position) *
                   Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rot));
        }
    }

    /// <summary>View space to clip space with depth in −1..1, for row vectors.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            if (Orthographic)
            {
                var h = MathF.Max(OrthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (h * Aspect), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            var t = 1f / StableMath.Tan(fieldOfView * Rotation.Deg2Rad / 2f);
            return new Matrix4x4(
                t / Aspect, 0, 0, 0,
                0, t, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World point to virtual pixels (origin bottom-left); z is the distance along forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), ProjectionMatrix);
        // Behind a perspective camera w is negative; dividing still gives the mirrored point,
        // as callers that test visibility expect from the z sign.
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3(
            (clip.X / w + 1f) * 0.5f * VirtualScreen.Width,
            (clip.Y / w + 1f) * 0.5f * VirtualScreen.Height,
            v.Z);
    }

    /// <summary>Virtual pixels plus a distance along forward (z) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Vector3.Transform(ScreenToView(screen.X, screen.Y, screen.Z), Transform.Rotation) + Transform.Position;

    /// <summary>
    /// The ray from the near clip plane through a screen point: from the camera's position
    /// outwards in perspective, along forward when orthographic.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var rot = Transform.Rotation;
        var near = ScreenToView(screen.X, screen.Y, NearClip);
        var origin = Vector3.Transform(near, rot) + Transform.Position;
        var dir = Orthographic ? Vector3.UnitZ : near;
        return new Ray(origin, Vector3.Transform(dir, rot));
    }

    Vector3 ScreenToView(float x, float y, float z)
    {
        var nx = x / VirtualScreen.Width * 2f - 1f;
        var ny = y / VirtualScreen.Height * 2f - 1f;
        if (Orthographic)
            return new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, z);
        var tan = StableMath.Tan(fieldOfView * Rotation.Deg2Rad / 2f);
        return new Vector3(nx * z * tan * Aspect, ny * z * tan, z);
    }

    /// <summary>Joins the renderer's cameras.</summary>
    protected internal override void OnEnable() => Engine.Rendering.Register(this);

    /// <summary>Leaves the renderer's cameras; a disabled camera draws nothing.</summary>
    protected internal override void OnDisable() => Engine.Rendering.Unregister(this);
}
