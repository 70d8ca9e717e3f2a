using System.Diagnostics;
using System.Globalization;

namespace HoopArcade.Benchmarks;

/// <summary>
/// Peak memory (resident set high-water mark) of whole processes of the game as the archive
/// carries it, each beside its reference: a 60-s run in the game's window beside a bare window, and 20 simulated runs beside the
/// game's world stepped as long in bare Jitter2. Run as `HoopArcade.Benchmarks memory`
/// (a display is needed for the window rows; a virtual screen will do). Linux only: it reads
/// /proc.
/// </summary>
static class PeakMemory
{
    public const string Verb = "memory";

    const int Samples = 3;
    const int SimulatedRuns = 20;

    static readonly string Folder = AppContext.BaseDirectory;
    static string Game => PackagedGame.Executable;
    static string Self => Path.Combine(Folder, "HoopArcade.Benchmarks");

    public static int Run()
    {
        if (!File.Exists("/proc/self/status"))
        {
            Console.Error.WriteLine("memory: needs /proc (Linux).");
            return 2;
        }
        var work = Directory.CreateTempSubdirectory("hoop-memory-").FullName;
        try
        {
            // The bare world and its recording come from the game's own world and play, written before anything is measured.
            string worldFile, recordingFile;
            using (var play = new RecordedPlay()) (worldFile, recordingFile) = play.WriteFiles(work);
            var (runSeconds, replay) = RunSeconds(work);
            var steps = (int)Math.Round(SimulatedRuns * runSeconds / StepSeconds);
            var replaySteps = (int)Math.Round(Replay.Read(replay).RunEnd / 60.0 / StepSeconds);

            Console.WriteLine("| process | peak (median of " + Samples + ") | reference | peak | ratio |");
            Console.WriteLine("|---|---|---|---|---|");
            Row($"simulate --runs {SimulatedRuns}", Median(() => Peak(Game, "simulate", "--seed", "1", "--runs", SimulatedRuns.ToString(CultureInfo.InvariantCulture))),
                $"bare Jitter2, the game's world, {steps} steps", Median(() => Peak(Self, BarePhysics.Verb, worldFile, recordingFile, steps.ToString(CultureInfo.InvariantCulture))));
            Row("replay FILE --verify", Median(() => Peak(Game, "replay", replay, "--verify")),
                $"bare Jitter2, the game's world, {replaySteps} steps", Median(() => Peak(Self, BarePhysics.Verb, worldFile, recordingFile, replaySteps.ToString(CultureInfo.InvariantCulture))));
            if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 })
            {
                // Once unmeasured, so each measured start finds its music made, as a returning player's does.
                Peak(Game, "--frames", "1", "--size", "540x960", "--data-dir", Path.Combine(work, "window"));
                Row("a 60-s run in the window (its replay, 540x960, with sound)",
                    Median(() => Peak(Game, "replay", replay, "--size", "540x960", "--data-dir", Path.Combine(work, "window"))),
                    "bare window, one frame", Median(() => Peak(Self, BareWindow.Verb)));
            }
            else
                Console.WriteLine("(no DISPLAY: the window rows are left out)");
            return 0;
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    const double StepSeconds = 0.02;

    /// <summary>Plays one simulated run that keeps its replay in <paramref name="work"/>; its length in seconds of play, and the replay.</summary>
    static (double Seconds, string Replay) RunSeconds(string work)
    {
        using var p = Start(Game, "simulate", "--seed", "1", "--runs", "1", "--data-dir", work);
        var line = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var frames = System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("frames").GetInt32();
        return (frames / 60.0, Directory.EnumerateFiles(work, "*" + Replay.Extension, SearchOption.AllDirectories).First());
    }

    static void Row(string what, long kb, string reference, long refKb) =>
        Console.WriteLine(FormattableString.Invariant($"| {what} | {kb / 1024.0:0} MB | {reference} | {refKb / 1024.0:0} MB | {(double)kb / refKb:0.00}× |"));

    static long Median(Func<long> measure)
    {
        var values = new long[Samples];
        for (var i = 0; i < Samples; i++) values[i] = measure();
        Array.Sort(values);
        return values[Samples / 2];
    }

    /// <summary>
    /// The child's peak in kB. The high-water mark only grows, so reading it every few
    /// milliseconds until the child ends misses at most its last moments.
    /// </summary>
    static long Peak(string file, params string[] args)
    {
        using var p = Start(file, args);
        p.BeginOutputReadLine();
        var status = $"/proc/{p.Id}/status";
        long peak = 0;
        while (!p.HasExited)
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                        peak = Math.Max(peak, long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture));
            }
            catch (IOException)
            {
                // Gone between the check and the read.
            }
            Thread.Sleep(2);
        }
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} {string.Join(' ', args)} exited with {p.ExitCode}.");
        return peak;
    }

    static Process Start(string file, params string[] args) =>
        Process.Start(new ProcessStartInfo(file, args) { RedirectStandardOutput = true, UseShellExecute = false })!;
}
