/*
 * Checks how audio sources play, mix, loop, stop and measure, with no sound device, by stepping a
 * HeadlessHost frame by frame. Each test builds its own host, sets up sources directly or through
 * AudioRig, starts them and then calls Step, which moves playback on by 1/60 s a frame, so 30
 * steps are 0.5 s of sound. Results are read back from the source (Time, IsPlaying) and from the
 * engine's mixer (GetSpectrumData, OutputPeak, PlayingCount). Spectrum checks rely on a 440 Hz
 * tone peaking in band 3 of 128.
 */
namespace HoopArcade.Platform.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// A higher pitch uses the clip up faster: 1.2 s lasts 72 frames at pitch 1, 60 at 1.2 and 144
    /// at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.2f)]
    [InlineData(0.5f)]
    public void Pitch_divides_the_playing_time(float pitch)
    {
        using var host = new HeadlessHost();
        var src = AudioRig.Source(host, AudioRig.Tone(440, 1.2f));
        src.Pitch = pitch;

        src.Play();
        var frames = AudioRig.FramesUntilStopped(host, src);

        // 60 frames a second; one frame of slack for where the end falls inside a frame.
        Assert.InRange(frames, 1.2f / pitch * 60 - 1, 1.2f / pitch * 60 + 1);
    }

    [Fact]
    public void Playing_a_playing_source_starts_it_again_from_the_beginning()
    {
        using var host = new HeadlessHost();
        var src = AudioRig.Source(host, AudioRig.Tone(440, 1f));
        src.Play();
        host.Step(30);
        Assert.Equal(0.5f, src.Time, 0.02f);

        src.Play();

        Assert.True(src.IsPlaying);
        Assert.Equal(0f, src.Time);
        // Without the restart the one-second clip would have ended by now, at 0.5 + 0.75 = 1.25 s.
        // The count of 1 below also shows that the second Play did not enter the source twice.
        host.Step(45);
        Assert.True(src.IsPlaying, "a restarted one-second clip still plays 0.75 s later");
        Assert.Equal(1, host.Engine.Audio.PlayingCount);
    }

    /// <summary>
    /// Muting silences the output but leaves the position running, so 30 frames still bring Time to
    /// 0.5 s. Unmuting therefore picks the clip up where it would have been.
    /// </summary>
    [Fact]
    public void A_muted_source_keeps_playing_and_the_spectrum_reads_silence_until_unmuted()
    {
        using var host = new HeadlessHost();
        var src = AudioRig.Source(host, AudioRig.Tone(440, 2f));
        var bands = new float[128];
        src.Mute = true;
        src.Play();

        host.Step(30);
        host.Engine.Audio.GetSpectrumData(bands, 0);

        Assert.True(src.IsPlaying);
        Assert.Equal(0.5f, src.Time, 0.02f);
        Assert.All(bands, b => Assert.Equal(0f, b));
        Assert.Equal(0f, host.Engine.Audio.OutputPeak);

        src.Mute = false;
        // Two frames bring about 1470 new samples at 44.1 kHz, more than the 256 that 128 bands
        // are computed from, so no muted samples remain in the reading.
        host.Step(2);
        host.Engine.Audio.GetSpectrumData(bands, 0);

        Assert.Equal(3, AudioRig.PeakBand(bands));
        Assert.True(bands[3] > 0.1f, $"band 3 reads {bands[3]}");
        Assert.True(src.Time > 0.5f, "unmuting resumes mid-clip, not from the start");
    }

    [Fact]
    public void The_output_mixes_every_source_at_its_volume_on_both_channels()
    {
        using var host = new HeadlessHost();
        var low = AudioRig.Source(host, AudioRig.Tone(440, 1f, amplitude: 0.4f), "Low");
        var high = AudioRig.Source(host, AudioRig.Tone(5000, 1f, amplitude: 0.4f), "High");
        high.Volume = 0.5f;
        var bands = new float[128];
        low.Play();
        high.Play();

        host.Step(3);

        foreach (var channel in new[] { 0, 1 })
        {
            host.Engine.Audio.GetSpectrumData(bands, channel);
            // A sine reads half its amplitude: 0.4 / 2 = 0.2 for the low tone, and 0.4 × 0.5
            // volume / 2 = 0.1 for the high one. 440 Hz lies between the centres of bands 2 and 3,
            // so band 3 reads somewhat under 0.2, which the tolerance allows for.
            Assert.Equal(0.2f, bands[3], 0.05f);
            Assert.Equal(0.1f, bands[29], 0.03f);
        }
        Assert.Equal(2, host.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void A_looping_source_wraps_round_and_a_one_shot_stops_at_its_end()
    {
        using var host = new HeadlessHost();
        var looped = AudioRig.Source(host, AudioRig.Tone(440, 0.5f), "Loop");
        var once = AudioRig.Source(host, AudioRig.Tone(440, 0.5f), "Once");
        looped.Loop = true;
        looped.Play();
        once.Play();

        // 45 frames are 0.75 s of a 0.5 s clip: the loop is 0.25 s into its second round, while
        // the one-shot has ended and gone back to Time 0.
        host.Step(45);

        Assert.True(looped.IsPlaying);
        Assert.Equal(0.25f, looped.Time, 0.02f);
        Assert.False(once.IsPlaying);
        Assert.Equal(0f, once.Time);
    }

    /// <summary>
    /// Sound follows real frame time, not the scaled game clock: 60 frames at time scale 0 still
    /// play a full second.
    /// </summary>
    [Fact]
    public void Sources_play_on_while_the_time_scale_is_zero()
    {
        using var host = new HeadlessHost();
        var src = AudioRig.Source(host, AudioRig.Tone(440, 2f));
        host.Engine.Clock.TimeScale = 0;
        src.Play();

        host.Step(60);

        Assert.Equal(1f, src.Time, 0.02f);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void A_source_stops_when_its_object_goes_inactive_or_away(string how)
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.CreateObject("Parent");
        var obj = host.Engine.CreateObject("Speaker", parent.Transform);
        var src = obj.AddComponent<AudioSource>();
        src.Clip = AudioRig.Tone(440, 2f);
        // Looping rules out the clip's own end as the reason for the stop, so only the change made
        // below can cause it.
        src.Loop = true;
        src.Play();
        host.Step(10);

        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "disable": src.Enabled = false; break;
            case "destroy": host.Engine.Destroy(obj); break;
        }
        // The checks come one frame after the change, so a stop carried out during the next step
        // counts as well.
        host.Step();

        Assert.False(src.IsPlaying);
        Assert.Equal(0, host.Engine.Audio.PlayingCount);
        // In the destroy case this calls Play on a component whose object is gone: it must do
        // nothing, not throw.
        src.Play();
        Assert.False(src.IsPlaying, "an inactive or removed source does not start");
    }

    [Fact]
    public void A_copy_of_a_template_does_not_share_the_playing_state()
    {
        using var host = new HeadlessHost();
        var template = host.Engine.CreateObject("Template");
        var src = template.AddComponent<AudioSource>();
        src.Clip = AudioRig.Tone(440, 1f);
        template.MarkAsTemplate();

        var copy = host.Engine.Instantiate(template).GetComponent<AudioSource>()!;
        copy.Play();
        // Six frames move the copy to about 0.1 s, so a second copy that took over its position
        // would show a Time other than 0.
        host.Step(6);
        var second = host.Engine.Instantiate(copy.SceneObject).GetComponent<AudioSource>()!;

        Assert.True(copy.IsPlaying);
        Assert.False(second.IsPlaying);
        Assert.Equal(0f, second.Time);
        Assert.Equal(1, host.Engine.Audio.PlayingCount);
    }

    [Fact]
    public void Without_a_device_one_log_line_says_that_sound_is_off()
    {
        using var host = new HeadlessHost();
        var src = AudioRig.Source(host, AudioRig.Tone(440, 1f));
        src.Play();
        host.Step(5);
        // The property is read here and again below, after playing and stepping, so a line logged
        // at each read or each frame would make the count more than 1.
        _ = host.Engine.Audio.DeviceOpen;

        Assert.False(host.Engine.Audio.DeviceOpen);
        var lines = host.Log.Lines.Count(l => l.Text.StartsWith("Audio:", StringComparison.Ordinal));
        Assert.Equal(1, lines);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("sound is off", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    public void A_compact_clip_plays_writes_and_measures_as_its_float_original_to_16_bit_rounding(float pitch)
    {
        // Stereo, the channels apart, near full scale.
        var tone = AudioRig.Tone(330, 0.4f, amplitude: 0.7f).Samples;
        var samples = new float[tone.Length * 2];
        // Interleaves the two channels as left, right. The right one is inverted and 1.4 times as
        // loud, peaking at 0.7 × 1.4 = 0.98, so swapped or merged channels would show up in the
        // comparison.
        for (var i = 0; i < tone.Length; i++) (samples[2 * i], samples[2 * i + 1]) = (tone[i], -1.4f * tone[i]);
        var full = AudioClip.FromSamples("full", samples, AudioRig.Rate, 2);
        var compact = AudioClip.Compact("compact", samples, AudioRig.Rate, 2);
        // One host per clip keeps the two outputs apart, so their spectra can be compared frame by
        // frame.
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var sa = AudioRig.Source(a, full);
        var sb = AudioRig.Source(b, compact);
        foreach (var s in new[] { sa, sb })
        {
            s.Pitch = pitch;
            s.Loop = true;
            s.Play();
        }
        var bandsA = new float[256];
        var bandsB = new float[256];

        // 40 frames are 0.67 s, so the 0.4 s clip passes its loop point once at pitch 1 and twice
        // at pitch 1.3.
        for (var frame = 0; frame < 40; frame++)
        {
            a.Step();
            b.Step();
            a.Engine.Audio.GetSpectrumData(bandsA, 1);
            b.Engine.Audio.GetSpectrumData(bandsB, 1);
            Assert.Equal(sa.Time, sb.Time, 1e-6f);
            for (var i = 0; i < bandsA.Length; i++) Assert.Equal(bandsA[i], bandsB[i], 1e-3f);
        }

        Assert.False(compact.IsSilence);
        // A compact clip holds no float samples, so Samples is empty although the clip is not
        // silent. CopySamples is the way to get its values, each within 1e-4, where one 16-bit
        // step is about 3e-5.
        Assert.Empty(compact.Samples);
        Assert.Equal(full.FrameCount, compact.FrameCount);
        Assert.Equal(full.Peak(), compact.Peak(), 1e-4f);
        var copy = compact.CopySamples();
        for (var i = 0; i < copy.Length; i++) Assert.Equal(samples[i], copy[i], 1e-4f);
        using var wavA = new MemoryStream();
        using var wavB = new MemoryStream();
        full.WriteWav(wavA);
        compact.WriteWav(wavB);
        // The files must match byte for byte, so writing the float clip has to round to the same
        // 16-bit values that the compact clip stores.
        Assert.Equal(wavA.ToArray(), wavB.ToArray());
    }

    /// <summary>
    /// The tone serves as the model: a silence of the same frame count must report the same
    /// position and state in each frame, through the wrap (frame 30 at pitch 1) or the end (about
    /// frame 23 at pitch 1.3).
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.3f, false)]
    public void A_silence_plays_loops_and_ends_like_a_clip_of_its_length_and_adds_nothing(float pitch, bool loop)
    {
        using var host = new HeadlessHost();
        var tone = AudioRig.Tone(440, 0.5f);
        var real = AudioRig.Source(host, tone, "Tone");
        var quiet = AudioRig.Source(host, AudioClip.Silence("quiet", tone.FrameCount, AudioRig.Rate), "Quiet");
        foreach (var s in new[] { real, quiet })
        {
            s.Pitch = pitch;
            s.Loop = loop;
            s.Play();
        }
        var bands = new float[128];

        for (var frame = 0; frame < 45; frame++)
        {
            host.Step();
            Assert.Equal(real.IsPlaying, quiet.IsPlaying);
            Assert.Equal(real.Time, quiet.Time, 1e-4f);
        }
        // With the tone stopped, only the silent source could still add to the output, so the
        // bands must read exactly 0.
        real.Stop();
        host.Step();
        host.Engine.Audio.GetSpectrumData(bands, 0);

        Assert.Equal(loop, quiet.IsPlaying);
        Assert.All(bands, b => Assert.Equal(0f, b));
        var wav = new MemoryStream();
        quiet.Clip!.WriteWav(wav);
        // 44 header bytes and two bytes for each mono frame: the silence is written out in full,
        // 44 + 22050 × 2 = 44144 bytes for 0.5 s at 44.1 kHz.
        Assert.Equal(44 + tone.FrameCount * 2, wav.Length);
    }

    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.0f, false)]
    [InlineData(1.3f, true)]
    public void A_spectrum_read_after_an_unheard_stretch_matches_one_read_all_along(float pitch, bool loop)
    {
        // Nobody listens to the left host until frame 40, so it only moves positions on.
        using var heard = new HeadlessHost();
        using var unheard = new HeadlessHost();
        var clip = AudioRig.Tone(440, 0.5f);
        var a = AudioRig.Source(heard, clip);
        var b = AudioRig.Source(unheard, clip);
        foreach (var s in new[] { a, b })
        {
            s.Pitch = pitch;
            s.Loop = loop;
            s.Volume = 0.7f;
            s.Play();
        }
        var bandsA = new float[128];
        var bandsB = new float[128];

        // After 40 frames (0.67 s) the 0.5 s clip has wrapped when looping and ended when not. In
        // the one-shot case both hosts must therefore read silence, which is why the last check
        // needs loop.
        for (var frame = 0; frame < 40; frame++)
        {
            heard.Step();
            unheard.Step();
            heard.Engine.Audio.GetSpectrumData(bandsA, 0);
        }
        unheard.Engine.Audio.GetSpectrumData(bandsB, 0);

        Assert.Equal(a.IsPlaying, b.IsPlaying);
        Assert.Equal(a.Time, b.Time, 1e-3f);
        for (var i = 0; i < bandsA.Length; i++) Assert.Equal(bandsA[i], bandsB[i], 1e-3f);
        Assert.Equal(heard.Engine.Audio.OutputPeak, unheard.Engine.Audio.OutputPeak, 1e-3f);
        // At pitch 1.3 the tone sounds at 572 Hz, which is 3.3 bands up and still nearest to band
        // 3.
        if (loop) Assert.True(bandsB[3] > 0.1f, $"the tone shows in band 3 ({bandsB[3]})");
    }

    [Fact]
    public void A_fade_in_ramps_the_gain_from_silence_to_the_volume()
    {
        using var host = new HeadlessHost();
        var src = AudioRig.Source(host, AudioRig.Tone(440, 2f, amplitude: 0.5f));
        src.Loop = true;
        src.Play();
        src.FadeIn(1f);

        // A quarter of the way through the one-second fade the gain is about 0.25, so the peak is
        // near 0.5 × 0.25 = 0.125. After 75 frames the fade is over and the peak is the tone's own
        // 0.5.
        host.Step(15);
        var quarter = host.Engine.Audio.OutputPeak;
        host.Step(60);
        var full = host.Engine.Audio.OutputPeak;

        Assert.InRange(quarter, 0.08f, 0.18f);
        Assert.Equal(0.5f, full, 0.01f);
        Assert.Equal(1.25f, src.Time, 0.02f);
    }
}
