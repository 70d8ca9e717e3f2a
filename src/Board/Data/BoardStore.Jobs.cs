namespace HoopArcade.Board.Data;

public sealed partial class BoardStore
{
    /// <summary>
    /// Takes the oldest pending run nobody holds (or whose holder's lease ran out) for <paramref name="owner"/>
    /// until the lease ends; null when there is none.
    /// </summary>
    public Job? Claim(string owner, TimeSpan lease)
    {
        // Not flushed: a claim lost to a power cut only leaves the run pending, as it was.
        using var c = db.Open(durable: false);
        using var turn = db.WriteTurn();
        var now = Now();
        using var t = db.BeginWrite(c);
        using var cmd = c.Command(
            "UPDATE runs SET lease_owner = @o, lease_until = @u, attempts = attempts + 1 WHERE id = (" +
            "SELECT id FROM runs WHERE state = @pending AND (lease_until IS NULL OR lease_until < @now) " +
            "ORDER BY received_at LIMIT 1" + db.ClaimLock + ") AND state = @pending RETURNING id, replay, claimed_score, attempts", t)
            .With("@o", owner).With("@u", now + (long)lease.TotalMilliseconds).With("@pending", RunState.Pending).With("@now", now);
        Job? job = null;
        using (var r = cmd.ExecuteReader())
            if (r.Read()) job = new Job(r.GetString(0), (byte[])r.GetValue(1), r.Long(2), r.Long(3));
        t.Commit();
        return job;
    }

    /// <summary>
    /// Records a verdict, and a verified score as the player's best if it beats it. Only the holder
    /// of the claim can: a worker whose lease ran out and was taken over writes nothing (false).
    /// </summary>
    public bool Decide(Job job, string owner, Verdict verdict)
    {
        // Not flushed: a verdict lost to a power cut leaves the run pending, and it is played again.
        using var c = db.Open(durable: false);
        using var turn = db.WriteTurn();
        var now = Now();
        using var t = db.BeginWrite(c);
        using (var cmd = c.Command(
            "UPDATE runs SET state = @s, score = @score, reason = @reason, detail = @detail, decided_at = @now, decided_by = @o, " +
            "lease_owner = NULL, lease_until = NULL WHERE id = @id AND state = @pending AND lease_owner = @o", t)
            .With("@s", verdict.State).With("@score", verdict.Score).With("@reason", verdict.Reason).With("@detail", verdict.Detail)
            .With("@now", now).With("@o", owner).With("@id", job.Run).With("@pending", RunState.Pending))
        {
            if (cmd.ExecuteNonQuery() != 1)
            {
                t.Rollback();
                return false;
            }
        }
        if (verdict.State == RunState.Verified)
        {
            // The run's place in the queue is when it came in: of two equal scores the earlier stays.
            using var best = c.Command(
                "INSERT INTO bests (player_id, run_id, score, achieved_at) " +
                "SELECT player_id, id, @score, received_at FROM runs WHERE id = @id " +
                "ON CONFLICT (player_id) DO UPDATE SET run_id = excluded.run_id, score = excluded.score, achieved_at = excluded.achieved_at " +
                "WHERE excluded.score > bests.score OR (excluded.score = bests.score AND " +
                "(excluded.achieved_at < bests.achieved_at OR (excluded.achieved_at = bests.achieved_at AND excluded.run_id < bests.run_id)))", t)
                .With("@score", verdict.Score).With("@id", job.Run);
            best.ExecuteNonQuery();
        }
        t.Commit();
        return true;
    }

    /// <summary>How many runs wait for a verdict (for the health answer and tests).</summary>
    public long PendingCount()
    {
        using var c = db.Open();
        using var cmd = c.Command("SELECT COUNT(*) FROM runs WHERE state = @p").With("@p", RunState.Pending);
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
