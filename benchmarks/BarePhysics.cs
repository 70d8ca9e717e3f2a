namespace HoopArcade.Benchmarks;

/// <summary>
/// The reference for whole processes that step the game's world (simulate, replay --verify):
/// the game's world in bare Jitter2, read from a <see cref="PhysicsWorldFile"/>, stepped through
/// a <see cref="PhysicsRecording"/> of the game's play for as many steps as the game's process
/// takes (run as `HoopArcade.Benchmarks bare-physics WORLD RECORDING STEPS`).
/// </summary>
static class BarePhysics
{
    public const string Verb = "bare-physics";

    public static int Run(string file, string recording, int steps)
    {
        var read = PhysicsWorldFile.Read(file);
        using var world = read.World;
        var player = new PhysicsRecording.Player(PhysicsRecording.Read(recording), world, read.Bodies, read.StepSeconds);
        for (var step = 0; step < steps; step++) player.Step();
        return 0;
    }
}
