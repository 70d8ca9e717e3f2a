namespace HoopArcade.Game.Tests.Toolkit;

/// <summary>A headless host with one object to hang timers on, and a log of what the timers did.</summary>
sealed class TimerRig : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public SceneObject Obj { get; }

    public List<string> Events { get; } = [];

    public TimerRig() => Obj = Host.Engine.CreateObject("timer");

    public Countdown Add() => Obj.AddComponent<Countdown>();

    /// <summary>Steps at least one frame, then until the timer stops running; the number of frames it took, or -1.</summary>
    public int FramesUntilIdle(Countdown timer, int limit = 1000)
    {
        var start = Host.Frame;
        Host.Step();
        return Host.StepUntil(() => !timer.isActivate, limit - 1) ? Host.Frame - start : -1;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every call the timer makes on its easing object into a shared list.</summary>
sealed class RecordingSmooth(List<string> events) : Smooth
{
    public override void ResetSmooth() => events.Add("reset");

    public override void FinishSmooth() => events.Add("finish");

    public override void DOExecute(float lerp) => events.Add($"smooth {lerp:0.###}");
}

sealed class Probe : Component;
