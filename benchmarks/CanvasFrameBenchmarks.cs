using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>
/// What the canvas adds to a headless frame: hit testing, button presses, screen animations
/// and running tweens, beside the same frame without a canvas. Goal: no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class CanvasFrameBenchmarks
{
    HeadlessHost bare = null!, canvas = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        bare = new HeadlessHost();
        canvas = new HeadlessHost();
        CanvasScene.Build(canvas.Engine);
        // Warm up: every pool and list reaches its steady size.
        for (var i = 0; i < 240; i++) Step(canvas, bare);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        canvas.Dispose();
    }

    void Step(HeadlessHost withCanvas, HeadlessHost without)
    {
        CanvasScene.Drive(withCanvas, frame);
        withCanvas.Step();
        without.Step();
        frame++;
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutCanvas() => bare.Step();

    [Benchmark]
    public void FrameWithCanvas()
    {
        CanvasScene.Drive(canvas, frame++);
        canvas.Step();
    }
}
