/*
 * Copies scene object trees and runs scene builds and unloads. Instantiate clones the whole tree
 * through CopyTree, which fills a map from source to copy; RemapFields then swaps mapped
 * references in the clones' fields, and only after that do OnCopied and Create run. BuildScene and
 * Build raise buildDepth, so AddComponent parks components in pendingCreate until
 * FlushPendingCreates creates them. UnloadScene uses the ordinary Destroy and its queue, with
 * unloading set so that Destroy bypasses the pools.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace HoopArcade.Platform;

/// <summary>Template copies (objects, components and field values, references remapped) and scene builds.</summary>
public sealed partial class Engine
{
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
            // Needs the complete map, because a field may point to an object copied later in the
            // tree.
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
        // Starts after every clone has had OnCopied. The created test matters because an OnCreate
        // that activates part of the copy can make EnableTree create components ahead of this
        // loop.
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
        // A Transform subclass is built by reflection through a constructor taking the
        // SceneObject, public or not; a subclass without one makes the copy throw.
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
            // MemberwiseClone runs no constructor and is shallow: the clone starts with the
            // source's runtime state, hence the reset before Attach, and shares its arrays and
            // lists until RemapFields replaces those of scene types.
            var clone = (Component)CloneMethod.Invoke(c, null)!;
            clone.ResetRuntimeState();
            clone.Attach(obj);
            obj.components.Add(clone);
            Register(clone);
            map[c] = clone;
        }
        foreach (var ch in src.Transform.children) CopyTree(ch.SceneObject, obj.Transform, map);
        return obj;
    }

    static readonly MethodInfo CloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    static void RemapFields(Component c, Dictionary<object, object> map)
    {
        // GetFields leaves out private fields of base types, so each level is read on its own,
        // stopping before Component's own fields.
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
                    // Cloned so that the source's array keeps its entries: with A copied to A2 and
                    // X outside the tree, [A, X] becomes [A2, X]. Other arrays, such as float[],
                    // stay shared with the source.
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

    internal void UnloadScene()
    {
        // Pooled copies go for good with their scene.
        unloading = true;
        try
        {
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                var r = roots[i];
                if (!r.KeepsAcrossLoads) Destroy(r);
            }
        }
        finally { unloading = false; }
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
        // Only the outermost call flushes: a Build inside a Build drops the depth from 2 to 1 and
        // leaves its components waiting for the outer one.
        if (buildDepth == 0) FlushPendingCreates();
    }

    /// <summary>
    /// An OnCreate that itself calls Build starts a nested flush from index 0; Create skips what is
    /// already created, and the cleared list then ends the outer loop.
    /// </summary>
    void FlushPendingCreates()
    {
        // Creation calls may add more components; they are created in the same pass.
        for (var i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            // Tested again because the object may have come under a template since AddComponent
            // queued the component; such a component leaves the list without being created.
            if (!c.IsDestroyed && !c.SceneObject.IsTemplate && !IsUnderTemplate(c.SceneObject)) Create(c);
        }
        pendingCreate.Clear();
    }
}
