namespace HoopArcade;

/// <summary>
/// Watch: the window leaves the player's game, boots the replay's session and plays its frames
/// (the start screen and earlier runs of that session go by silently and unseen), then the
/// player's own game starts again. Escape stops watching.
/// </summary>
public static class ReplayWatch
{
    /// <summary>Seconds of the session shown before the run itself starts (the countdown or the Play press).</summary>
    public const float LeadSeconds = 3.5f;

    /// <summary>Seconds shown after the buzzer: the game-over screen comes up and counts the score.</summary>
    public const float TailSeconds = 2.6f;

    public const string BadgeName = "ReplayBadge";
    const string BadgeText = "REPLAY";
    const string BadgeHint = "ESC TO STOP";

    /// <summary>Watching needs a window; headless there is nothing to watch on.</summary>
    public static bool Available => WindowHost.Current != null;

    /// <summary>Reads and plays a kept replay; false (with the reason logged) when it cannot.</summary>
    public static bool Start(Engine from, string path, bool backToStats)
    {
        var host = WindowHost.Current;
        if (host == null) return false;
        Replay replay;
        try
        {
            replay = Replay.Read(path);
        }
        catch (ReplayException e)
        {
            from.Log.Error(e.Message);
            return false;
        }
        host.Switch(Session(replay, (_, _) => host.Switch(Live(backToStats))));
        return true;
    }

    /// <summary>The replay's session; <paramref name="done"/> runs on its engine when the frames end or Escape stops them.</summary>
    public static WindowSession Session(Replay replay, Action<Engine, bool> done, bool showLead = true) => new()
    {
        Seed = replay.Input.Seed,
        Prefs = p => ReplayPlayer.Restore(p, replay.Input),
        Boot = e =>
        {
            HoopGame.Boot(e);
            Badge(e);
        },
        // A replay that ends at its buzzer goes on long enough to show the game-over screen's count-up.
        Source = replay.CanProve ? new ReplayTail(new RecordedInputPlayer(replay.Input), (int)(TailSeconds * 60)) : new RecordedInputPlayer(replay.Input),
        SkipFrames = showLead ? Math.Max(0, replay.RunStart - (int)(LeadSeconds * 60)) : 0,
        Done = done,
    };

    /// <summary>The player's own game again, on the start screen or on the stats.</summary>
    public static WindowSession Live(bool openStats) => new()
    {
        Boot = e =>
        {
            HoopGame.BootRecorded(e);
            if (openStats) StatsScreen.instance?.Open();
        },
    };

    static void Badge(Engine e)
    {
        // Narrow and below the top row, so it clears the pause button, the in-run switches and the coins.
        var badge = UiKit.Rect(e, e.Canvas.Root, BadgeName, new Vector2(0.5f, 1), new Vector2(0, -205), new Vector2(380, 110));
        UiKit.Text(e, badge.Transform, "Title", BadgeText, 56, SceneLook.Yellow, new Vector2(0, 18), new Vector2(380, 64), outline: true);
        UiKit.Text(e, badge.Transform, "Hint", BadgeHint, 30, SceneLook.Cream, new Vector2(0, -32), new Vector2(380, 40), outline: true);
    }
}
