namespace HoopArcade.Platform;

/// <summary>Creating, finding, activating and removing scene objects and components.</summary>
public sealed partial class Engine
{
    /// <summary>Makes an active object named <paramref name="name"/> under <paramref name="parent"/>, or a new root without one. Main thread.</summary>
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
        Register(c);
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

    /// <summary>Takes a component that was just attached into the frame's lists.</summary>
    void Register(Component c)
    {
        components.Add(c);
        var hooks = ComponentHookCache.Of(c.GetType());
        if ((hooks & ComponentHooks.Frame) != 0) frameCalls.Add(c);
        if ((hooks & ComponentHooks.PhysicsStep) != 0) stepCalls.Add(c);
        if ((hooks & ComponentHooks.Start) != 0)
        {
            unstarted.Add(c);
            startsChanged = true;
        }
    }

    void Create(Component c)
    {
        if (c.created || c.IsDestroyed) return;
        c.created = true;
        startsChanged = true;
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

    /// <summary>Every component of type T on live objects (templates left out), in creation order; a new list each call, so not for every frame.</summary>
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
        if (obj.pool != null && !unloading)
        {
            obj.pool.Return(obj);
            return;
        }
        MarkDestroying(obj);
        destroyQueue.Add(obj);
    }

    /// <summary>Removes the object after <paramref name="seconds"/> of scaled time.</summary>
    public void Destroy(SceneObject? obj, float seconds)
    {
        if (obj == null || obj.IsDestroyed || obj.pooledFree) return;
        if (seconds <= 0) Destroy(obj);
        else timedDestroy.Add((obj, Clock.TimeAsDouble + seconds, obj.spawns));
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
        startsChanged = true;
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
}
