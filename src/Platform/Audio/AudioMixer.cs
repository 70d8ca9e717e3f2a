namespace HoopArcade.Platform;

/// <summary>
/// Our software mixer: every playing source summed into one stereo stream, in blocks,
/// by elapsed real time. The same samples go to the device (when one is open) and into
/// the history the spectrum reads, so a silent output behaves exactly like a real one.
/// </summary>
internal sealed class AudioMixer
{
    public const int Rate = 44100;
    public const int BlockFrames = 1024;
    /// <summary>Enough for the largest spectrum (8192 bands read 16384 frames).</summary>
    public const int HistoryFrames = 16384;

    readonly List<AudioSource> playing = new(32);
    readonly float[] block = new float[BlockFrames * 2];
    readonly float[][] history = [new float[HistoryFrames], new float[HistoryFrames]];
    int historyAt;
    double elapsed;

    public IReadOnlyList<AudioSource> Playing => playing;

    /// <summary>Output frames produced since start.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Largest absolute output sample of the last advance.</summary>
    public float LastPeak { get; private set; }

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

    /// <summary>Mixes the frames that <paramref name="seconds"/> more of real time owe, feeding <paramref name="device"/> if any.</summary>
    public void Advance(double seconds, DeviceOutput? device)
    {
        if (!(seconds > 0)) return;
        elapsed += seconds;
        var due = (long)Math.Floor(elapsed * Rate + 1e-6) - FramesMixed;
        var peak = 0f;
        while (due > 0)
        {
            var n = (int)Math.Min(due, BlockFrames);
            peak = MathF.Max(peak, MixBlock(n));
            device?.Write(block.AsSpan(0, n * 2));
            due -= n;
            FramesMixed += n;
        }
        LastPeak = peak;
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
        var peak = 0f;
        var left = history[0];
        var right = history[1];
        for (var i = 0; i < frames; i++)
        {
            // Clamp rather than wrap: several loud sources at once must not crackle.
            var l = Math.Clamp(span[2 * i], -1f, 1f);
            var r = Math.Clamp(span[2 * i + 1], -1f, 1f);
            span[2 * i] = l;
            span[2 * i + 1] = r;
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            left[historyAt] = l;
            right[historyAt] = r;
            historyAt = (historyAt + 1) & (HistoryFrames - 1);
        }
        return peak;
    }

    /// <summary>Copies the latest <paramref name="into"/>.Length output samples of a channel, oldest first.</summary>
    public void CopyHistory(int channel, Span<float> into)
    {
        var src = history[channel];
        var start = (historyAt - into.Length) & (HistoryFrames - 1);
        for (var i = 0; i < into.Length; i++) into[i] = src[(start + i) & (HistoryFrames - 1)];
    }
}
