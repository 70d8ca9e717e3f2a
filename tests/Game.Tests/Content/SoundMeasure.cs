namespace HoopArcade.Game.Tests.Content;

/// <summary>Measurements of a clip's sound, for checks that a recipe makes what it names.</summary>
static class SoundMeasure
{
    /// <summary>Energy-weighted mean frequency of the first channel, over windows of 2048 samples.</summary>
    public static double Centroid(AudioClip clip)
    {
        var analyzer = new SpectrumAnalyzer();
        var bands = new float[1024];
        var window = new float[2048];
        var samples = clip.CopySamples();
        double weighted = 0, total = 0;
        // Short clips make one window, padded with silence.
        for (var start = 0; start == 0 || start + window.Length <= clip.FrameCount; start += window.Length / 2)
        {
            var n = Math.Min(window.Length, clip.FrameCount - start);
            for (var i = 0; i < n; i++) window[i] = samples[(start + i) * clip.Channels];
            analyzer.Compute(window.AsSpan(0, n), bands);
            for (var k = 1; k < bands.Length; k++)
            {
                var e = (double)bands[k] * bands[k];
                weighted += e * k * clip.SampleRate / 2048.0;
                total += e;
            }
        }
        return total == 0 ? 0 : weighted / total;
    }
}
