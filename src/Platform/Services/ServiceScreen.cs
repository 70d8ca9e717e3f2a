namespace HoopArcade.Platform;

/// <summary>
/// A screen that a service draws over the game (a sign-in dialog, a leaderboard, an advert).
/// Its canvas objects are made when it opens and made again when a scene load removed them;
/// it stays in front of the game's own screens; it ticks on real time.
/// </summary>
public abstract class ServiceScreen
{
    readonly DesktopServices services;
    SceneObject? root;

    /// <summary>A screen drawn through <paramref name="services"/>.</summary>
    protected ServiceScreen(DesktopServices services) => this.services = services;

    /// <summary>The services the screen belongs to.</summary>
    protected DesktopServices Services => services;

    /// <summary>Name of the screen's root object on the canvas.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the screen is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The screen's root object while it is shown.</summary>
    public SceneObject? Root => root is { IsDestroyed: false, IsDestroying: false } ? root : null;

    /// <summary>A screen that covers the app as another app's page would (a full-screen advert): the game pauses under it.</summary>
    public virtual bool CoversApp => false;

    /// <summary>A modal screen takes the Back key and text-entry keys from the game.</summary>
    public virtual bool TakesKeys => true;

    /// <summary>Shows the screen in front of everything; does nothing when it is open. Main thread.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        services.Open(this);
        Upkeep(services.Engine, 0);
    }

    /// <summary>Takes the screen away and removes its objects; does nothing when it is closed.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        services.Close(this);
        if (Root is { } r) services.Engine.Destroy(r);
        root = null;
    }

    /// <summary>Builds the screen's objects again (after what it shows changed).</summary>
    protected void Rebuild()
    {
        if (Root is { } r) services.Engine.Destroy(r);
        root = null;
        Upkeep(services.Engine, 0);
    }

    /// <summary>Builds the screen's objects under <paramref name="root"/>, a rectangle that fills the canvas.</summary>
    protected abstract void Build(Engine e, SceneObject root);

    /// <summary>Once a frame while open, after the game's frame, with the real frame time.</summary>
    protected virtual void Tick(float realDelta) { }

    /// <summary>This frame's keys, when this is the top-most screen that takes keys.</summary>
    protected internal virtual void OnKeys(InputState input) { }

    internal void Upkeep(Engine e, float realDelta)
    {
        if (!IsOpen) return;
        if (Root == null)
        {
            root = e.CreateUiObject(Name);
            var rt = (RectTransform)root.Transform;
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.SizeDelta = System.Numerics.Vector2.Zero;
            rt.AnchoredPosition = System.Numerics.Vector2.Zero;
            Build(e, root);
        }
        root!.Transform.SetAsLastSibling();
        Tick(realDelta);
    }
}
