namespace HoopArcade.Platform;

/// <summary>
/// Plays one clip into the engine's single output. Its position advances by real
/// (unscaled) time, so music goes on while the game is paused. A muted source keeps
/// playing silently; a source whose object goes inactive or away stops.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? clip;
    float volume = 1f;
    float pitch = 1f;
    double position;
    float appliedGain;
    float fade = 1f, fadePerSecond;
    internal bool inMixer;

    /// <summary>What the source plays. Giving a playing source another clip stops it.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            Stop();
            clip = value;
        }
    }

    /// <summary>Start again at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Silent but still playing: the position keeps moving, so unmuting resumes mid-clip.</summary>
    public bool Mute { get; set; }

    /// <summary>Gain 0..1 (values outside are clamped).</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, and with it the pitch: 1.2 plays 1.2 times faster. Negative or NaN counts as 0 (held still).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) || value < 0 ? 0 : value;
    }

    /// <summary>Whether the clip is playing now (a clip that ran out, stopped or was paused is not).</summary>
    public bool IsPlaying => inMixer;

    /// <summary>Position in the clip in seconds (clip time: at pitch 2 it runs twice as fast as real time).</summary>
    public new float Time
    {
        get => clip == null ? 0 : (float)(position / clip.SampleRate);
        set
        {
            if (clip == null) return;
            var p = (double)(float.IsNaN(value) ? 0 : value) * clip.SampleRate;
            position = Math.Clamp(p, 0, Math.Max(0, clip.FrameCount - 1));
        }
    }

    /// <summary>Starts the clip from the beginning, also when it is already playing. No clip, or an inactive object: nothing.</summary>
    public void Play()
    {
        if (clip == null || clip.FrameCount == 0 || !IsActiveAndEnabled) return;
        position = 0;
        appliedGain = TargetGain;
        if (!inMixer) Engine.Audio.Add(this);
    }

    /// <summary>Ramps the gain up from silence over <paramref name="seconds"/> of play (music that arrives late).</summary>
    public void FadeIn(float seconds)
    {
        if (!(seconds > 0)) return;
        fade = 0;
        fadePerSecond = 1f / seconds;
        appliedGain = TargetGain;
    }

    /// <summary>Stops and rewinds to the start, cancelling a fade; safe when nothing plays.</summary>
    public void Stop()
    {
        fade = 1;
        position = 0;
        if (inMixer) Engine.Audio.Remove(this);
    }

    float TargetGain => Mute ? 0f : volume * fade;

    void AdvanceFade(long frames, int outputRate)
    {
        if (fade < 1f) fade = MathF.Min(1f, fade + fadePerSecond * frames / outputRate);
    }

    /// <summary>A disabled source falls silent.</summary>
    protected internal override void OnDisable() => Stop();

    /// <summary>A removed source falls silent.</summary>
    protected internal override void OnDestroy() => Stop();

    // A copy of a template starts silent; it never shares the original's place in the mixer.
    /// <summary>A copy starts silent, with the same clip and settings.</summary>
    protected internal override void OnCopied()
    {
        inMixer = false;
        position = 0;
        appliedGain = 0;
        fade = 1;
    }

    /// <summary>
    /// Adds <paramref name="frames"/> output frames of this source into a stereo block.
    /// Returns false when a one-shot clip has ended. Gain changes ramp over the block so a
    /// volume step or a mute does not click.
    /// </summary>
    internal bool MixInto(Span<float> stereo, int frames, int outputRate)
    {
        var c = clip;
        if (c == null) return false;
        var count = c.FrameCount;
        var step = pitch * (double)c.SampleRate / outputRate;
        AdvanceFade(frames, outputRate);
        var target = TargetGain;
        if (target == 0f && appliedGain == 0f) return Skip(step * frames, count);
        if (c.IsSilence)
        {
            appliedGain = target;
            return Skip(step * frames, count);
        }

        return c.Pcm16 is { } pcm
            ? Mix(new Pcm16Samples(pcm), c.Channels == 2, count, step, target, stereo, frames)
            : Mix(new FloatSamples(c.Samples), c.Channels == 2, count, step, target, stereo, frames);
    }

    bool Mix<TSamples>(TSamples data, bool stereoClip, int count, double step, float target, Span<float> stereo, int frames)
        where TSamples : struct, ISampleStore
    {
        var g = appliedGain;
        var dg = (target - g) / frames;
        var pos = position;
        for (var i = 0; i < frames; i++)
        {
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1;
            var hasNext = i1 < count || Loop;
            if (i1 >= count) i1 = 0;
            float l, r;
            if (stereoClip)
            {
                var a0 = data[2 * i0];
                var b0 = data[2 * i0 + 1];
                var a1 = hasNext ? data[2 * i1] : 0f;
                var b1 = hasNext ? data[2 * i1 + 1] : 0f;
                l = a0 + (a1 - a0) * frac;
                r = b0 + (b1 - b0) * frac;
            }
            else
            {
                var a0 = data[i0];
                var a1 = hasNext ? data[i1] : 0f;
                l = r = a0 + (a1 - a0) * frac;
            }
            g += dg;
            stereo[2 * i] += l * g;
            stereo[2 * i + 1] += r * g;
            pos += step;
            if (pos >= count)
            {
                if (!Loop)
                {
                    Finish();
                    return false;
                }
                pos %= count;
            }
        }
        position = pos;
        appliedGain = target;
        return true;
    }

    /// <summary>Moves on by <paramref name="frames"/> output frames without mixing; false when a one-shot clip has ended.</summary>
    internal bool SkipFrames(long frames, int outputRate)
    {
        var c = clip;
        if (c == null) return false;
        AdvanceFade(frames, outputRate);
        appliedGain = TargetGain;
        return Skip(pitch * (double)c.SampleRate / outputRate * frames, c.FrameCount);
    }

    /// <summary>
    /// Adds the <paramref name="frames"/> output frames this source played up to now into a
    /// stereo block, leaving its position where it is: the output's history, rebuilt when
    /// somebody reads it after a stretch that nobody heard.
    /// </summary>
    internal void MixRecent(Span<float> stereo, int frames, int outputRate)
    {
        var c = clip;
        if (c == null || frames <= 0 || c.IsSilence) return;
        var count = c.FrameCount;
        var step = pitch * (double)c.SampleRate / outputRate;
        var start = position - step * frames;
        var lead = 0;
        if (start < 0)
        {
            if (Loop)
            {
                start %= count;
                if (start < 0) start += count;
            }
            else
            {
                // Before its start the source was silent.
                lead = step > 0 ? (int)Math.Min(frames, Math.Ceiling(-start / step)) : frames;
                if (lead >= frames) return;
                start += lead * step;
            }
        }
        var (savedPosition, savedGain, savedFadeRate) = (position, appliedGain, fadePerSecond);
        position = Math.Max(0, start);
        appliedGain = TargetGain;
        // Mixed at the gain it plays at now: the fade does not move on for a look back.
        fadePerSecond = 0;
        MixInto(stereo[(lead * 2)..], frames - lead, outputRate);
        (position, appliedGain, fadePerSecond) = (savedPosition, savedGain, savedFadeRate);
    }

    bool Skip(double frames, int count)
    {
        position += frames;
        if (position < count) return true;
        if (!Loop)
        {
            Finish();
            return false;
        }
        position %= count;
        return true;
    }

    void Finish()
    {
        position = 0;
        appliedGain = TargetGain;
    }
}
