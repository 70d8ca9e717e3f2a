using System.ComponentModel;
using System.Diagnostics;

namespace HoopArcade;

/// <summary>
/// Verifies a replay in a child process, the game's own program with <c>replay FILE --verify</c>:
/// the game's single instances are static, so a second game cannot run on another thread, and
/// playing a whole run on the main thread would freeze the window for most of a second.
/// </summary>
public sealed class ReplayProcessVerifier(DesktopServices services) : IReplayVerifier, IDisposable
{
    /// <summary>A check takes about a second; one this late is stuck.</summary>
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    readonly List<Process> running = [];
    bool disposed;

    public void Verify(string replayPath, string run, long score, Action<bool?> answer) =>
        _ = Task.Run(() =>
        {
            var (verdict, note) = Check(replayPath, run, score);
            services.Post(() =>
            {
                if (note != null) services.Engine.Log.Info(note);
                answer(verdict);
            });
        });

    (bool?, string?) Check(string path, string run, long score)
    {
        try
        {
            // The child checks the replay against the score it claims; that must be the board row's, and the run the row's.
            var replay = Replay.Read(path);
            if (replay.Run != run) return (false, $"The replay {Path.GetFileName(path)} is not the run of the board's row.");
            if (replay.Score != score) return (false, $"The replay {Path.GetFileName(path)} claims another score than the board's {score}.");
        }
        catch (ReplayException e)
        {
            return (false, e.Message);
        }
        var start = Command();
        foreach (var a in (ReadOnlySpan<string>)["replay", path, "--verify"]) start.ArgumentList.Add(a);
        start.UseShellExecute = false;
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        Process child;
        try
        {
            child = Process.Start(start) ?? throw new InvalidOperationException("no process");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return (null, $"The replay check could not start {start.FileName}: {e.Message}");
        }
        using (child)
        {
            lock (running)
            {
                if (disposed) Stop(child);
                running.Add(child);
            }
            // Read both pipes to the end so a chatty child never blocks on a full one.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            var ended = child.WaitForExit(Limit);
            if (!ended) Stop(child);
            child.WaitForExit();
            lock (running) running.Remove(child);
            if (!ended) return (null, $"The replay check of {Path.GetFileName(path)} took over {Limit.TotalSeconds:0} s and was stopped.");
            var said = (output.Result + errors.Result).Trim();
            return child.ExitCode switch
            {
                0 => (true, said),
                1 or 2 => (false, said),
                var code => (null, $"The replay check of {Path.GetFileName(path)} failed (exit code {code}): {said}"),
            };
        }
    }

    /// <summary>The game's own program: published, its executable; run from a build, its dll on the dotnet host.</summary>
    static ProcessStartInfo Command()
    {
        var self = Environment.ProcessPath;
        var name = self == null ? null : Path.GetFileNameWithoutExtension(self);
        if (self != null && name == GameNames.Program) return new ProcessStartInfo(self);
        var start = new ProcessStartInfo(self != null && name == "dotnet" ? self : "dotnet");
        start.ArgumentList.Add(typeof(ReplayProcessVerifier).Assembly.Location);
        return start;
    }

    static void Stop(Process child)
    {
        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception) { }
    }

    /// <summary>The game is closing: checks still running are stopped, their answers are not wanted.</summary>
    public void Dispose()
    {
        lock (running)
        {
            disposed = true;
            foreach (var p in running) Stop(p);
        }
    }
}
