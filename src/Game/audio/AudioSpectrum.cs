namespace HoopArcade;

/// <summary>
/// Samples the spectrum of everything the app plays and publishes one loudness value:
/// the lowest band, where the kick drum sits. Placed on the logo, it samples only while
/// the logo is on screen.
/// </summary>
public class AudioSpectrum : Component
{
    /// <summary>The latest loudness (band 0 × 100), shared by every reactor; 0 while all sound is muted.</summary>
    public static float spectrumValue { get; set; }

    public float[]? m_audioSpectrum;

    protected override void OnFirstRun() => m_audioSpectrum = new float[128];

    protected override void OnFrame()
    {
        if (m_audioSpectrum == null || m_audioSpectrum.Length == 0) return;
        Engine.Audio.GetSpectrumData(m_audioSpectrum, 0, SpectrumWindow.Hamming);
        spectrumValue = m_audioSpectrum[0] * 100;
    }
}
