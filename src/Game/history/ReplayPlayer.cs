using System.Diagnostics;

namespace HoopArcade;

/// <summary>What playing a replay headless reached.</summary>
public sealed record ReplayCheck(int Score, int StoredScore, int Frames, TimeSpan Took)
{
    public bool Matches => Score == StoredScore;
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
    /// Whether a kept replay proves <paramref name="score"/>: it can be read, claims that score and
    /// reaches it when played headless. For boards that mark the scores a replay stands behind.
    /// </summary>
    public static bool Proves(string dataFolder, string? replayName, int score)
    {
        if (ReplayStore.Find(dataFolder, replayName) is not { } path) return false;
        try
        {
            var replay = Replay.Read(path);
            return replay.Score == score && Verify(replay).Matches;
        }
        catch (ReplayException)
        {
            return false;
        }
    }

    /// <summary>Plays the whole replay headless and compares the score it reaches with the stored one.</summary>
    public static ReplayCheck Verify(Replay replay)
    {
        var watch = Stopwatch.StartNew();
        using var statics = GameStatics.SetAside();
        using var host = Boot(replay);
        var feed = new RecordedInputPlayer(replay.Input);
        while (feed.Frame < replay.RunEnd && feed.Next(out var dt, out var input)) host.RunFrame(dt, input);
        var score = GameController.instance?.score ?? 0;
        return new ReplayCheck(score, replay.Score, feed.Frame, watch.Elapsed);
    }
}
