using System.Diagnostics;

namespace HoopArcade.WindowCases;

/// <summary>The exit code and output of a child process.</summary>
public readonly record struct ChildResult(int Code, string Out, string Err);

/// <summary>
/// Runs a window test's window in a process of its own. A child that dies of a signal (a
/// crash inside the windowing or GL libraries) or hangs is tried again, twice at most, and
/// every retry is noted, so a crash costs one test a retry instead of the whole run.
/// </summary>
public static class ChildProcess
{
    public const int Attempts = 3;

    /// <summary>A file that collects every retry of a whole test run (CI prints it; a passing test's output is not shown).</summary>
    public const string RetryLogVariable = "HOOP_ARCADE_WINDOW_RETRIES";

    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    /// <summary>Runs <c>dotnet DLL ARGS</c> from the test's own folder; <paramref name="note"/> hears about each retry.</summary>
    public static ChildResult Run(string dll, string args, Action<string>? note = null, Action<ProcessStartInfo>? env = null)
    {
        var path = Path.Combine(AppContext.BaseDirectory, dll);
        ChildResult result = default;
        for (var attempt = 1; attempt <= Attempts; attempt++)
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{path}\" {args}")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            env?.Invoke(psi);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            string? failure = null;
            if (!p.WaitForExit(Timeout))
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                failure = $"did not exit within {Timeout.TotalSeconds:0} s";
            }
            result = new ChildResult(p.ExitCode, stdout.Result, stderr.Result);
            // 128 + N: the process died of signal N (11 a segmentation fault, 6 an abort).
            if (failure == null && result.Code > 128) failure = $"died of signal {result.Code - 128}";
            if (failure == null) return result;
            if (attempt < Attempts) Note($"window child retried: {dll} {args} {failure} (attempt {attempt} of {Attempts}); {Tail(result.Err)}", note);
            else result = result with { Err = $"{failure} on every one of {Attempts} attempts; {result.Err}" };
        }
        return result;
    }

    static void Note(string line, Action<string>? note)
    {
        note?.Invoke(line);
        var file = Environment.GetEnvironmentVariable(RetryLogVariable);
        if (!string.IsNullOrEmpty(file)) File.AppendAllText(file, line.ReplaceLineEndings(" ") + Environment.NewLine);
    }

    static string Tail(string text)
    {
        var t = text.Trim();
        return t.Length <= 300 ? t : "…" + t[^300..];
    }
}
