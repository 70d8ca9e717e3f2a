using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Moves, turns, scales and fades things over a duration. Tweens advance after the routines
/// of each frame, on scaled time unless made unscaled (so they stand still at time scale 0).
/// A tween picks up its start value when it starts (after its delay), replaces any running
/// tween of the same kind on the same target, and stops quietly, without its completion
/// call, when its target's object is removed. Tween slots are pooled: running tweens
/// allocate nothing per frame.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenState> active = [];
    readonly Stack<TweenState> free = new();

    /// <summary>Tweens running or waiting out a delay.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var s in active)
                if (s.alive) n++;
            return n;
        }
    }

    /// <summary>Moves to a position in the parent's space.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.MoveLocal, target, target, target.SceneObject, To(to), seconds, ease);

    /// <summary>Moves to a world position.</summary>
    public Tween Move(Transform target, Vector3 to, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.MoveWorld, target, target, target.SceneObject, To(to), seconds, ease);

    /// <summary>Moves a layout rectangle to an anchored position.</summary>
    public Tween MoveAnchored(RectTransform target, Vector2 to, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.MoveAnchored, target, target, target.SceneObject, new Vector4(to, 0, 0), seconds, ease);

    /// <summary>Turns to a world rotation given as Euler degrees, the shortest way round.</summary>
    public Tween RotateEuler(Transform target, Vector3 toEulerDegrees, float seconds, Ease ease = Ease.OutQuad)
    {
        var s = StartState(TweenKind.RotateWorld, target, target, target.SceneObject, default, seconds, ease);
        s.toRotation = Rotation.Euler(toEulerDegrees);
        return new Tween(s);
    }

    /// <summary>Turns to a local rotation given as Euler degrees, the shortest way round.</summary>
    public Tween RotateEulerLocal(Transform target, Vector3 toEulerDegrees, float seconds, Ease ease = Ease.OutQuad)
    {
        var s = StartState(TweenKind.RotateLocal, target, target, target.SceneObject, default, seconds, ease);
        s.toRotation = Rotation.Euler(toEulerDegrees);
        return new Tween(s);
    }

    /// <summary>Scales to a local scale.</summary>
    public Tween ScaleTo(Transform target, Vector3 to, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.Scale, target, target, target.SceneObject, To(to), seconds, ease);

    /// <summary>Fades an image's opacity; its tint may change meanwhile.</summary>
    public Tween Fade(Image target, float toAlpha, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.ImageAlpha, target, target, target.SceneObject, new Vector4(toAlpha), seconds, ease);

    /// <summary>Fades a text's opacity.</summary>
    public Tween Fade(TextLabel target, float toAlpha, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.TextAlpha, target, target, target.SceneObject, new Vector4(toAlpha), seconds, ease);

    /// <summary>Fades a whole group.</summary>
    public Tween Fade(CanvasGroup target, float toAlpha, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.GroupAlpha, target, target, target.SceneObject, new Vector4(toAlpha), seconds, ease);

    /// <summary>Blends an image's colour, opacity included.</summary>
    public Tween ColorTo(Image target, Color to, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.ImageColor, target, target, target.SceneObject, ToV(to), seconds, ease);

    /// <summary>Blends a text's colour, opacity included.</summary>
    public Tween ColorTo(TextLabel target, Color to, float seconds, Ease ease = Ease.OutQuad) =>
        Start(TweenKind.TextColor, target, target, target.SceneObject, ToV(to), seconds, ease);

    /// <summary>
    /// Runs a number from one value to another and hands each step to <paramref name="apply"/>
    /// (for things the other tweens don't cover). It stops with <paramref name="owner"/>'s removal
    /// when an owner is given. Never replaces another tween.
    /// </summary>
    public Tween Value(SceneObject? owner, float from, float to, float seconds, Action<float> apply, Ease ease = Ease.Linear)
    {
        var s = StartState(TweenKind.Value, null, null, owner, new Vector4(to), seconds, ease);
        s.from = new Vector4(from);
        s.apply = apply;
        return new Tween(s);
    }

    /// <summary>Stops every tween on a transform or component, without completion calls.</summary>
    public void Kill(object target)
    {
        foreach (var s in active)
            if (s.alive && ReferenceEquals(s.target, target)) s.alive = false;
    }

    /// <summary>Stops every tween whose target lives on the object.</summary>
    public void KillOn(SceneObject obj)
    {
        foreach (var s in active)
            if (s.alive && s.owner == obj) s.alive = false;
    }

    static Vector4 To(Vector3 v) => new(v, 0);

    static Vector4 ToV(Color c) => new(c.r, c.g, c.b, c.a);

    static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    Tween Start(TweenKind kind, object? target, object? channelTarget, SceneObject? owner,
        Vector4 to, float seconds, Ease ease) => new(StartState(kind, target, channelTarget, owner, to, seconds, ease));

    TweenState StartState(TweenKind kind, object? target, object? channelTarget, SceneObject? owner,
        Vector4 to, float seconds, Ease ease)
    {
        if (channelTarget != null)
        {
            var channel = ChannelOf(kind);
            foreach (var s in active)
                if (s.alive && ReferenceEquals(s.target, channelTarget) && ChannelOf(s.kind) == channel) s.alive = false;
        }
        var st = free.Count > 0 ? free.Pop() : new TweenState(this);
        st.kind = kind;
        st.target = target;
        st.owner = owner;
        st.to = to;
        st.duration = float.IsNaN(seconds) ? 0f : MathF.Max(0f, seconds);
        st.ease = ease;
        st.alive = true;
        active.Add(st);
        return st;
    }

    static int ChannelOf(TweenKind k) => k switch
    {
        TweenKind.MoveLocal or TweenKind.MoveWorld or TweenKind.MoveAnchored => 0,
        TweenKind.RotateWorld or TweenKind.RotateLocal => 1,
        TweenKind.Scale => 2,
        TweenKind.ImageAlpha or TweenKind.ImageColor or TweenKind.TextAlpha or TweenKind.TextColor => 3,
        TweenKind.GroupAlpha => 4,
        _ => 5,
    };

    /// <summary>Advances every tween after the frame's routines; completion calls run here, on the main thread.</summary>
    protected internal override void LateFrame()
    {
        var clock = Engine.Clock;
        // Tweens started by completion calls wait for the next frame.
        var n = active.Count;
        for (var i = 0; i < n; i++)
        {
            var s = active[i];
            if (!s.alive) continue;
            if (s.owner != null && (s.owner.IsDestroying || s.owner.IsDestroyed))
            {
                s.alive = false;
                continue;
            }
            var dt = s.unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime;
            if (s.delay > 0f)
            {
                s.delay -= dt;
                if (s.delay > 0f) continue;
                dt = -s.delay;
                s.delay = 0f;
            }
            if (!s.started) Begin(s);
            s.elapsed += dt;
            var t = s.duration <= 0f ? 1f : MathF.Min(1f, s.elapsed / s.duration);
            Apply(s, EaseCurves.Evaluate(s.ease, t));
            if (t >= 1f) Finish(s);
        }
        Compact();
    }

    internal void CompleteNow(TweenState s)
    {
        if (!s.started) Begin(s);
        Apply(s, 1f);
        Finish(s);
    }

    static void Finish(TweenState s)
    {
        s.alive = false;
        var done = s.onComplete;
        s.onComplete = null;
        done?.Invoke();
    }

    void Compact()
    {
        var w = 0;
        for (var r = 0; r < active.Count; r++)
        {
            var s = active[r];
            if (s.alive) active[w++] = s;
            else
            {
                s.Reset();
                free.Push(s);
            }
        }
        active.RemoveRange(w, active.Count - w);
    }

    static void Begin(TweenState s)
    {
        s.started = true;
        switch (s.kind)
        {
            case TweenKind.MoveLocal: s.from = To(((Transform)s.target!).LocalPosition); break;
            case TweenKind.MoveWorld: s.from = To(((Transform)s.target!).Position); break;
            case TweenKind.MoveAnchored: s.from = new Vector4(((RectTransform)s.target!).AnchoredPosition, 0, 0); break;
            case TweenKind.RotateWorld: s.fromRotation = ((Transform)s.target!).Rotation; break;
            case TweenKind.RotateLocal: s.fromRotation = ((Transform)s.target!).LocalRotation; break;
            case TweenKind.Scale: s.from = To(((Transform)s.target!).LocalScale); break;
            case TweenKind.ImageAlpha: s.from = new Vector4(((Image)s.target!).Color.a); break;
            case TweenKind.TextAlpha: s.from = new Vector4(((TextLabel)s.target!).Color.a); break;
            case TweenKind.GroupAlpha: s.from = new Vector4(((CanvasGroup)s.target!).Alpha); break;
            case TweenKind.ImageColor: s.from = ToV(((Image)s.target!).Color); break;
            case TweenKind.TextColor: s.from = ToV(((TextLabel)s.target!).Color); break;
        }
    }

    static void Apply(TweenState s, float e)
    {
        var v = s.from + (s.to - s.from) * e;
        switch (s.kind)
        {
            case TweenKind.MoveLocal: ((Transform)s.target!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveWorld: ((Transform)s.target!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.MoveAnchored: ((RectTransform)s.target!).AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.RotateWorld:
                ((Transform)s.target!).Rotation = e >= 1f ? s.toRotation : StableMath.Slerp(s.fromRotation, s.toRotation, e);
                break;
            case TweenKind.RotateLocal:
                ((Transform)s.target!).LocalRotation = e >= 1f ? s.toRotation : StableMath.Slerp(s.fromRotation, s.toRotation, e);
                break;
            case TweenKind.Scale: ((Transform)s.target!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.ImageAlpha: ((Image)s.target!).Alpha = v.X; break;
            case TweenKind.TextAlpha: ((TextLabel)s.target!).Alpha = v.X; break;
            case TweenKind.GroupAlpha: ((CanvasGroup)s.target!).Alpha = v.X; break;
            case TweenKind.ImageColor: ((Image)s.target!).Color = ToColor(v); break;
            case TweenKind.TextColor: ((TextLabel)s.target!).Color = ToColor(v); break;
            case TweenKind.Value: s.apply?.Invoke(v.X); break;
        }
    }
}

enum TweenKind
{
    MoveLocal, MoveWorld, MoveAnchored, RotateWorld, RotateLocal, Scale,
    ImageAlpha, TextAlpha, GroupAlpha, ImageColor, TextColor, Value,
}

/// <summary>One pooled tween slot; <see cref="generation"/> tells old handles apart from the slot's next use.</summary>
sealed class TweenState(TweenSystem system)
{
    internal readonly TweenSystem system = system;
    internal int generation;
    internal bool alive, started, unscaled;
    internal TweenKind kind;
    internal object? target;
    internal SceneObject? owner;
    internal Vector4 from, to;
    internal Quaternion fromRotation, toRotation;
    internal float duration, elapsed, delay;
    internal Ease ease;
    internal Action? onComplete;
    internal Action<float>? apply;

    internal void Reset()
    {
        generation++;
        alive = started = unscaled = false;
        target = null;
        owner = null;
        onComplete = null;
        apply = null;
        elapsed = delay = 0f;
    }
}
