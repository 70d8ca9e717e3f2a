namespace HoopArcade.Platform;

/// <summary>
/// A named object of the scene: a transform, an active flag, a tag, a layer and components.
/// Create one with <see cref="Engine.CreateObject(string, Transform?)"/>.
/// </summary>
public sealed class SceneObject
{
    internal readonly List<Component> components = [];
    internal SceneObjectPool? pool;
    internal bool pooledFree;
    internal int spawns;
    int layer;

    internal SceneObject(Engine engine, string name, Func<SceneObject, Transform>? makeTransform)
    {
        Engine = engine;
        Name = name;
        Transform = makeTransform?.Invoke(this) ?? new Transform(this);
    }

    /// <summary>The engine the object belongs to.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name, for finding it (names need not be unique).</summary>
    public string Name { get; set; }

    /// <summary>A label that game code and contact notifications compare ("Ball", "Torus").</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer 0..31; ray casts and drawing select by it.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and <= 31
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is 0..31.");
    }

    /// <summary>Position, rotation, scale and the place in the hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>The object's own active flag; it takes part only when its parents are active too.</summary>
    public bool ActiveSelf
    {
        get => activeSelf;
        private set
        {
            activeSelf = value;
            Engine.hierarchyStamp++;
        }
    }

    bool activeSelf = true, isTemplate, isDestroyed, activeInHierarchy;
    int activeStamp;

    /// <summary>Active itself and every ancestor active; only such objects get calls.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            // The engine asks this of every component every frame; the walk up is done once between changes.
            var stamp = Engine.hierarchyStamp;
            if (activeStamp == stamp) return activeInHierarchy;
            var active = !IsDestroyed && !IsTemplate;
            for (var t = Transform; active && t != null; t = t.Parent)
                active = t.SceneObject.ActiveSelf;
            activeInHierarchy = active;
            activeStamp = stamp;
            return active;
        }
    }

    /// <summary>A template is never run, drawn or found; copies of it are ordinary objects.</summary>
    public bool IsTemplate
    {
        get => isTemplate;
        private set
        {
            isTemplate = value;
            Engine.hierarchyStamp++;
        }
    }

    /// <summary>Removal was asked for; the object goes at the end of the frame and gets no more calls.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>Removed from the scene; it must not be used any more.</summary>
    public bool IsDestroyed
    {
        get => isDestroyed;
        internal set
        {
            isDestroyed = value;
            Engine.hierarchyStamp++;
        }
    }

    /// <summary>Survives scene loads (only root objects can; the object is moved to the root).</summary>
    public bool KeepsAcrossLoads { get; private set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Whether the tag is exactly <paramref name="tag"/> (ordinal).</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Switches the object (and so its children) on or off; components hear OnEnable or OnDisable at once.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        var was = ActiveInHierarchy;
        ActiveSelf = active;
        Engine.ActiveChanged(this, was);
    }

    internal void SetActiveRaw(bool active) => ActiveSelf = active;

    /// <summary>Keeps this object (with its children) when another scene loads; a child becomes a root first.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null) Transform.SetParent(null);
        KeepsAcrossLoads = true;
    }

    /// <summary>Marks this tree as a template: it stays out of the running scene.</summary>
    public SceneObject MarkAsTemplate()
    {
        var was = ActiveInHierarchy;
        IsTemplate = true;
        Engine.ActiveChanged(this, was);
        return this;
    }

    /// <summary>Adds a new component of type T; its OnCreate runs now (or once the scene is built).</summary>
    public T AddComponent<T>() where T : Component, new() => Engine.AddComponent(this, new T());

    /// <summary>Adds <paramref name="component"/>, which must not be on another object.</summary>
    public T AddComponent<T>(T component) where T : Component => Engine.AddComponent(this, component);

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroying) return t;
        return null;
    }

    /// <summary>The first component of type T, if there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type T to <paramref name="into"/>, allocating nothing else.</summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroying) into.Add(t);
    }

    /// <summary>Every component of type T, in a new list.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>This object's component or the first found depth-first below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on the object and below it, depth first, in a new list.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds this object's and its descendants' components to <paramref name="into"/>, allocating nothing.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        CollectInChildren(into, includeInactive);
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var child in Transform.children) child.SceneObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>This object's component or the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The parent object, or null for a root.</summary>
    public SceneObject? Parent => Transform.Parent?.SceneObject;

    /// <summary>The child at <paramref name="index"/>, in order; throws outside 0..ChildCount-1.</summary>
    public SceneObject GetChild(int index) => Transform.GetChild(index).SceneObject;

    /// <summary>Number of children.</summary>
    public int ChildCount => Transform.ChildCount;

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in Transform.children)
            if (c.SceneObject.Name == name) return c.SceneObject;
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => $"SceneObject '{Name}'";
}
