using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>The window applied to the samples before the transform.</summary>
public enum SpectrumWindow
{
    /// <summary>No window: the samples as they are (sharpest peaks, most leakage).</summary>
    Rectangular,
    /// <summary>A triangle rising to the middle.</summary>
    Triangle,
    /// <summary>A raised cosine that does not reach zero at the ends.</summary>
    Hamming,
    /// <summary>A raised cosine reaching zero at the ends (Hann).</summary>
    Hanning,
    /// <summary>Three cosine terms: the least leakage, the widest peaks.</summary>
    Blackman,
}

/// <summary>
/// Turns the latest samples of one channel into frequency bands. N bands come from a
/// transform of the last 2N samples, so band k is centred on k × rate / 2N
/// (172 Hz apart at 128 bands and 44.1 kHz) and band 0 holds the lowest frequencies.
/// A band reads |X(k)| / Σw: a sine of amplitude A centred on a band reads A / 2 there.
/// Keeps its scratch buffers, so repeated calls allocate nothing; not thread-safe.
/// </summary>
public sealed class SpectrumAnalyzer
{
    Complex[] buffer = [];
    double[] weights = [];
    double weightSum;
    SpectrumWindow weightsFor;

    /// <summary>
    /// Fills <paramref name="bands"/> (a power of two, 64..8192) from the end of
    /// <paramref name="samples"/>; missing older samples count as silence.
    /// </summary>
    public void Compute(ReadOnlySpan<float> samples, Span<float> bands, SpectrumWindow window = SpectrumWindow.Hamming)
    {
        var n = bands.Length;
        if (n is < 64 or > 8192 || (n & (n - 1)) != 0)
            throw new ArgumentException($"The band count must be a power of two from 64 to 8192, not {n}.", nameof(bands));
        var size = 2 * n;
        Prepare(size, window);

        var offset = size - Math.Min(size, samples.Length);
        var src = samples[^Math.Min(size, samples.Length)..];
        for (var i = 0; i < offset; i++) buffer[i] = Complex.Zero;
        for (var i = offset; i < size; i++) buffer[i] = new Complex(src[i - offset] * weights[i], 0);

        FftSharp.FFT.Forward(buffer.AsSpan());
        var scale = 1.0 / weightSum;
        for (var k = 0; k < n; k++) bands[k] = (float)(buffer[k].Magnitude * scale);
    }

    void Prepare(int size, SpectrumWindow window)
    {
        if (buffer.Length == size && weightsFor == window) return;
        buffer = new Complex[size];
        weightsFor = window;
        weights = window switch
        {
            SpectrumWindow.Rectangular => new FftSharp.Windows.Rectangular().Create(size),
            SpectrumWindow.Triangle => new FftSharp.Windows.Bartlett().Create(size),
            SpectrumWindow.Hanning => new FftSharp.Windows.Hanning().Create(size),
            SpectrumWindow.Blackman => new FftSharp.Windows.Blackman().Create(size),
            _ => new FftSharp.Windows.Hamming().Create(size),
        };
        weightSum = 0;
        foreach (var w in weights) weightSum += w;
    }
}
