using System.Collections.Concurrent;
using System.Reflection;

namespace HoopArcade.Platform;

/// <summary>Which of the engine's regular calls a component type overrides, worked out once per type.</summary>
[Flags]
enum ComponentHooks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,

    // A first-run call, or a call that only a started component gets.
    Start = 4,
}

static class ComponentHookCache
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> ByType = new();

    /// <summary>The hooks of <paramref name="type"/>; a frame loop then skips the hundreds of images and labels that override nothing.</summary>
    public static ComponentHooks Of(Type type) => ByType.GetOrAdd(type, Find);

    static ComponentHooks Find(Type type)
    {
        var hooks = ComponentHooks.None;
        if (Overrides(type, nameof(Component.OnFrame))) hooks |= ComponentHooks.Frame | ComponentHooks.Start;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) hooks |= ComponentHooks.PhysicsStep | ComponentHooks.Start;
        if (Overrides(type, nameof(Component.OnFirstRun)) || Overrides(type, nameof(Component.OnPointerHeld)) ||
            Overrides(type, nameof(Component.OnPointerReleased)))
            hooks |= ComponentHooks.Start;
        return hooks;
    }

    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)!.DeclaringType !=
        typeof(Component);
}
