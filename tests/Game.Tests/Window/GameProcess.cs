using System.Diagnostics;
using HoopArcade.WindowCases;

namespace HoopArcade.Game.Tests.Window;

/// <summary>Runs the game as its own process, the way a player starts it.</summary>
static class GameProcess
{
    /// <summary>One run of the game; a run that crashes or hangs is tried again (see <see cref="ChildProcess"/>).</summary>
    public static ChildResult Run(string args, Action<string>? note = null, Action<ProcessStartInfo>? env = null) =>
        ChildProcess.Run("hoop-arcade.dll", args, note, env);
}
