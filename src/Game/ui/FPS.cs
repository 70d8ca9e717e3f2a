using System.Globalization;

namespace HoopArcade;

/// <summary>Measures the frame rate in half-second windows; the throw controller reads the last one.</summary>
public class FPS : Component
{
    public static FPS? instance;

    public TextLabel? fpsText;
    public int m_frameCounter;
    public float m_timeCounter;
    public float m_lastFramerate;
    public float m_refreshTime = 0.5f;

    string shown = "";
    float shownRate = float.NaN;

    protected override void OnCreate() => instance = this;

    protected override void OnFrame()
    {
        if (m_timeCounter < m_refreshTime)
        {
            m_timeCounter += Time.DeltaTime;
            m_frameCounter++;
        }
        else
        {
            m_lastFramerate = m_frameCounter / m_timeCounter;
            m_frameCounter = 0;
            m_timeCounter = 0;
        }
        if (fpsText == null) return;
        // The text changes once a window; build it only then.
        if (m_lastFramerate != shownRate)
        {
            shownRate = m_lastFramerate;
            shown = "FPS: " + m_lastFramerate.ToString(CultureInfo.InvariantCulture);
        }
        fpsText.Text = shown;
    }
}
