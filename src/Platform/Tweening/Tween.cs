namespace HoopArcade.Platform;

/// <summary>
/// A handle on a running tween. Handles stay safe after the tween ended: the tween's slot
/// is reused, and an old handle then refers to nothing and its calls do nothing.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenState? state;
    readonly int generation;

    internal Tween(TweenState state)
    {
        this.state = state;
        generation = state.generation;
    }

    TweenState? Live => state != null && state.generation == generation && state.alive ? state : null;

    /// <summary>Still running (or waiting out its delay).</summary>
    public bool IsActive => Live != null;

    /// <summary>Waits this many seconds (on the tween's own time base) before it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs once after the end value was applied; not when the tween is killed or its target removed.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } s) s.onComplete = action;
        return this;
    }

    /// <summary>Follows <paramref name="ease"/> instead of a straight line (<see cref="Ease.Linear"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.ease = ease;
        return this;
    }

    /// <summary>Runs on real time, so it moves while the time scale is 0 (pause screens).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (Live is { } s) s.unscaled = unscaled;
        return this;
    }

    /// <summary>Stops where it is, without the completion call.</summary>
    public void Kill()
    {
        if (Live is { } s) s.alive = false;
    }

    /// <summary>Jumps to the end value and runs the completion call.</summary>
    public void Complete()
    {
        if (Live is { } s) s.system.CompleteNow(s);
    }

    /// <summary>The same tween run: the same slot and the same generation.</summary>
    public bool Equals(Tween other) => state == other.state && generation == other.generation;

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(state, generation);

    /// <summary>Handles of the same tween run.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Handles of different tween runs.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
