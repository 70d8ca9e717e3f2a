using System.Diagnostics;

namespace HoopArcade;

/// <summary>
/// What playing a replay headless reached: the score and coins of its run, read in the frame the
/// game ended that run, or why the replay proves nothing (<see cref="Refused"/>).
/// </summary>
public sealed record ReplayCheck(int Score, int StoredScore, int Frames, TimeSpan Took, int Coins = 0, int StoredCoins = 0, string? Refused = null)
{
    public bool Matches => Refused == null && Score == StoredScore && Coins == StoredCoins;
}

/// <summary>Plays replays into a fresh game: headless to prove a score, or frame by frame for a window.</summary>
public static class ReplayPlayer
{
    /// <summary>A headless game booted as the replay's session was: same seed, same preferences, nothing on disk.</summary>
    public static HeadlessHost Boot(Replay replay)
    {
        var host = new HeadlessHost(new HeadlessOptions { Seed = replay.Input.Seed });
        Restore(host.Prefs, replay.Input);
        HoopGame.Boot(host.Engine);
        return host;
    }

    /// <summary>Puts the preferences the session booted with into an empty store.</summary>
    public static void Restore(PreferencesStore prefs, InputRecording input)
    {
        foreach (var (k, v) in input.Ints) prefs.SetInt(k, v);
        foreach (var (k, v) in input.Texts) prefs.SetString(k, v);
    }

    /// <summary>
    /// Whether a kept replay proves the run <paramref name="run"/> scored <paramref name="score"/>: it can be
    /// read, is that run's, claims that score and reaches it when played headless.
    /// </summary>
    public static bool Proves(string path, string run, long score)
    {
        try
        {
            var replay = Replay.Read(path);
            return replay.Run == run && replay.Score == score && Verify(replay).Matches;
        }
        catch (ReplayException)
        {
            return false;
        }
    }

    /// <summary>
    /// Plays the replay headless up to the frame in which the game ends its run (the first buzzer at
    /// or after <see cref="Replay.RunStart"/>) and compares what the run kept there with what the file
    /// claims. A file whose frames go on past that moment, or stop before it, proves nothing.
    /// </summary>
    public static ReplayCheck Verify(Replay replay)
    {
        var watch = Stopwatch.StartNew();
        if (!replay.CanProve)
            return Refuse(replay, watch, 0, $"it was recorded in replay format {replay.FormatVersion}, which kept neither every key nor the moment its run ended: it can be watched but proves no score");
        using var statics = GameStatics.SetAside();
        using var host = Boot(replay);
        var feed = new RecordedInputPlayer(replay.Input);
        GameController? game = null;
        var wasOver = false;
        while (feed.Next(out var dt, out var input))
        {
            host.RunFrame(dt, input);
            var now = GameController.instance;
            if (now != game)
            {
                // The menu reloads the scene: a new controller starts on the start screen.
                game = now;
                wasOver = false;
            }
            var over = game?.stateGame == GameController.state.GAMEOVER;
            if (over && !wasOver && feed.Frame - 1 >= replay.RunStart)
            {
                var kept = RunTracker.instance?.LastRun;
                var score = kept?.Score ?? game!.score;
                var coins = kept?.Coins ?? 0;
                if (feed.Frame < replay.RunEnd)
                    return Refuse(replay, watch, feed.Frame, $"its run ended in frame {feed.Frame}, but the recording goes on to frame {replay.RunEnd}");
                return new ReplayCheck(score, replay.Score, feed.Frame, watch.Elapsed, coins, replay.Coins);
            }
            wasOver = over;
        }
        return Refuse(replay, watch, feed.Frame, "the recording ends before its run does");
    }

    static ReplayCheck Refuse(Replay replay, Stopwatch watch, int frames, string why) =>
        new(0, replay.Score, frames, watch.Elapsed, 0, replay.Coins, why);
}
