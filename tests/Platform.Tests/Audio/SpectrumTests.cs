/*
 * Checks SpectrumAnalyzer on its own, with no host or source: samples go into Compute, which fills
 * the caller's array, and the test looks at the bands. The array's length sets the resolution, 128
 * bands coming from 256 samples. The cases cover where a tone lands, how high it reads, and what
 * empty input and unusable band counts do.
 */
namespace HoopArcade.Platform.Tests.Audio;

public class SpectrumTests
{
    readonly SpectrumAnalyzer analyzer = new();

    // 128 bands over 0..22050 Hz are 172.3 Hz apart; band k is centred on k × 172.3 Hz.
    [Theory]
    [InlineData(440f, SpectrumWindow.Hamming, 3)]
    [InlineData(440f, SpectrumWindow.Blackman, 3)]
    [InlineData(1000f, SpectrumWindow.Hamming, 6)]
    [InlineData(5000f, SpectrumWindow.Hanning, 29)]
    [InlineData(60f, SpectrumWindow.Hamming, 0)]
    public void A_tone_peaks_in_the_band_that_holds_its_frequency(float hz, SpectrumWindow window, int band)
    {
        var tone = AudioRig.Tone(hz, 0.1f).Samples;
        var bands = new float[128];

        analyzer.Compute(tone, bands, window);

        Assert.Equal(band, AudioRig.PeakBand(bands));
    }

    [Fact]
    public void A_sine_centred_on_a_band_reads_half_its_amplitude_and_little_elsewhere()
    {
        // This pitch makes exactly 8 cycles in 256 samples (1378.125 Hz), so it sits on the centre
        // of band 8 and its full level is read there: 0.8 / 2 = 0.4.
        var hz = 8 * 44100f / 256;
        var bands = new float[128];

        analyzer.Compute(AudioRig.Tone(hz, 0.1f, amplitude: 0.8f).Samples, bands);

        Assert.Equal(0.4f, bands[8], 0.01f);
        Assert.True(bands[20] < 0.001f, $"far band leaks {bands[20]}");
    }

    [Fact]
    public void Silence_and_too_few_samples_read_as_silence_in_front()
    {
        var bands = new float[128];
        analyzer.Compute(new float[256], bands);
        Assert.All(bands, b => Assert.Equal(0f, b));

        // Fewer samples than the transform wants: the missing older ones are silence, not garbage.
        analyzer.Compute([], bands);
        Assert.All(bands, b => Assert.Equal(0f, b));
    }

    /// <summary>
    /// 0 and 100 are not powers of two; 32 and 16384 are, but lie outside the range. Assert.Throws
    /// wants ArgumentException itself, so a derived type such as ArgumentOutOfRangeException would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(100)]
    [InlineData(32)]
    [InlineData(16384)]
    public void Band_counts_that_are_not_a_power_of_two_in_range_are_refused(int count)
    {
        Assert.Throws<ArgumentException>(() => analyzer.Compute(new float[512], new float[count]));
    }
}
