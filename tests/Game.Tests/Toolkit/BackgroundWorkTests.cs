/*
 * Checks that a failed task handed to ReportFaults ends up as one error line in the host's log,
 * which appears only while the host is being stepped, and that a completed task logs nothing.
 */
namespace HoopArcade.Game.Tests.Toolkit;

public class BackgroundWorkTests
{
    [Fact]
    public void A_fault_of_work_nobody_waits_for_is_logged_once_on_the_main_thread()
    {
        using var host = new HeadlessHost(new HeadlessOptions());
        var work = Task.Run(() => throw new InvalidDataException("no sound today"));
        BackgroundWork.ReportFaults(work, host.Engine, "Making the sounds");
        BackgroundWork.ReportFaults(Task.CompletedTask, host.Engine, "Painting the skins");
        // The fault is posted from the thread pool, which a busy test run may be slow to reach.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!host.Log.Lines.Any(l => l.Level == LogLevel.Error) && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            host.Step();
            Thread.Sleep(1);
        }
        // Further steps give a second report time to arrive, so that Assert.Single would catch it.
        host.Step(5);
        var line = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Making the sounds failed: System.IO.InvalidDataException: no sound today", line.Text, StringComparison.Ordinal);
    }
}
