/*
 * Compares an engine that plays through the sound card with one that has sound switched off, then
 * checks that the device really takes samples. In the comparison both engines get the same clip
 * and the same frame steps, so any difference comes from the output path. The second test depends
 * on another thread and therefore waits for progress with a time limit.
 */
namespace HoopArcade.Platform.Tests.Audio;

/// <summary>
/// The real device path: opens the default device (an ALSA null device in CI). Where no
/// device opens these tests are reported as skipped, with the reason.
/// </summary>
public class AudioDeviceTests
{
    [AudioDeviceFact]
    public void The_device_output_keeps_the_same_timing_and_spectrum_as_the_silent_one()
    {
        var log = new PlatformLog();
        using var withDevice = new Engine(new EngineOptions { NoSound = false, Log = log });
        using var silent = new Engine(new EngineOptions { NoSound = true });
        var clip = AudioRig.Tone(440, 1f);
        var a = Speaker(withDevice, clip);
        var b = Speaker(silent, clip);
        var bandsA = new float[128];
        var bandsB = new float[128];

        // 90 frames at 1/60 s are 1.5 s, longer than the 1 s tone, so the comparison covers the
        // moment it stops as well as the playing.
        for (var frame = 0; frame < 90; frame++)
        {
            withDevice.RunFrame(1f / 60, default);
            silent.RunFrame(1f / 60, default);
            if (frame == 0)
            {
                a.Play();
                b.Play();
            }
            Assert.Equal(b.IsPlaying, a.IsPlaying);
            // Exact equality holds only while the playing position follows the frame steps and not
            // the device's own clock.
            Assert.Equal(b.Time, a.Time);
        }
        withDevice.Audio.GetSpectrumData(bandsA, 0);
        silent.Audio.GetSpectrumData(bandsB, 0);

        Assert.Equal(bandsB, bandsA);
        Assert.False(a.IsPlaying);
        var said = log.Lines.Where(l => l.Text.StartsWith("Audio:", StringComparison.Ordinal)).Select(l => l.Text).ToList();
        // Opening the device must be reported once, not again on each frame.
        Assert.Single(said);
        Assert.True(withDevice.Audio.DeviceOpen, said[0]);
        Assert.Contains("device open", said[0], StringComparison.Ordinal);
    }

    [AudioDeviceFact]
    public void An_open_device_takes_the_mixed_samples()
    {
        using var engine = new Engine(new EngineOptions { NoSound = false });
        Assert.True(engine.Audio.DeviceOpen, "the device opened when the test was found, but not now");
        var src = Speaker(engine, AudioRig.Tone(440, 1f));
        // The tone lasts 1 s and the wait up to 5 s, so without looping the source could fall
        // silent first.
        src.Loop = true;
        src.Play();

        // Wait for the audio thread, not for a time: the null device runs faster than real time.
        var deadline = DateTime.UtcNow.AddSeconds(5);
        // Ends at the first delivered frame. The deadline only keeps a stuck device from hanging
        // the test run.
        while (DeviceOutput.FramesDelivered == 0 && DateTime.UtcNow < deadline)
        {
            engine.RunFrame(1f / 60, default);
            Thread.Sleep(5);
        }

        Assert.True(DeviceOutput.FramesDelivered > 0, "the device's callback never took our samples");
    }

    static AudioSource Speaker(Engine engine, AudioClip clip)
    {
        var s = engine.CreateObject("Speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }
}
