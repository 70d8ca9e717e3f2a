using System.Collections;
using System.Numerics;
using System.Reflection;

namespace HoopArcade.Platform;

/// <summary>
/// The engine that hosts the game: the scene, the clock, input, routines, preferences,
/// the log, the random source and the facilities. Hosts call <see cref="RunFrame"/>.
/// Everything runs on one thread.
/// </summary>
public sealed partial class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    internal readonly List<SceneObject> roots = [];
    readonly List<Component> components = [];
    readonly List<Component> pendingCreate = [];
    readonly List<SceneObject> destroyQueue = [];
    readonly List<Component> componentDestroyQueue = [];
    readonly List<(SceneObject obj, double at)> timedDestroy = [];
    readonly List<EngineSystem> systems = [];
    int buildDepth;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Log = options.Log ?? new PlatformLog();
        Prefs = options.Prefs ?? new PreferencesStore();
        Random = new RandomSource(options.Seed);
        Clock = new GameClock();
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        current = this;
    }

    /// <summary>The engine running on this thread (the last one created or run here).</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine runs on this thread.");

    public static Engine? CurrentOrNull => current;

    public EngineOptions Options { get; }

    public PlatformLog Log { get; }

    public PreferencesStore Prefs { get; }

    public RandomSource Random { get; }

    public GameClock Clock { get; }

    public InputState Input { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>Root objects in order.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Number of live components, for tools and benchmarks.</summary>
    public int ComponentCount => components.Count;

    /// <summary>Asked to quit (the quit dialog, the window's close button).</summary>
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;

    // ---- facilities ----

    /// <summary>The facility of type T, created and registered on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var made = new T { Engine = this };
        systems.Add(made);
        return made;
    }

    /// <summary>Every facility in the order it was first used.</summary>
    public IReadOnlyList<EngineSystem> Systems => systems;

    public T? FindSystem<T>() where T : EngineSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    // ---- objects ----

    public SceneObject CreateObject(string name, Transform? parent = null) => CreateObject(name, parent, null);

    /// <summary>Creates an object whose transform is made by <paramref name="makeTransform"/> (layout rectangles).</summary>
    public SceneObject CreateObject(string name, Transform? parent, Func<SceneObject, Transform>? makeTransform)
    {
        var obj = new SceneObject(this, name, makeTransform);
        if (parent != null)
        {
            parent.AttachChildRaw(obj.Transform);
            obj.Layer = parent.SceneObject.Layer;
        }
        else roots.Add(obj);
        return obj;
    }

    internal T AddComponent<T>(SceneObject obj, T c) where T : Component
    {
        if (c.IsAttached) throw new InvalidOperationException($"{c.GetType().Name} is already attached.");
        if (obj.IsDestroyed) throw new InvalidOperationException($"{obj} was removed.");
        c.Attach(obj);
        obj.components.Add(c);
        components.Add(c);
        if (obj.IsTemplate || IsUnderTemplate(obj)) return c;
        if (buildDepth > 0) pendingCreate.Add(c);
        else Create(c);
        return c;
    }

    static bool IsUnderTemplate(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (t.SceneObject.IsTemplate) return true;
        return false;
    }

    void Create(Component c)
    {
        if (c.created || c.IsDestroyed) return;
        c.created = true;
        c.OnCreate();
        if (c.IsActiveAndEnabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.OnEnable();
        }
    }

    /// <summary>Finds an active object by name (first in hierarchy order).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var c in o.Transform.children)
        {
            var f = FindIn(c.SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>Finds an object by path of names from the root ("Canvas/START_UI"), active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        var parts = path.Split('/');
        SceneObject? at = null;
        foreach (var r in roots)
            if (r.Name == parts[0] && !r.IsTemplate) { at = r; break; }
        for (var i = 1; at != null && i < parts.Length; i++) at = at.FindChild(parts[i]);
        return at;
    }

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroying && !c.SceneObject.IsTemplate &&
                (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroying && !c.SceneObject.IsTemplate &&
                (includeInactive || c.IsActiveAndEnabled)) list.Add(t);
        return list;
    }

    /// <summary>Removes the object and its children at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroying || obj.IsDestroyed) return;
        MarkDestroying(obj);
        destroyQueue.Add(obj);
    }

    /// <summary>Removes the object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (seconds <= 0) Destroy(obj);
        else timedDestroy.Add((obj, Clock.TimeAsDouble + seconds));
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.destroyingSelf || !c.IsAttached) return;
        var wasActive = c.IsActiveAndEnabled;
        c.destroyingSelf = true;
        if (wasActive && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.OnDisable();
        }
        componentDestroyQueue.Add(c);
    }

    void MarkDestroying(SceneObject obj)
    {
        var wasActive = obj.ActiveInHierarchy;
        obj.IsDestroying = true;
        foreach (var ch in obj.Transform.children) MarkDestroying(ch.SceneObject);
        if (wasActive) DisableTree(obj);
    }

    void DisableTree(SceneObject obj)
    {
        foreach (var c in obj.components)
        {
            if (c.enabledCalled)
            {
                c.enabledCalled = false;
                c.OnDisable();
            }
        }
        Routines.StopAllOn(obj);
        foreach (var ch in obj.Transform.children) DisableTree(ch.SceneObject);
    }

    internal void ActiveChanged(SceneObject obj, bool wasActive)
    {
        var isActive = obj.ActiveInHierarchy;
        if (isActive == wasActive) return;
        if (isActive) EnableTree(obj);
        else DisableTree(obj);
    }

    void EnableTree(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;
        // Copy: OnEnable may add components.
        for (var i = 0; i < obj.components.Count; i++)
        {
            var c = obj.components[i];
            if (!c.created)
            {
                if (buildDepth == 0) Create(c);
                continue;
            }
            if (c.Enabled && !c.enabledCalled && !c.IsDestroying)
            {
                c.enabledCalled = true;
                c.OnEnable();
            }
        }
        for (var i = 0; i < obj.Transform.children.Count; i++) EnableTree(obj.Transform.children[i].SceneObject);
    }

    internal void EnabledChanged(Component c)
    {
        if (!c.created) return;
        if (c.IsActiveAndEnabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.OnEnable();
        }
        else if (!c.IsActiveAndEnabled && c.enabledCalled)
        {
            c.enabledCalled = false;
            c.OnDisable();
        }
    }

    // ---- templates ----

    /// <summary>
    /// Copies a scene object tree with its components and their field values. References
    /// inside the copied tree point to the copies; references outside stay as they are.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null, bool worldPositionStays = true)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, null, map);
        var pos = template.Transform.Position;
        var rot = template.Transform.Rotation;
        buildDepth++;
        try
        {
            foreach (var (from, to) in map)
                if (from is Component) RemapFields((Component)to, map);
        }
        finally { buildDepth--; }
        if (parent != null)
        {
            roots.Remove(copy);
            parent.AttachChildRaw(copy.Transform);
            if (worldPositionStays)
            {
                copy.Transform.Position = pos;
                copy.Transform.Rotation = rot;
            }
        }
        foreach (var v in map.Values)
            if (v is Component c) c.OnCopied();
        foreach (var v in map.Values)
            if (v is Component c && !c.created) Create(c);
        return copy;
    }

    /// <summary>Copies a template to a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var copy = Instantiate(template, parent);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        return copy;
    }

    SceneObject CopyTree(SceneObject src, Transform? parent, Dictionary<object, object> map)
    {
        var obj = new SceneObject(this, src.Name, src.Transform.GetType() == typeof(Transform)
            ? null
            : o => (Transform)Activator.CreateInstance(src.Transform.GetType(),
                BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, [o], null)!);
        obj.Tag = src.Tag;
        obj.Layer = src.Layer;
        if (!src.ActiveSelf) obj.SetActiveRaw(false);
        src.Transform.CopyTo(obj.Transform);
        map[src] = obj;
        map[src.Transform] = obj.Transform;
        if (parent != null) parent.AttachChildRaw(obj.Transform);
        else roots.Add(obj);
        foreach (var c in src.components)
        {
            if (c.IsDestroying) continue;
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.ResetRuntimeState();
            clone.Attach(obj);
            obj.components.Add(clone);
            components.Add(clone);
            map[c] = clone;
        }
        foreach (var ch in src.Transform.children) CopyTree(ch.SceneObject, obj.Transform, map);
        return obj;
    }

    static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(c);
                switch (v)
                {
                    case null:
                        continue;
                    case SceneObject or Component or Transform:
                        if (map.TryGetValue(v, out var m)) f.SetValue(c, m);
                        break;
                    case Array arr when IsRemappable(arr.GetType().GetElementType()!):
                        var na = (Array)arr.Clone();
                        for (var i = 0; i < na.Length; i++)
                            if (na.GetValue(i) is { } e && map.TryGetValue(e, out var me)) na.SetValue(me, i);
                        f.SetValue(c, na);
                        break;
                    case IList list when v.GetType().IsGenericType &&
                                         IsRemappable(v.GetType().GetGenericArguments()[0]):
                        var nl = (IList)Activator.CreateInstance(v.GetType())!;
                        foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var ml) ? ml : e);
                        f.SetValue(c, nl);
                        break;
                }
            }
        }
    }

    static bool IsRemappable(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t);

    // ---- scenes ----

    internal void UnloadScene()
    {
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var r = roots[i];
            if (!r.KeepsAcrossLoads) Destroy(r);
        }
        timedDestroy.Clear();
        ProcessDestroyQueue();
    }

    internal void BuildScene(Action<Engine> build)
    {
        buildDepth++;
        try { build(this); }
        finally { buildDepth--; }
        FlushPendingCreates();
        ProcessDestroyQueue();
    }

    /// <summary>Builds objects in one go: creation calls wait until the whole batch exists.</summary>
    public void Build(Action build)
    {
        buildDepth++;
        try { build(); }
        finally { buildDepth--; }
        if (buildDepth == 0) FlushPendingCreates();
    }

    void FlushPendingCreates()
    {
        // Creation calls may add more components; they are created in the same pass.
        for (var i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            if (!c.IsDestroyed && c.SceneObject.IsTemplate == false && !IsUnderTemplate(c.SceneObject)) Create(c);
        }
        pendingCreate.Clear();
    }

    // ---- the frame ----

    /// <summary>
    /// One frame: input, physics steps, first runs and frame calls, routines, late
    /// facilities, removals, scene loads and the preferences write.
    /// </summary>
    public void RunFrame(float unscaledDelta, in InputSample input)
    {
        current = this;
        var steps = Clock.BeginFrame(unscaledDelta);
        Input.Apply(input);
        for (var i = 0; i < systems.Count; i++) systems[i].BeginFrame();

        StartPending();

        for (var step = 0; step < steps; step++)
        {
            Clock.InPhysicsStep = true;
            try
            {
                var n = components.Count;
                for (var i = 0; i < n; i++)
                {
                    var c = components[i];
                    if (c.started && c.IsActiveAndEnabled) c.OnPhysicsStep();
                }
                for (var i = 0; i < systems.Count; i++) systems[i].PhysicsStep(Clock.FixedDeltaTime);
            }
            finally { Clock.InPhysicsStep = false; }
        }

        var count = components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.started && c.IsActiveAndEnabled) c.OnFrame();
        }

        Routines.ResumeDue();
        for (var i = 0; i < systems.Count; i++) systems[i].LateFrame();

        ProcessTimedDestroy();
        ProcessDestroyQueue();
        Scenes.ProcessPending();
        Prefs.Save();
        for (var i = 0; i < systems.Count; i++) systems[i].EndFrame();
    }

    void StartPending()
    {
        var n = components.Count;
        for (var i = 0; i < n; i++)
        {
            var c = components[i];
            if (!c.started && c.created && c.IsActiveAndEnabled)
            {
                c.started = true;
                c.OnFirstRun();
            }
        }
    }

    void ProcessTimedDestroy()
    {
        if (timedDestroy.Count == 0) return;
        for (var i = timedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at) = timedDestroy[i];
            if (obj.IsDestroyed) timedDestroy.RemoveAt(i);
            else if (Clock.TimeAsDouble + 1e-6 >= at)
            {
                timedDestroy.RemoveAt(i);
                Destroy(obj);
            }
        }
    }

    void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0 && componentDestroyQueue.Count == 0) return;
        // Removal calls may ask for more removals; keep going until none are left.
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var cs = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in cs) RemoveComponentNow(c);
            }
            if (destroyQueue.Count > 0)
            {
                var os = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in os) RemoveObjectNow(o);
            }
        }
        components.RemoveAll(static c => c.IsDestroyed);
    }

    void RemoveComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        if (c.created) c.OnDestroy();
        c.IsDestroyed = true;
        if (c.IsAttached) c.SceneObject.components.Remove(c);
    }

    void RemoveObjectNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var ch in o.Transform.children.ToArray()) RemoveObjectNow(ch.SceneObject);
        foreach (var c in o.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            Routines.StopAll(c);
            if (c.created) c.OnDestroy();
            c.IsDestroyed = true;
        }
        o.IsDestroyed = true;
        if (o.Transform.Parent == null) roots.Remove(o);
        else o.Transform.DetachForRemoval();
    }

    /// <summary>Removes every object, as at the end of the host's life.</summary>
    public void Dispose()
    {
        foreach (var s in systems) s.Shutdown();
        foreach (var r in roots.ToArray()) Destroy(r);
        ProcessDestroyQueue();
        Prefs.Flush();
        if (current == this) current = null;
    }
}

/// <summary>What a host gives the engine.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = 1;

    public PlatformLog? Log { get; init; }

    public PreferencesStore? Prefs { get; init; }

    /// <summary>True when no window draws the frames (tests, tools).</summary>
    public bool Headless { get; init; } = true;

    /// <summary>No sound device is opened; sources play into a silent output.</summary>
    public bool NoSound { get; init; } = true;
}
