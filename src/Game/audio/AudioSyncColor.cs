using System.Collections;

namespace HoopArcade;

/// <summary>On each beat the image jumps to a random beat colour, then eases back to its rest colour.</summary>
public class AudioSyncColor : AudioSyncer
{
    public Color[] beatColors = [];
    public Color restColor = Color.White;
    public int m_randomIndx;
    Image? m_img;
    Routine? move;
    // Its own stream: beats come from the sound's timing, which differs between a window (sounds
    // made in the background, music fading in late) and a headless run, so drawing from the
    // game's source would shift every later draw of a run and replays would not score the same.
    RandomSource? colors;

    const int ColorSeed = 0x10C0;

    protected override void OnFirstRun() => m_img = GetComponent<Image>();

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (m_isBeat || m_img == null) return;
        m_img.Color = Color.Lerp(m_img.Color, restColor, RestStep);
    }

    public override void OnBeat()
    {
        base.OnBeat();
        var target = RandomColor();
        StopRoutine(move);
        move = StartRoutine(MoveToColor(target));
    }

    public Color RandomColor()
    {
        if (beatColors == null || beatColors.Length == 0) return __Color.white;
        m_randomIndx = (colors ??= new RandomSource(Engine.Random.Seed ^ ColorSeed)).Range(0, beatColors.Length);
        return beatColors[m_randomIndx];
    }

    public IEnumerator MoveToColor(Color _target) =>
        m_img == null ? Nothing() : MoveTo(m_img.Color, _target, Color.Lerp, writeColor ??= c => m_img!.Color = c);

    Action<Color>? writeColor;

    static IEnumerator Nothing()
    {
        yield break;
    }
}
