/*
 * Checks that the run history on disk survives a killed writer, a torn line and its own size
 * limit, and that one record keeps its values through its JSON line. The kill test runs the real
 * program as a child process; the others write through HistoryRig and RunHistory directly.
 */
using System.Diagnostics;

namespace HoopArcade.Game.Tests.History;

public sealed class RunHistoryTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-history-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData(700)]
    [InlineData(1500)]
    [InlineData(2600)]
    public void A_kill_while_runs_are_being_written_leaves_a_whole_history(int killAfterMs)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "hoop-arcade.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" simulate --runs 40 --data-dir \"{folder}\"")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var p = Process.Start(psi)!;
        var printed = 0;
        // The handler runs on another thread, hence the Interlocked count. Null data marks the end
        // of the output, not a line.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) Interlocked.Increment(ref printed);
        };
        p.BeginOutputReadLine();
        Thread.Sleep(killAfterMs);
        p.Kill();
        // Without a timeout, WaitForExit also waits until the redirected output is drained, so the
        // count read next is final.
        p.WaitForExit();
        var done = Volatile.Read(ref printed);

        var runs = RunHistory.Read(folder, out var skipped);
        Assert.Equal(0, skipped);
        // Each run is written before simulate prints it; the kill may fall between the two.
        Assert.InRange(runs.Count, done, done + 1);
        Assert.All(runs, r => Assert.NotNull(r.Replay));
    }

    [Fact]
    public void The_history_keeps_only_the_newest_runs_and_skips_a_torn_line()
    {
        // The scores start as 0 to MaxRuns - 1. Two appends push out 0 and 1, so the oldest left
        // is 2. The torn text has no line end, and the next record must not be joined to it and
        // lost.
        HistoryRig.WriteHistory(folder, RunHistory.MaxRuns, i => i);
        File.AppendAllText(RunHistory.PathIn(folder), "{\"date\":\"2026-01-0");
        RunHistory.Append(folder, HistoryRig.Run(score: 5000));
        RunHistory.Append(folder, HistoryRig.Run(score: 5001));

        var runs = RunHistory.Read(folder, out var skipped);
        Assert.Equal(0, skipped);
        Assert.Equal(RunHistory.MaxRuns, runs.Count);
        Assert.Equal(2, runs[0].Score);
        Assert.Equal(5001, runs[^1].Score);
    }

    [Fact]
    public void A_run_line_reads_back_as_written()
    {
        var run = HistoryRig.Run(score: 42, throws: 7, baskets: 4);
        var back = RunRecord.FromJsonLine(run.ToJsonLine())!;
        Assert.Equal((run.Date, run.Score, run.Throws, run.Baskets, run.PerfectBaskets), (back.Date, back.Score, back.Throws, back.Baskets, back.PerfectBaskets));
        Assert.Equal(run.Shots, back.Shots);
        // Valid JSON that is not an object gives null, as does text that is not JSON; neither
        // throws.
        Assert.Null(RunRecord.FromJsonLine("[1,2]"));
        Assert.Null(RunRecord.FromJsonLine("not json"));
    }
}
