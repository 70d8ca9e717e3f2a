using System.Diagnostics;

namespace HoopArcade.Game.Tests.Window;

/// <summary>Runs the game as its own process, the way a player starts it.</summary>
static class GameProcess
{
    /// <summary>
    /// The exit code and output of one run. A loaded virtual screen sometimes refuses the
    /// windowing library's connection for a moment, and raylib then dies of a segmentation
    /// fault (exit 139) before the game can say anything; such a run is tried again, twice at most.
    /// </summary>
    public static (int Code, string Out, string Err) Run(string args, Action<ProcessStartInfo>? env = null)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "hoop-arcade.dll");
        (int, string, string) result = default;
        for (var attempt = 0; attempt < 3; attempt++)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {args}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            env?.Invoke(psi);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(90_000), "the game did not exit");
            result = (p.ExitCode, stdout.Result, stderr.Result);
            if (p.ExitCode != 139) break;
        }
        return result;
    }
}
