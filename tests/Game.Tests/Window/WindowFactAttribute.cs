using HoopArcade.Platform;

namespace HoopArcade.Game.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable(out var why)) Skip = $"No window can be opened here: {why}";
    }
}

/// <summary>raylib has one window per process: window tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>A table of window cases; skipped, with the reason, where no display can be reached.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowHost.DisplayAvailable(out var why)) Skip = $"No window can be opened here: {why}";
    }
}
