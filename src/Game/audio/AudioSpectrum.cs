namespace HoopArcade;

/// <summary>
/// Listens to the game's mixed output and keeps how loud the kick drum is right now, for the
/// logo's beat reactors. It sits on the logo, so it only listens while the logo is shown.
/// </summary>
public class AudioSpectrum : Component
{
    /// <summary>The kick's loudness this frame (the bottom band, scaled by 100); with the sound off it reads 0.</summary>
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
