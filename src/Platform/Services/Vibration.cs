using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// The desktop's stand-in for device vibration: a short, small nudge of the main camera.
/// The nudge is added after everything else moved the camera and taken away again at the
/// start of the next frame, so it never drifts the camera's real pose.
/// </summary>
public sealed class Vibration : EngineSystem
{
    /// <inheritdoc/>
    public override int Order => SystemOrder.Vibration;

    const float Amplitude = 0.012f;

    // A fixed shake pattern: drawing from the engine's random source would change the game's run.
    static readonly Vector3[] Pattern = [new(1, 0.4f, 0), new(-0.8f, -0.6f, 0), new(0.5f, -1, 0), new(-0.6f, 0.9f, 0)];
    int beat;
    float remaining;
    Transform? nudged;
    Vector3 offset;

    /// <summary>How many vibrations were asked for (tests read it).</summary>
    public int Count { get; private set; }

    /// <summary>The length of the last vibration asked for.</summary>
    public int LastMilliseconds { get; private set; }

    /// <summary>Off for players who asked for less motion: vibrations are still counted, the camera stays put.</summary>
    public bool NudgeCamera { get; set; } = true;

    /// <summary>Nudges the camera for a moment (at least about 90 ms); a desktop has no motor. Zero or less does nothing.</summary>
    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        Count++;
        LastMilliseconds = milliseconds;
        // A phone's 20 ms buzz is felt longer than it lasts; a few frames read as the same thing.
        remaining = Math.Max(remaining, Math.Max(milliseconds / 1000f, 0.09f));
    }

    /// <summary>Takes the nudge back before the frame runs, so game code never sees it.</summary>
    protected internal override void BeginFrame() => Undo();

    /// <summary>Puts this frame's nudge on the camera just before drawing.</summary>
    protected internal override void LateFrame()
    {
        if (remaining <= 0) return;
        if (!NudgeCamera)
        {
            remaining = 0;
            return;
        }
        remaining -= Engine.Clock.UnscaledDeltaTime;
        var cam = Engine.Rendering.MainCamera;
        if (cam == null) return;
        nudged = cam.Transform;
        offset = Pattern[beat++ % Pattern.Length] * Amplitude;
        nudged.LocalPosition += offset;
    }

    void Undo()
    {
        if (nudged == null) return;
        if (!nudged.SceneObject.IsDestroyed) nudged.LocalPosition -= offset;
        nudged = null;
    }
}
