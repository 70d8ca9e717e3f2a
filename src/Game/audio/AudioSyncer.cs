using System.Collections;

namespace HoopArcade;

/// <summary>
/// Turns crossings of a threshold in the loudness value, up or down, into beats at least
/// <see cref="timeStep"/> apart. The reactors derive from it.
/// </summary>
public class AudioSyncer : Component
{
    public float bias;
    public float timeStep;
    public float timeToBeat;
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

    public virtual void OnUpdate()
    {
        m_previousAudioValue = m_audioValue;
        m_audioValue = AudioSpectrum.spectrumValue;
        if (m_previousAudioValue > bias && m_audioValue <= bias && m_timer > timeStep) OnBeat();
        if (m_previousAudioValue <= bias && m_audioValue > bias && m_timer > timeStep) OnBeat();
        m_timer += Time.DeltaTime;
    }

    /// <summary>
    /// One beat's move: from <paramref name="start"/> to <paramref name="target"/> over
    /// <see cref="timeToBeat"/> seconds, written every frame and exactly the target at the end;
    /// then the beat is over and the rest easing takes over again.
    /// </summary>
    protected IEnumerator MoveTo<T>(T start, T target, Func<T, T, float, T> lerp, Action<T> write) where T : struct, IEquatable<T>
    {
        var current = start;
        var timer = 0f;
        while (!current.Equals(target))
        {
            var t = MoveProgress(timer);
            // Written exactly at the end: an interpolation by 1 can miss the target by a rounding step.
            current = t >= 1 ? target : lerp(start, target, t);
            timer += Time.DeltaTime;
            write(current);
            yield return null;
        }
        m_isBeat = false;
    }

    /// <summary>How far a move of <see cref="timeToBeat"/> seconds has come after <paramref name="timer"/> seconds.</summary>
    protected float MoveProgress(float timer) => timeToBeat <= 0 ? 1 : Math.Clamp(timer / timeToBeat, 0, 1);

    /// <summary>The share of the way back to rest to cover in this frame.</summary>
    protected float RestStep => Math.Clamp(restSmoothTime * Time.DeltaTime, 0, 1);
}
