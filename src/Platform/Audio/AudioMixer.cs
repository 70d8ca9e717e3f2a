using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Our software mixer: every playing source summed into one stereo stream, in blocks,
/// by elapsed real time. The same samples go to the device (when one is open) and into
/// the history the spectrum reads, so a silent output behaves exactly like a real one.
/// With no device and nobody reading the output, sources only move their positions on;
/// the first read after such a stretch mixes the latest samples it needs from where the
/// sources stood, so it sees what a real output would have played.
/// </summary>
sealed class AudioMixer
{
    public const int Rate = 44100;
    public const int BlockFrames = 1024;
    /// <summary>Enough for the largest spectrum (8192 bands read 16384 frames).</summary>
    public const int HistoryFrames = 16384;

    readonly List<AudioSource> playing = new(32);
    readonly float[] block = new float[BlockFrames * 2];
    readonly float[][] history = [new float[HistoryFrames], new float[HistoryFrames]];
    float[]? catchUp;
    int historyAt;
    double elapsed;
    float lastPeak;
    // Frames advanced without mixing since the history was last written, and how many of them the last advance owed.
    long unmixed;
    int lastAdvance;
    bool heard;

    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Output frames produced since start.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Largest absolute output sample of the last advance.</summary>
    public float LastPeak
    {
        get
        {
            Heard();
            return lastPeak;
        }
    }

    public void Add(AudioSource s)
    {
        s.inMixer = true;
        playing.Add(s);
    }

    public void Remove(AudioSource s)
    {
        s.inMixer = false;
        playing.Remove(s);
    }

    public void StopAll()
    {
        for (var i = playing.Count - 1; i >= 0; i--) playing[i].Stop();
    }

    /// <summary>
    /// Moves the output on by <paramref name="seconds"/> of real time, feeding <paramref name="device"/> if any.
    /// Samples are mixed only for a device or when the output was read since the last advance.
    /// </summary>
    public void Advance(double seconds, DeviceOutput? device)
    {
        if (!(seconds > 0)) return;
        elapsed += seconds;
        var due = (long)Math.Floor(elapsed * Rate + 1e-6) - FramesMixed;
        var mix = device != null || heard;
        heard = false;
        if (!mix)
        {
            for (var i = playing.Count - 1; i >= 0; i--)
                if (!playing[i].SkipFrames(due, Rate))
                {
                    playing[i].inMixer = false;
                    playing.RemoveAt(i);
                }
            unmixed += due;
            lastAdvance = (int)Math.Min(due, HistoryFrames);
            FramesMixed += due;
            return;
        }
        if (unmixed > 0) CatchUp();
        var peak = 0f;
        while (due > 0)
        {
            var n = (int)Math.Min(due, BlockFrames);
            peak = MathF.Max(peak, MixBlock(n));
            device?.Write(block.AsSpan(0, n * 2));
            due -= n;
            FramesMixed += n;
        }
        lastPeak = peak;
    }

    float MixBlock(int frames)
    {
        var span = block.AsSpan(0, frames * 2);
        span.Clear();
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            if (!s.MixInto(span, frames, Rate))
            {
                s.inMixer = false;
                playing.RemoveAt(i);
            }
        }
        return Finish(span, frames);
    }

    // Clamp rather than wrap: several loud sources at once must not crackle.
    float Finish(Span<float> stereo, int frames)
    {
        var peak = ClampAndPeak(stereo);
        var left = history[0];
        var right = history[1];
        for (var i = 0; i < frames; i++)
        {
            left[historyAt] = stereo[2 * i];
            right[historyAt] = stereo[2 * i + 1];
            historyAt = (historyAt + 1) & (HistoryFrames - 1);
        }
        return peak;
    }

    static float ClampAndPeak(Span<float> samples)
    {
        var i = 0;
        var peak = 0f;
        if (Vector.IsHardwareAccelerated && samples.Length >= Vector<float>.Count)
        {
            var lo = new Vector<float>(-1f);
            var hi = new Vector<float>(1f);
            var top = Vector<float>.Zero;
            for (; i <= samples.Length - Vector<float>.Count; i += Vector<float>.Count)
            {
                var v = Vector.ClampNative(new Vector<float>(samples[i..]), lo, hi);
                v.CopyTo(samples[i..]);
                top = Vector.Max(top, Vector.Abs(v));
            }
            for (var k = 0; k < Vector<float>.Count; k++) peak = MathF.Max(peak, top[k]);
        }
        for (; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            samples[i] = s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    void Heard()
    {
        heard = true;
        if (unmixed > 0) CatchUp();
    }

    /// <summary>Mixes the latest unmixed frames (as much as the history holds) into the history, leaving every source where it is.</summary>
    void CatchUp()
    {
        var frames = (int)Math.Min(unmixed, HistoryFrames);
        unmixed = 0;
        var buffer = catchUp ??= new float[HistoryFrames * 2];
        var span = buffer.AsSpan(0, frames * 2);
        span.Clear();
        for (var i = 0; i < playing.Count; i++) playing[i].MixRecent(span, frames, Rate);
        Finish(span, frames);
        var last = Math.Min(lastAdvance, frames);
        lastPeak = last == 0 ? 0 : ClampAndPeak(span[((frames - last) * 2)..]);
    }

    /// <summary>Copies the latest <paramref name="into"/>.Length output samples of a channel, oldest first.</summary>
    public void CopyHistory(int channel, Span<float> into)
    {
        Heard();
        var src = history[channel];
        var start = (historyAt - into.Length) & (HistoryFrames - 1);
        for (var i = 0; i < into.Length; i++) into[i] = src[(start + i) & (HistoryFrames - 1)];
    }
}
