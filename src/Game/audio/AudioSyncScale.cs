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

    public IEnumerator MoveToScale(Vector3 _target) =>
        MoveTo(Transform.LocalScale, _target, Vector3.Lerp, writeScale ??= v => Transform.LocalScale = v);

    Action<Vector3>? writeScale;
}
