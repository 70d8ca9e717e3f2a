using System.Collections;

namespace HoopArcade.Platform;

/// <summary>What a resumable routine may yield: null waits one frame.</summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

/// <summary>Waits a number of seconds of scaled time (it stands still at time scale 0).</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    /// <summary>Seconds of scaled time to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    /// <summary>Seconds of real time to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until a condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    /// <summary>Checked once a frame, on the main thread, after the frame calls; the routine resumes in the frame it first returns true.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Short ways to make the waits a routine yields: <c>yield return Wait.Seconds(1);</c>. Each call makes a new object, so a routine that waits in a loop should keep its wait in a field.</summary>
public static class Wait
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Waits <paramref name="seconds"/> of real time.</summary>
    public static WaitRealSeconds RealSeconds(float seconds) => new(seconds);

    /// <summary>Waits until <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

/// <summary>
/// A resumable routine hosted on a component. It ends when its code ends, when it is
/// stopped, when its host is removed or when the host's object is deactivated.
/// A routine may yield another routine or an iterator to wait for it.
/// </summary>
public sealed class Routine
{
    readonly Stack<IEnumerator> stack = new(2);
    internal double resumeAt;
    internal double resumeAtReal;
    internal int resumeFrame;
    internal Func<bool>? until;
    internal Routine? waitingFor;

    internal Routine(Component host, IEnumerator body)
    {
        Host = host;
        stack.Push(body);
    }

    /// <summary>The component that started the routine; the routine ends with it.</summary>
    public Component Host { get; }

    /// <summary>False once the routine's code ended or it was stopped; a stopped routine never runs again.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>Ends the routine before its next step; code after its current wait never runs. Safe to call twice, and from the routine itself.</summary>
    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next wait. Returns false when it has ended.</summary>
    internal bool Advance(GameClock clock, RoutineRunner runner)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }
            resumeAt = resumeAtReal = 0;
            until = null;
            waitingFor = null;
            resumeFrame = clock.FrameCount + 1;
            switch (top.Current)
            {
                case null:
                    return true;
                case WaitSeconds w:
                    resumeAt = clock.TimeAsDouble + w.Seconds;
                    return true;
                case WaitRealSeconds r:
                    resumeAtReal = clock.RealTimeAsDouble + r.Seconds;
                    return true;
                case WaitUntil u:
                    until = u.Condition;
                    if (until()) continue;
                    return true;
                case Routine other:
                    if (!other.IsRunning) continue;
                    waitingFor = other;
                    return true;
                case IEnumerator nested:
                    stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as one frame, as null does.
                    return true;
            }
        }
        IsRunning = false;
        _ = runner;
        return false;
    }

    internal bool ReadyToResume(GameClock clock)
    {
        if (clock.FrameCount < resumeFrame) return false;
        if (waitingFor != null) return !waitingFor.IsRunning;
        if (until != null) return until();
        // A hair of tolerance so that 60 frames of 1/60 s count as one second.
        if (resumeAt > 0 && clock.TimeAsDouble + 1e-6 < resumeAt) return false;
        if (resumeAtReal > 0 && clock.RealTimeAsDouble + 1e-6 < resumeAtReal) return false;
        return true;
    }
}

/// <summary>Runs every routine of an engine once a frame, in the order they were started.</summary>
public sealed class RoutineRunner
{
    readonly List<Routine> routines = [];
    readonly Engine engine;

    internal RoutineRunner(Engine engine) => this.engine = engine;

    /// <summary>Routines still running; ended ones leave the list at the end of the frame.</summary>
    public int Count => routines.Count;

    internal Routine Start(Component host, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(host, body);
        if (!host.IsAttached || !host.SceneObject.ActiveInHierarchy || host.IsDestroying)
        {
            // A routine on an inactive or departing host never runs.
            r.Stop();
            return r;
        }
        routines.Add(r);
        r.Advance(engine.Clock, this);
        return r;
    }

    internal void StopAll(Component host)
    {
        foreach (var r in routines)
            if (r.Host == host) r.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
            if (r.Host.IsAttached && r.Host.SceneObject == obj) r.Stop();
    }

    internal void ResumeDue()
    {
        var clock = engine.Clock;
        var n = routines.Count; // routines started now wait for the next frame
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (r.Host.IsDestroying || !r.Host.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }
            if (r.ReadyToResume(clock)) r.Advance(clock, this);
        }
        routines.RemoveAll(static r => !r.IsRunning);
    }
}
