using System.Collections;

namespace HoopArcade.Platform;

/// <summary>
/// Behaviour attached to a scene object. The engine calls, in this order of a life:
/// <see cref="OnCreate"/> (when added, or once its scene is built), <see cref="OnEnable"/>,
/// <see cref="OnFirstRun"/> (before the first frame call), then every frame
/// <see cref="OnFrame"/> and every physics step <see cref="OnPhysicsStep"/>, and at the end
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/>. A disabled component or one whose
/// object is inactive gets no calls.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool created, started, enabledCalled;
    SceneObject? sceneObject;

    /// <summary>The object the component is on; throws before it is attached.</summary>
    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine the object belongs to.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>The engine's clock.</summary>
    public GameClock Time => SceneObject.Engine.Clock;

    /// <summary>What the player did this frame.</summary>
    public InputState Input => SceneObject.Engine.Input;

    /// <summary>The engine's log.</summary>
    public PlatformLog Log => SceneObject.Engine.Log;

    /// <summary>Whether the component was added to an object.</summary>
    public bool IsAttached => sceneObject != null;

    /// <summary>Whether the component takes part in frames; switching it calls <see cref="OnEnable"/> or <see cref="OnDisable"/> when its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject != null) sceneObject.Engine.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, attached, not being removed, and its object active with all its parents.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject != null && !IsDestroying && sceneObject.ActiveInHierarchy;

    /// <summary>Removal was requested (for the component or its object).</summary>
    public bool IsDestroying => destroyingSelf || (sceneObject?.IsDestroying ?? true);

    /// <summary>Removed: the engine calls nothing on it any more. A removed component must not be used.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool destroyingSelf;

    /// <summary>True for a component that exists and has not been removed or asked to go.</summary>
    public static bool IsLive(Component? c) => c != null && !c.IsDestroyed && !c.IsDestroying;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => SceneObject.Tag;

    /// <summary>The first component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>The first component of type T on the object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type T on the object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops <paramref name="routine"/>; null is allowed.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Once, when the component is added (or its scene has been built): set up references here.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the component's first <see cref="OnFrame"/>: every component of the scene has been created by then.</summary>
    protected internal virtual void OnFirstRun() { }

    /// <summary>Every frame while active and enabled, after the physics steps. No allocation here in a run's steady state.</summary>
    protected internal virtual void OnFrame() { }

    /// <summary>Every fixed physics step (0.02 s of scaled time), before the physics engine steps; none while the time scale is 0.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Each time the component stops being active and enabled, and before removal.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Once, when the component or its object is removed at the end of the frame; its routines have ended.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>A collider entered a trigger on this object or this body.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>This body began touching another body.</summary>
    protected internal virtual void OnContactBegin(in Contact contact) { }

    /// <summary>Every frame while a pointer that went down on this object's collider stays down.</summary>
    protected internal virtual void OnPointerHeld() { }

    /// <summary>Once, when a pointer that went down on this object's collider is lifted.</summary>
    protected internal virtual void OnPointerReleased() { }

    /// <summary>Called on the copy after a template copy, once references were remapped.</summary>
    protected internal virtual void OnCopied() { }

    /// <summary>A pooled copy was taken again (see <see cref="SceneObjectPool"/>): start over as a fresh copy would.</summary>
    protected internal virtual void OnSpawned() { }

    internal void Attach(SceneObject owner) => sceneObject = owner;

    internal void ResetRuntimeState()
    {
        created = started = enabledCalled = destroyingSelf = false;
        IsDestroyed = false;
        sceneObject = null;
    }
}
