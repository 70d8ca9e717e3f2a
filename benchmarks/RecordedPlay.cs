using HoopArcade.Platform;
using Jitter2;

namespace HoopArcade.Benchmarks;

/// <summary>
/// The game played headless as `simulate` plays it (the autoplay player throwing, a new run at
/// every game over), and the bare Jitter2 references made from a recording of that play.
/// </summary>
sealed class RecordedPlay : IDisposable
{
    /// <summary>Frames recorded for a bare world: two runs and their restarts.</summary>
    public const int RecordedFrames = 2 * 64 * 60;

    readonly AutoPlayer player;
    int wait;

    public RecordedPlay()
    {
        Game = GameWorld.StartRun();
        player = new AutoPlayer(Game);
        for (var i = 0; i < 600; i++) Frame();
    }

    public HeadlessHost Game { get; }

    /// <summary>One frame of play.</summary>
    public void Frame()
    {
        if (GameController.instance!.stateGame == GameController.state.GAMEOVER)
        {
            Game.Click(HoopGame.ScreenPoint(UIController.instance!.btnRestart!));
            Game.StepSeconds(3.05f);
        }
        if (Game.PendingEvents == 0 && wait-- <= 0 && player.QueueThrow()) wait = 8;
        Game.Step();
    }

    /// <summary>Records the play and makes the bare copy that steps through it.</summary>
    public PhysicsRecording.Player Record(out World bare)
    {
        var recording = PhysicsRecording.Record(Game, RecordedFrames, Frame, out bare, out var bodies);
        return new PhysicsRecording.Player(recording, bare, bodies, Game.Engine.Clock.FixedDeltaTime);
    }

    /// <summary>
    /// Writes the bare copy and the recording into <paramref name="folder"/> for the `bare-physics`
    /// process; the two file names, in the order that process takes them.
    /// </summary>
    public (string World, string Recording) WriteFiles(string folder)
    {
        var physics = Game.Engine.Physics;
        physics.Sync();
        var world = Path.Combine(folder, "world.json");
        var recorded = Path.Combine(folder, "world.steps");
        using var copy = GameWorld.BareCopy(physics, GameWorld.Balls(), out var balls, out _, out var bodies);
        PhysicsWorldFile.Write(world, copy, bodies, balls, Game.Engine.Clock.FixedDeltaTime);
        PhysicsRecording.Record(Game, RecordedFrames, Frame, out var bare, out _).Write(recorded);
        bare.Dispose();
        return (world, recorded);
    }

    public void Dispose() => Game.Dispose();
}
