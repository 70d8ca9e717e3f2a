using System.Diagnostics;

namespace HoopArcade.Board.Verification;

/// <summary>
/// Runs inside a worker's <see cref="GameLoadContext"/>, against that context's copy of the game.
/// Only framework types cross into and out of it.
/// </summary>
static class GameVerifier
{
    /// <summary>What <see cref="Verify"/> found.</summary>
    public enum Outcome
    {
        Matches,
        Mismatch,
        Unreadable,
        OtherVersion,
    }

    /// <summary>
    /// Once per context: nobody hears a check, the effects are made, and one autoplayed run (kept
    /// nowhere) compiles the game's code, so that the first jobs are as quick as the rest.
    /// </summary>
    public static void Warm()
    {
        GameSounds.SilenceMusic();
        GameSounds.MakeNow();
        using (GameStatics.SetAside()) Simulation.PlayRun(1);
        GC.Collect();
    }

    /// <summary>Plays a gzip replay in a fresh game (the statics set aside and put back), never drawing, sounding or writing files.</summary>
    public static (int Outcome, long Score, long Claimed, string Detail, double Milliseconds) Verify(byte[] replay, string name)
    {
        var watch = Stopwatch.StartNew();
        if (Api.ReplayIntake.OtherVersion(replay) is { } other) return ((int)Outcome.OtherVersion, 0, 0, other, 0);
        Replay parsed;
        try
        {
            parsed = Replay.Parse(replay, name, Api.SubmissionLimits.ForReader);
        }
        catch (ReplayException e)
        {
            return ((int)Outcome.Unreadable, 0, 0, e.Message, watch.Elapsed.TotalMilliseconds);
        }
        try
        {
            var check = ReplayPlayer.Verify(parsed);
            // A run that does not replay here but was recorded by another build is no proof of cheating;
            // a replay that names no build comes from one older than the builds that write their version.
            if (!check.Matches && parsed.GameVersion != Replay.ThisVersion)
                return ((int)Outcome.OtherVersion, check.Score, check.StoredScore,
                    $"recorded by {(parsed.GameVersion == null ? "an older build" : "version " + parsed.GameVersion)}{(parsed.MadeOn == null ? "" : " on " + parsed.MadeOn)}; this server plays version {Replay.ThisVersion}",
                    watch.Elapsed.TotalMilliseconds);
            return ((int)(check.Matches ? Outcome.Matches : Outcome.Mismatch), check.Score, check.StoredScore,
                check.Matches ? "" : check.Refused ?? $"the replay reaches {check.Score} points and {check.Coins} coins, not the {check.StoredScore} and {check.StoredCoins} it claims",
                watch.Elapsed.TotalMilliseconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A replay that makes the game fail is not a run that could have been played.
            return ((int)Outcome.Unreadable, 0, parsed.Score, "the game stopped while playing it: " + e.Message, watch.Elapsed.TotalMilliseconds);
        }
    }
}
