namespace HoopArcade.Game.Tests.Window;

/// <summary>Window tests run one at a time: each starts a window of its own, and the virtual screen is shared.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
