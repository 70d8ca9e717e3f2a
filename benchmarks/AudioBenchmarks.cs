using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The audio frame in steady state: 14 sources (two music tracks, one muted, and a dozen
/// one-shots at different pitches) mixed for one 60 Hz frame, and the 128-band spectrum
/// the logo reads. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AudioFrameBenchmarks
{
    HeadlessHost host = null!;
    readonly float[] bands = new float[128];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var i = 0;
        foreach (var name in GameSounds.Names)
        {
            var s = host.Engine.CreateObject("Sound" + i++).AddComponent<AudioSource>();
            s.Clip = GameSounds.Get(name);
            s.Loop = true;
            s.Mute = name == "bg_2";
            s.Pitch = 0.9f + 0.05f * (i % 5);
            s.Play();
        }
        host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "frame with 13 looping sources")]
    public void Frame() => host.Step();

    [Benchmark(Description = "spectrum, 128 bands")]
    public void Spectrum() => host.Engine.Audio.GetSpectrumData(bands, 0);
}

/// <summary>Start-up cost of making every sound (in parallel, as the game does) and of the slowest recipe alone.</summary>
public class AudioMakeBenchmarks
{
    [Benchmark(Description = "make all 13 sounds")]
    public int MakeAll() => GameSounds.MakeAll().Count;

    [Benchmark(Description = "make bg alone")]
    public int MakeBg() => MusicTracks.Bg().Length;
}
