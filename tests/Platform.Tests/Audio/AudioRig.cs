/*
 * Makes test tones and sources and measures results for the audio tests. A test typically builds a
 * clip with Tone, hands it to Source on its host, then steps that host.
 */
namespace HoopArcade.Platform.Tests.Audio;

/// <summary>Clips and a headless engine with a source, shared by the audio tests.</summary>
static class AudioRig
{
    public const int Rate = 44100;

    public static AudioClip Tone(float hz, float seconds, float amplitude = 0.5f, string name = "tone")
    {
        // The cast drops a fraction of a sample; 1 s gives exactly 44100.
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / Rate);
        return AudioClip.FromSamples(name, s, Rate, 1);
    }

    public static AudioSource Source(HeadlessHost host, AudioClip clip, string name = "Speaker")
    {
        var src = host.Engine.CreateObject(name).AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    /// <summary>Frames run until the source stops (at most <paramref name="limit"/>).</summary>
    public static int FramesUntilStopped(HeadlessHost host, AudioSource src, int limit = 6000)
    {
        // Counts from the current frame, so the host may have run before.
        var start = host.Frame;
        host.StepUntil(() => !src.IsPlaying, limit);
        return host.Frame - start;
    }

    /// <summary>
    /// Returns an index, not a level. On a tie the lowest band wins, so 1, 3, 3 gives 1, and an
    /// empty array gives 0.
    /// </summary>
    public static int PeakBand(float[] bands)
    {
        var best = 0;
        for (var i = 1; i < bands.Length; i++)
            if (bands[i] > bands[best]) best = i;
        return best;
    }
}
