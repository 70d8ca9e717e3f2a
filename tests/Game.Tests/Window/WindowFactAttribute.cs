using System.Reflection;
using Xunit.Sdk;

namespace HoopArcade.Game.Tests.Window;

/// <summary>A test that opens a real window; skipped, with the reason, where no display can be reached.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowHost.DisplayAvailable(out var why)) Skip = WindowSkip.Reason(why);
    }
}

/// <summary>
/// One row of a window theory; skipped, with the reason, where no display can be reached.
/// Each row is skipped on its own, so every case still shows in the count.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public sealed class WindowInlineDataAttribute : DataAttribute
{
    readonly object?[] data;

    public WindowInlineDataAttribute(params object?[] data)
    {
        this.data = data;
        if (!WindowHost.DisplayAvailable(out var why)) Skip = WindowSkip.Reason(why);
    }

    public override IEnumerable<object?[]> GetData(MethodInfo testMethod) => [data];
}

static class WindowSkip
{
    public static string Reason(string why) => $"No window can be opened here: {why}";
}

/// <summary>Window tests run one at a time: each starts a window of its own, and the virtual screen is shared.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
