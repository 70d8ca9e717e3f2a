using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Named pieces of the interface (screens, dialogs) shown and hidden by name. A registered
/// element's object is renamed "UIE - " followed by its name. Showing makes it active and
/// animates it in (fade from transparent and scale from 0.9 of its resting size); hiding
/// animates it out and then makes it inactive. The animations run on real time, so a
/// pause screen still appears while the time scale is 0.
/// <para>
/// A shown element is moved in front of its siblings, so a dialog opened over a screen is
/// drawn and pressed first. While an element animates out it lets presses through. Entries
/// whose objects were removed (a scene load) are forgotten; the new scene registers again.
/// </para>
/// </summary>
public sealed class ScreenElementManager : EngineSystem
{
    /// <inheritdoc/>
    public override int Order => SystemOrder.Screens;

    /// <summary>The category of screen elements that name none.</summary>
    public const string DefaultCategory = "Uncategorized";

    /// <summary>Prefix of an element's object name.</summary>
    public const string ObjectPrefix = "UIE - ";

    /// <summary>Length of the show and hide animations, in real seconds.</summary>
    public float AnimationSeconds { get; set; } = 0.25f;

    /// <summary>Scale, relative to the resting scale, that elements grow from and shrink to.</summary>
    public float AnimationScale { get; set; } = 0.9f;

    /// <summary>
    /// Moves a shown element in front of its siblings (on by default). Switch off when the
    /// sibling order set by the scene must hold, for example under an always-on-top strip.
    /// </summary>
    public bool BringToFrontOnShow { get; set; } = true;

    readonly List<Entry> entries = [];

    /// <summary>
    /// Registers an element (replacing an earlier one of that name and category). Elements
    /// that are active now count as showing.
    /// </summary>
    public void Register(string name, SceneObject obj, string category = DefaultCategory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(obj);
        Prune();
        var existing = Find(name, category);
        if (existing != null) entries.Remove(existing);
        obj.Name = ObjectPrefix + name;
        var group = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        var e = new Entry(this, name, category, obj, group, obj.Transform.LocalScale);
        entries.Add(e);
    }

    /// <summary>Shows an element, animated in. Unknown names are reported on the log and ignored.</summary>
    public void Show(string name, string category = DefaultCategory)
    {
        var e = Find(name, category) ?? Find(name, null);
        if (e == null)
        {
            Engine.Log.Error($"Screen element '{name}' ({category}) is not registered.");
            return;
        }
        if (e.obj.ActiveSelf && !e.hiding) return;
        var fromHidden = !e.obj.ActiveSelf;
        e.hiding = false;
        e.group.BlocksRaycasts = true;
        if (fromHidden)
        {
            e.group.Alpha = 0f;
            e.obj.Transform.LocalScale = e.restScale * AnimationScale;
        }
        if (BringToFrontOnShow) e.obj.Transform.SetAsLastSibling();
        e.obj.SetActive(true);
        var tweens = Engine.Tweens;
        tweens.Fade(e.group, 1f, AnimationSeconds).SetUnscaled();
        tweens.ScaleTo(e.obj.Transform, e.restScale, AnimationSeconds).SetUnscaled();
    }

    /// <summary>Hides an element, animated out; it is inactive once the animation ends.</summary>
    public void Hide(string name)
    {
        var e = Find(name, null);
        if (e == null)
        {
            Engine.Log.Error($"Screen element '{name}' is not registered.");
            return;
        }
        if (!e.obj.ActiveSelf || e.hiding) return;
        e.hiding = true;
        e.group.BlocksRaycasts = false;
        var tweens = Engine.Tweens;
        tweens.ScaleTo(e.obj.Transform, e.restScale * AnimationScale, AnimationSeconds).SetUnscaled();
        tweens.Fade(e.group, 0f, AnimationSeconds).SetUnscaled().OnComplete(e.onHidden);
        // An element that is not in the hierarchy's active part has nothing to animate: finish now.
        if (!e.obj.ActiveInHierarchy) e.Finish();
    }

    /// <summary>Hides an element at once, cutting any animation short.</summary>
    public void HideInstant(string name)
    {
        var e = Find(name, null);
        if (e == null)
        {
            Engine.Log.Error($"Screen element '{name}' is not registered.");
            return;
        }
        e.hiding = true;
        e.Finish();
    }

    /// <summary>Active and not on its way out.</summary>
    public bool IsShowing(string name)
    {
        var e = Find(name, null);
        return e != null && e.obj.ActiveSelf && !e.hiding;
    }

    /// <summary>The element's object, or null when no element has that name.</summary>
    public SceneObject? Get(string name) => Find(name, null)?.obj;

    /// <summary>Number of live registered elements.</summary>
    public int Count
    {
        get
        {
            Prune();
            return entries.Count;
        }
    }

    Entry? Find(string name, string? category)
    {
        Prune();
        foreach (var e in entries)
            if (e.name == name && (category == null || e.category == category)) return e;
        return null;
    }

    void Prune()
    {
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var o = entries[i].obj;
            if (o.IsDestroying || o.IsDestroyed) entries.RemoveAt(i);
        }
    }

    /// <summary>Forgets the elements whose objects were removed this frame.</summary>
    protected internal override void EndFrame()
    {
        if (entries.Count > 0) Prune();
    }

    sealed class Entry
    {
        internal readonly ScreenElementManager owner;
        internal readonly string name, category;
        internal readonly SceneObject obj;
        internal readonly CanvasGroup group;
        internal readonly Vector3 restScale;
        internal readonly Action onHidden;
        internal bool hiding;

        internal Entry(ScreenElementManager owner, string name, string category, SceneObject obj, CanvasGroup group, Vector3 restScale)
        {
            this.owner = owner;
            this.name = name;
            this.category = category;
            this.obj = obj;
            this.group = group;
            this.restScale = restScale;
            onHidden = Finish;
        }

        /// <summary>Ends a hide: inactive, and back at rest so a plain activation shows it whole.</summary>
        internal void Finish()
        {
            if (!hiding) return;
            hiding = false;
            var tweens = owner.Engine.Tweens;
            tweens.Kill(group);
            tweens.Kill(obj.Transform);
            obj.SetActive(false);
            group.Alpha = 1f;
            group.BlocksRaycasts = true;
            obj.Transform.LocalScale = restScale;
        }
    }
}
