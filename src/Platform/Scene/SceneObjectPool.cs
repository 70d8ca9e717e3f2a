using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>
/// Copies of one template kept for reuse, so an effect shown at every basket costs no
/// allocation once the pool has grown to what a run needs. <see cref="Engine.Destroy(SceneObject?)"/>
/// (also timed) puts a pooled copy back instead of removing it: it goes inactive and waits.
/// A copy taken again gets the template's poses back, is activated and hears
/// <see cref="Component.OnSpawned"/> on each of its components.
/// </summary>
public sealed class SceneObjectPool
{
    readonly Engine engine;
    readonly Stack<SceneObject> free = new();

    /// <summary>A pool of copies of <paramref name="template"/> in <paramref name="engine"/>, empty until the first copy is taken.</summary>
    public SceneObjectPool(Engine engine, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(template);
        this.engine = engine;
        Template = template;
    }

    /// <summary>The object the pool copies.</summary>
    public SceneObject Template { get; }

    /// <summary>Copies waiting to be taken.</summary>
    public int FreeCount => free.Count;

    /// <summary>A copy at a world position and rotation, at the scene's root: a waiting one, else a new one.</summary>
    public SceneObject Spawn(Vector3 position, Quaternion rotation)
    {
        while (free.Count > 0)
        {
            var obj = free.Pop();
            // Gone with a scene load or removed for good: forget it.
            if (obj.IsDestroyed || obj.IsDestroying) continue;
            obj.pooledFree = false;
            obj.spawns++;
            if (obj.Transform.Parent != null) obj.Transform.SetParent(null);
            RestorePoses(Template.Transform, obj.Transform);
            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            obj.SetActive(true);
            Spawned(obj);
            return obj;
        }
        var copy = engine.Instantiate(Template, position, rotation);
        copy.SetActive(true);
        copy.pool = this;
        return copy;
    }

    /// <summary>Makes copies ahead (at a scene's start) until <paramref name="count"/> wait, so the first busy moment makes none.</summary>
    public void Prewarm(int count)
    {
        while (free.Count < count)
        {
            var copy = engine.Instantiate(Template, Vector3.Zero, Quaternion.Identity);
            copy.pool = this;
            Return(copy);
        }
    }

    internal void Return(SceneObject obj)
    {
        if (obj.pooledFree) return;
        obj.pooledFree = true;
        obj.SetActive(false);
        free.Push(obj);
    }

    // Same tree shape as the template: copies keep the children they were made with.
    static void RestorePoses(Transform from, Transform to)
    {
        from.CopyTo(to);
        var n = Math.Min(from.children.Count, to.children.Count);
        for (var i = 0; i < n; i++) RestorePoses(from.children[i], to.children[i]);
    }

    static void Spawned(SceneObject obj)
    {
        var cs = obj.components;
        for (var i = 0; i < cs.Count; i++)
            if (!cs[i].IsDestroying) cs[i].OnSpawned();
        var children = obj.Transform.children;
        for (var i = 0; i < children.Count; i++) Spawned(children[i].SceneObject);
    }
}
