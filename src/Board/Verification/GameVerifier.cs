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

    /// <summary>Once per context: nobody hears a check, and the effects are made before the first one is timed.</summary>
    public static void Warm()
    {
        GameSounds.SilenceMusic();
        GameSounds.MakeNow();
    }

    /// <summary>The replay format versions this game plays.</summary>
    public static (int Oldest, int Newest) Formats() => (Replay.OldestPlayable, Replay.Version);

    /// <summary>Plays a gzip replay in a fresh game (the statics set aside and put back), never drawing, sounding or writing files.</summary>
    public static (int Outcome, long Score, long Claimed, string Detail, double Milliseconds) Verify(byte[] replay, string name)
    {
        var watch = Stopwatch.StartNew();
        Replay parsed;
        try
        {
            parsed = Replay.Parse(replay, name);
        }
        catch (ReplayException e)
        {
            return ((int)Outcome.Unreadable, 0, 0, e.Message, watch.Elapsed.TotalMilliseconds);
        }
        try
        {
            var check = ReplayPlayer.Verify(parsed);
            return ((int)(check.Matches ? Outcome.Matches : Outcome.Mismatch), check.Score, check.StoredScore,
                check.Matches ? "" : $"the replay reaches {check.Score}, not the {check.StoredScore} it claims",
                watch.Elapsed.TotalMilliseconds);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A replay that makes the game fail is not a run that could have been played.
            return ((int)Outcome.Unreadable, 0, parsed.Score, "the game stopped while playing it: " + e.Message, watch.Elapsed.TotalMilliseconds);
        }
    }
}
