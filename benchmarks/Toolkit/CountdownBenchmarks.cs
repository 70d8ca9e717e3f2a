using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks.Toolkit;

/// <summary>
/// One headless frame with 100 running count-up timers, against the same frame with 100
/// components that do nothing: the timers' own cost per frame, and that they allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CountdownBenchmarks
{
    const int Timers = 100;
    HeadlessHost timerHost = null!;
    HeadlessHost idleHost = null!;
    int shown;

    sealed class Idle : Component
    {
        protected internal override void OnFrame() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        timerHost = new HeadlessHost();
        var owner = timerHost.Engine.CreateObject("owner").AddComponent<Idle>();
        for (var i = 0; i < Timers; i++)
            _Countdown._IntRUp(owner, v => shown = v, 0, 250, 1f).SetAutoRestart();

        idleHost = new HeadlessHost();
        var obj = idleHost.Engine.CreateObject("owner");
        for (var i = 0; i < Timers; i++) obj.AddComponent<Idle>();

        // Past the first frames, into the steady state.
        timerHost.Step(120);
        idleHost.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithIdleComponents() => idleHost.Step();

    [Benchmark]
    public int FrameWithCountUpTimers()
    {
        timerHost.Step();
        return shown;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        timerHost.Dispose();
        idleHost.Dispose();
    }
}

/// <summary>The curves the timers evaluate on every tick.</summary>
public class EasingBenchmarks
{
    readonly float s = 0.37f;

    [Benchmark]
    public float Linear() => Easing.EaseOut(s, Easing.EasingType.Linear_1);

    [Benchmark]
    public float QuadraticOut() => Easing.EaseOut(s, Easing.EasingType.Quadratic_3);

    [Benchmark]
    public float QuinticInOut() => Easing.EaseInOut(s, Easing.EasingType.Quintic_6);

    [Benchmark]
    public float SineInOut() => Easing.EaseInOut(s, Easing.EasingType.Sine_2);
}
