/*
 * Setup fills one host with Objects idle components, and each measured call advances that same
 * host by one step, so state carries over from call to call.
 */
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>The bare cost of the frame: 1,000 objects whose components have an empty frame call.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    HeadlessHost host = null!;

    [Params(1000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (var i = 0; i < Objects; i++) host.Engine.CreateObject("o" + i).AddComponent<Idle>();
        // Run unmeasured, so the objects' first frames stay out of the timing.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();

    sealed class Idle : Component
    {
        public int Frames;

        protected internal override void OnFrame() => Frames++;
    }
}
