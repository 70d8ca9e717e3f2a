using System.Data.Common;
using HoopArcade.Board.Data;

namespace HoopArcade.Board.Verification;

/// <summary>
/// The workers: each on a thread of its own with a game of its own, claiming pending runs from the
/// database, playing them and recording the verdict. Work is shared through the database alone, so
/// any number of server processes can run them, and a killed one's claims simply expire.
/// </summary>
public sealed class VerificationWorkers(BoardStore store, BoardSettings settings, JobSignal signal, ILogger<VerificationWorkers> log) : IHostedService, IDisposable
{
    readonly CancellationTokenSource stopping = new();
    readonly List<Thread> threads = [];
    readonly string process = $"{Environment.MachineName}:{Environment.ProcessId}:{Guid.NewGuid():N}"[..^24];

    long verified, refused;
    int ready;

    /// <summary>Workers whose game is loaded and warm.</summary>
    public int Ready => Volatile.Read(ref ready);

    /// <summary>Runs this process has decided (for logs and benchmarks).</summary>
    public long Decided => Interlocked.Read(ref verified) + Interlocked.Read(ref refused);

    public Task StartAsync(CancellationToken cancellationToken)
    {
        for (var i = 0; i < settings.Workers; i++)
        {
            var worker = i;
            var thread = new Thread(() => Work(worker)) { IsBackground = true, Name = $"verify-{worker}" };
            threads.Add(thread);
            thread.Start();
        }
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        Stop();
        return Task.CompletedTask;
    }

    void Stop()
    {
        lock (threads)
        {
            if (stopped) return;
            stopped = true;
            stopping.Cancel();
        }
        // A job being played finishes (well under a second); its verdict is written or its lease runs out.
        foreach (var t in threads) t.Join(TimeSpan.FromSeconds(5));
    }

    bool stopped;

    public void Dispose()
    {
        Stop();
        stopping.Dispose();
    }

    void Work(int worker)
    {
        var owner = $"{process}/{worker}";
        VerifierSlot slot;
        try
        {
            slot = new VerifierSlot(worker);
            Interlocked.Increment(ref ready);
        }
        catch (Exception e)
        {
            BoardLog.NoGame(log, e, worker);
            return;
        }
        var cancel = stopping.Token;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                Once(slot, owner, worker, cancel);
            }
            catch (Exception) when (cancel.IsCancellationRequested)
            {
                // The server is closing under us (its database may be gone already).
                return;
            }
            catch (Exception e)
            {
                // Whatever it was, the worker lives on; a claim it held returns when its lease runs out.
                BoardLog.WorkerFailed(log, e, worker);
                signal.Wait(settings.Poll * 4, cancel);
            }
        }
    }

    void Once(VerifierSlot slot, string owner, int worker, CancellationToken cancel)
    {
        Job? job;
        try
        {
            job = store.Claim(owner, settings.Lease);
        }
        catch (DbException e)
        {
            BoardLog.NoDatabase(log, worker, e.Message);
            signal.Wait(settings.Poll * 4, cancel);
            return;
        }
        if (job == null)
        {
            signal.Wait(settings.Poll, cancel);
            return;
        }
        var verdict = Judge(slot, job);
        try
        {
            if (store.Decide(job, owner, verdict))
                Interlocked.Increment(ref verdict.State == RunState.Verified ? ref verified : ref refused);
            else
                BoardLog.TakenOver(log, job.Run);
        }
        catch (DbException e)
        {
            // The claim stays; when its lease runs out the run is played again.
            BoardLog.NotRecorded(log, worker, job.Run, e.Message);
        }
    }

    /// <summary>Claims of one run without a verdict: each ended with its worker's process, so the replay is not played again.</summary>
    public const int MaxAttempts = 3;

    static Verdict Judge(VerifierSlot slot, Job job)
    {
        if (job.Attempts > MaxAttempts)
            return new Verdict(RunState.Refused, job.Claimed, RunState.Unreadable,
                $"it was taken {MaxAttempts} times by workers that stopped before giving a verdict.");
        var (outcome, score, _, detail, _) = slot.Verify(job.Replay, job.Run);
        return outcome switch
        {
            GameVerifier.Outcome.Matches => new Verdict(RunState.Verified, score, null, null),
            GameVerifier.Outcome.Mismatch => new Verdict(RunState.Refused, score, RunState.Mismatch, detail),
            GameVerifier.Outcome.OtherVersion => new Verdict(RunState.Refused, job.Claimed, RunState.OtherVersion, detail),
            _ => new Verdict(RunState.Refused, job.Claimed, RunState.Unreadable, detail),
        };
    }
}
