namespace HoopArcade;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string DataDir { get; init; } = DataFolder.Default();
    public bool Verbose { get; init; }
    public int? Seed { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool NoSound { get; init; }
    public bool Demo { get; init; }
    public string? Show { get; init; }
}
