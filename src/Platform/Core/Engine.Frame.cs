namespace HoopArcade.Platform;

/// <summary>The frame: input, physics steps, first runs, frame calls, routines, removals, loads, the preferences write.</summary>
public sealed partial class Engine
{
    /// <summary>
    /// One frame: input, physics steps, first runs and frame calls, routines, late
    /// facilities, removals, scene loads and the preferences write.
    /// </summary>
    public void RunFrame(float unscaledDelta, in InputSample input)
    {
        current = this;
        Recorder?.Record(unscaledDelta, input);
        var paused = AppPaused;
        var steps = Clock.BeginFrame(unscaledDelta, paused);
        Input.Apply(input);
        foreach (var s in systemArray) s.BeginFrame();
        if (paused)
        {
            FinishPausedFrame();
            return;
        }

        StartPending();

        for (var step = 0; step < steps; step++)
        {
            Clock.InPhysicsStep = true;
            try
            {
                var n = stepCalls.Count;
                for (var i = 0; i < n; i++)
                {
                    var c = stepCalls[i];
                    if (c.started && c.IsActiveAndEnabled) c.OnPhysicsStep();
                }
                foreach (var s in systemArray) s.PhysicsStep(Clock.FixedDeltaTime);
            }
            finally { Clock.InPhysicsStep = false; }
        }

        var count = frameCalls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = frameCalls[i];
            if (c.started && c.IsActiveAndEnabled) c.OnFrame();
        }

        Routines.ResumeDue();
        foreach (var s in systemArray) s.LateFrame();

        ProcessTimedDestroy();
        ProcessDestroyQueue();
        Scenes.ProcessPending();
        Prefs.Save(Clock.RealTimeAsDouble);
        foreach (var s in systemArray) s.EndFrame();
    }

    /// <summary>
    /// The app is covered by a page of another app (a full-screen advert): as a phone pauses a
    /// covered app, no component, routine, physics step or tween runs; input still reaches the
    /// canvas, where the covering page lives. Real time goes on.
    /// </summary>
    public bool AppPaused { get; set; }

    void FinishPausedFrame()
    {
        ProcessDestroyQueue();
        Scenes.ProcessPending();
        Prefs.Save();
        foreach (var s in systemArray) s.EndFrame();
    }

    void StartPending()
    {
        if (!startsChanged && startsStamp == hierarchyStamp) return;
        startsChanged = false;
        startsStamp = hierarchyStamp;
        // First-run calls may add components (they wait for the next frame) and switch objects
        // on or off (seen by the components after them, as in one pass over the scene).
        var n = unstarted.Count;
        for (var i = 0; i < n; i++)
        {
            var c = unstarted[i];
            if (!c.started && c.created && c.IsActiveAndEnabled)
            {
                c.started = true;
                c.OnFirstRun();
            }
        }
        var write = 0;
        for (var i = 0; i < unstarted.Count; i++)
        {
            var c = unstarted[i];
            if (!c.started && !c.IsDestroyed) unstarted[write++] = c;
        }
        unstarted.RemoveRange(write, unstarted.Count - write);
    }

    void ProcessTimedDestroy()
    {
        if (timedDestroy.Count == 0) return;
        for (var i = timedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, at, spawn) = timedDestroy[i];
            // A pooled copy that went back (and perhaps came out again) since this was asked: not for this life.
            if (obj.IsDestroyed || obj.pooledFree || obj.spawns != spawn) timedDestroy.RemoveAt(i);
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
        frameCalls.RemoveAll(static c => c.IsDestroyed);
        stepCalls.RemoveAll(static c => c.IsDestroyed);
        unstarted.RemoveAll(static c => c.IsDestroyed);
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
}
