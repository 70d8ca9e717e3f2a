using System.Collections;

namespace HoopArcade;

/// <summary>On each beat the object jumps to the beat scale, then eases back to its rest scale.</summary>
public class AudioSyncScale : AudioSyncer
{
    public Vector3 beatScale = Vector3.One;
    public Vector3 restScale = Vector3.One;
    Routine? move;

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isBeat) return;
        Transform.LocalScale = Vector3.Lerp(Transform.LocalScale, restScale, RestStep);
    }

    public override void OnBeat()
    {
        base.OnBeat();
        StopRoutine(move);
        move = StartRoutine(MoveToScale(beatScale));
    }

    public IEnumerator MoveToScale(Vector3 _target)
    {
        var start = Transform.LocalScale;
        var current = start;
        var timer = 0f;
        while (current != _target)
        {
            var t = MoveProgress(timer);
            current = t >= 1 ? _target : Vector3.Lerp(start, _target, t);
            timer += Time.DeltaTime;
            Transform.LocalScale = current;
            yield return null;
        }
        m_isBeat = false;
    }
}
