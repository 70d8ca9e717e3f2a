/*
 * Bass loudness drives visual beats here. AudioSpectrum writes the static spectrumValue, and every
 * AudioSyncer polls it once a frame and calls the virtual OnBeat when it crosses a threshold. The
 * colour and scale reactors answer by starting a routine that moves towards the beat value. While
 * m_isBeat is set that routine owns the property; once it clears the flag, the per-frame easing
 * back to rest takes over.
 */
namespace HoopArcade;

/// <summary>Samples the spectrum of everything the app plays and publishes one loudness value.</summary>
public class AudioSpectrum : Component
{
    public static float spectrumValue { get; set; }

    public float[]? m_audioSpectrum;

    protected override void OnFirstRun() => m_audioSpectrum = new float[128];

    protected override void OnFrame()
    {
        if (m_audioSpectrum == null) return;
        Engine.Audio.GetSpectrumData(m_audioSpectrum, 0, SpectrumWindow.Hamming);
        // The array is public and may be swapped for an empty one, in which case the last
        // published value stays.
        if (m_audioSpectrum.Length > 0) spectrumValue = m_audioSpectrum[0] * 100;
    }
}

/// <summary>Turns crossings of a threshold in the loudness value into beats.</summary>
public class AudioSyncer : Component
{
    /// <summary>
    /// Threshold on the scaled loudness; a value equal to it counts as below.
    /// </summary>
    public float bias;
    public float timeStep;
    public float timeToBeat;
    /// <summary>
    /// Works as a rate, not a duration: a larger value returns to rest faster.
    /// </summary>
    public float restSmoothTime;
    public float m_previousAudioValue;
    public float m_audioValue;
    public float m_timer;
    public bool m_isBeat;

    protected override void OnFrame() => OnUpdate();

    public virtual void OnBeat()
    {
        m_timer = 0;
        m_isBeat = true;
    }

    /// <summary>
    /// With bias 5, going from 3 to 8 beats on the rise and from 8 to 4 beats on the fall. A
    /// crossing that comes before timeStep has passed is dropped, not delayed, because the next
    /// frame overwrites the previous value.
    /// </summary>
    public virtual void OnUpdate()
    {
        m_previousAudioValue = m_audioValue;
        m_audioValue = AudioSpectrum.spectrumValue;
        if (m_previousAudioValue > bias && m_audioValue <= bias && m_timer > timeStep) OnBeat();
        if (m_previousAudioValue <= bias && m_audioValue > bias && m_timer > timeStep) OnBeat();
        m_timer += Time.DeltaTime;
    }
}

/// <summary>On each beat the image jumps to a random beat colour, then eases back to rest.</summary>
public class AudioSyncColor : AudioSyncer
{
    public Color[] beatColors = [];
    public Color restColor = Color.White;
    public int m_randomIndx;
    Image? m_img;
    Routine? move;

    protected override void OnFirstRun() => m_img = GetComponent<Image>();

    public override void OnUpdate()
    {
        // Runs first because it may raise a beat, and the check below must then see m_isBeat set.
        base.OnUpdate();
        if (m_isBeat || m_img == null) return;
        // At rate 5 and a 0.02 s frame this covers a tenth of the remaining distance; the clamp
        // stops a long frame from overshooting.
        m_img.Color = Color.Lerp(m_img.Color, restColor, Math.Clamp(restSmoothTime * Time.DeltaTime, 0, 1));
    }

    public override void OnBeat()
    {
        base.OnBeat();
        var target = RandomColor();
        // Left running, the older move would keep writing its own colour and clear m_isBeat in the
        // middle of the new beat.
        StopRoutine(move);
        move = StartRoutine(MoveToColor(target));
    }

    public Color RandomColor()
    {
        if (beatColors == null || beatColors.Length == 0) return __Color.white;
        m_randomIndx = Engine.Random.Range(0, beatColors.Length);
        return beatColors[m_randomIndx];
    }

    public System.Collections.IEnumerator MoveToColor(Color _target)
    {
        if (m_img == null) yield break;
        var start = m_img.Color;
        var current = start;
        var timer = 0f;
        while (current != _target)
        {
            current = Color.Lerp(start, _target, timeToBeat <= 0 ? 1 : timer / timeToBeat);
            timer += Time.DeltaTime;
            m_img.Color = current;
            yield return null;
        }
        m_isBeat = false;
    }
}

/// <summary>On each beat the object jumps to the beat scale, then eases back to rest.</summary>
public class AudioSyncScale : AudioSyncer
{
    public Vector3 beatScale = Vector3.One;
    public Vector3 restScale = Vector3.One;
    Routine? move;

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isBeat) return;
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, restScale, Math.Clamp(restSmoothTime * Time.DeltaTime, 0, 1));
    }

    public override void OnBeat()
    {
        base.OnBeat();
        StopRoutine(move);
        move = StartRoutine(MoveToScale(beatScale));
    }

    public System.Collections.IEnumerator MoveToScale(Vector3 _target)
    {
        var start = Transform.LocalScale;
        var current = start;
        var timer = 0f;
        while (current != _target)
        {
            // A timeToBeat of zero or less skips the division and uses 1 at once. Otherwise the
            // first pass has timer 0 and writes the start scale.
            current = Vector3.Lerp(start, _target, Math.Clamp(timeToBeat <= 0 ? 1 : timer / timeToBeat, 0, 1));
            timer += Time.DeltaTime;
            Transform.LocalScale = current;
            yield return null;
        }
        // Hands the scale back to the rest easing in OnUpdate.
        m_isBeat = false;
    }
}
