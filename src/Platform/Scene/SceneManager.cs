namespace HoopArcade.Platform;

/// <summary>Scenes registered by name with a builder; a load rebuilds the scene afresh.</summary>
public sealed class SceneManager
{
    readonly Dictionary<string, Action<Engine>> builders = new(StringComparer.Ordinal);
    readonly Engine engine;
    string? pending;

    internal SceneManager(Engine engine) => this.engine = engine;

    /// <summary>The last scene loaded, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    /// <summary>How many loads have completed; tests use it to see a reload happen.</summary>
    public int LoadCount { get; private set; }

    /// <summary>Registers (or replaces) the builder of scene <paramref name="name"/>; it runs on every load of that scene.</summary>
    public void Register(string name, Action<Engine> build) => builders[name] = build;

    /// <summary>Asks for a load at the end of this frame, when no component is running.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            engine.Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        pending = name;
    }

    /// <summary>Loads at once; for hosts and tests between frames.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var build))
            throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
        pending = null;
        engine.UnloadScene();
        engine.BuildScene(build);
        ActiveScene = name;
        LoadCount++;
    }

    internal void ProcessPending()
    {
        if (pending == null) return;
        var name = pending;
        LoadNow(name);
    }
}
