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

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public GameClock Time => SceneObject.Engine.Clock;

    public InputState Input => SceneObject.Engine.Input;

    public PlatformLog Log => SceneObject.Engine.Log;

    public bool IsAttached => sceneObject != null;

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

    public bool IsActiveAndEnabled => enabled && sceneObject != null && !IsDestroying && sceneObject.ActiveInHierarchy;

    /// <summary>Removal was requested (for the component or its object).</summary>
    public bool IsDestroying => destroyingSelf || (sceneObject?.IsDestroying ?? true);

    public bool IsDestroyed { get; internal set; }

    internal bool destroyingSelf;

    /// <summary>True for a component that exists and has not been removed or asked to go.</summary>
    public static bool IsLive(Component? c) => c != null && !c.IsDestroyed && !c.IsDestroying;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a resumable routine on this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnFirstRun() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnDisable() { }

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
