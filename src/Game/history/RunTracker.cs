namespace HoopArcade;

/// <summary>
/// Watches each run from its first frame of play to its buzzer, counts what the history keeps
/// (throws and where they were let go, baskets, perfect streaks, fire), and in the buzzer's frame
/// writes the run to runs.jsonl and its replay to replays/, together with its best and coins.
/// Nothing scores after the buzzer, so the numbers kept there are the run's for good. Until then
/// the disk keeps the best and the coins the run started with, so a kill at any moment leaves the
/// run's best, history line and replay all on disk or none of them. It only observes: throws are
/// seen as a ball's perfect mark being set, whichever throw controller sets it.
/// </summary>
public class RunTracker : Component
{
    public static RunTracker? instance;

    enum Phase { Idle, Running }

    Phase phase;
    readonly List<Shot> shots = new(128);
    int[] shotOfBall = [];
    bool[] wasPerfect = [];
    Vector2 lastRelease;
    bool wasFire;
    PreferencesHold? hold;
    string runId = "";
    int throws, baskets, perfectBaskets, streak, longestStreak, fireModes, moneyAtStart, bestAtStart, runStartFrame;
    float fireSeconds;

    /// <summary>The last run this scene finished (also when nothing could be written).</summary>
    public RunRecord? LastRun { get; private set; }

    /// <summary>The last run's replay when the session is recorded, whether or not it could be written.</summary>
    public Replay? LastReplay { get; private set; }

    /// <summary>The full path of the last run's replay, when one was kept.</summary>
    public string? LastReplayPath { get; private set; }

    /// <summary>Raised once a run is written (the game-over screen offers Watch then).</summary>
    public event Action<RunRecord>? RunFinished;

    /// <summary>Raised when a run's first frame of play is seen.</summary>
    public event Action? RunStarted;

    /// <summary>The data folder of this session; none when the preferences live only in memory (replays, tests).</summary>
    public string? DataFolder => Engine.Prefs.FilePath is { } p ? Path.GetDirectoryName(p) : null;

    protected override void OnCreate() => instance = this;

    // A run given up (a restart from the pause screen, the menu, closing the game) keeps its best
    // and coins, as the game does on screen; only a kill loses them, together with the rest of it.
    protected override void OnDestroy() => LetGo();

    void LetGo()
    {
        hold?.Dispose();
        hold = null;
    }

    /// <summary>Told by the run clock in the buzzer's frame: the run is kept as it stands, whatever covers the game next.</summary>
    public void OnGameOver()
    {
        if (phase != Phase.Running || GameController.instance is not { } game) return;
        Finish(game);
    }

    protected override void OnFrame()
    {
        var game = GameController.instance;
        if (game == null) return;
        if (Input.PointerUp) lastRelease = Input.PointerPosition;
        var state = game.stateGame;
        switch (phase)
        {
            case Phase.Idle:
                if (state == GameController.state.PLAY) BeginRun();
                break;
            case Phase.Running:
                // The restart countdown runs the clock while the state still says paused: that run is abandoned.
                if (state == GameController.state.PAUSE && Time.TimeScale > 0)
                {
                    phase = Phase.Idle;
                    LetGo();
                    break;
                }
                if (state == GameController.state.PLAY) Observe();
                break;
        }
    }

    void BeginRun()
    {
        phase = Phase.Running;
        runId = Engine.NewUniqueId();
        shots.Clear();
        throws = baskets = perfectBaskets = streak = longestStreak = fireModes = 0;
        fireSeconds = 0;
        wasFire = false;
        moneyAtStart = GameData.instance?.GetMoney() ?? 0;
        bestAtStart = GameData.instance?.GetHighScore() ?? 0;
        runStartFrame = Math.Max(0, (Engine.Recorder?.FrameCount ?? 1) - 1);
        LetGo();
        hold = Engine.Prefs.Hold(GameData.RunResultKeys);
        var balls = CheckScore.instance?.listFireBalls ?? [];
        if (shotOfBall.Length != balls.Length)
        {
            shotOfBall = new int[balls.Length];
            wasPerfect = new bool[balls.Length];
        }
        for (var i = 0; i < balls.Length; i++)
        {
            shotOfBall[i] = -1;
            wasPerfect[i] = balls[i]?.GetComponent<Ball>()?.isPerfect ?? false;
        }
        RunStarted?.Invoke();
    }

    void Observe()
    {
        var balls = CheckScore.instance?.listFireBalls ?? [];
        var n = Math.Min(balls.Length, wasPerfect.Length);
        for (var i = 0; i < n; i++)
        {
            var ball = balls[i];
            if (ball == null || ball.IsDestroyed) continue;
            var perfect = ball.GetComponent<Ball>()?.isPerfect ?? false;
            if (perfect && !wasPerfect[i])
            {
                throws++;
                shotOfBall[i] = shots.Count;
                shots.Add(new Shot(lastRelease.X, lastRelease.Y, ShotResult.Miss));
            }
            wasPerfect[i] = perfect;
        }
        var fire = CheckScore.instance?.isFire ?? false;
        if (fire && !wasFire) fireModes++;
        if (fire) fireSeconds += Time.DeltaTime;
        wasFire = fire;
    }

    /// <summary>Told by the hoop's trigger at every basket, before it is scored.</summary>
    public void OnBasket(SceneObject ball, bool perfect)
    {
        if (phase == Phase.Idle) return;
        baskets++;
        if (perfect) perfectBaskets++;
        // As the combo counts them: a plain basket breaks the streak, a miss does not.
        streak = perfect ? streak + 1 : 0;
        longestStreak = Math.Max(longestStreak, streak);
        var balls = CheckScore.instance?.listFireBalls ?? [];
        for (var i = 0; i < balls.Length && i < shotOfBall.Length; i++)
        {
            if (balls[i] != ball) continue;
            var at = shotOfBall[i];
            if (at >= 0 && shots[at].Result == ShotResult.Miss)
                shots[at] = shots[at] with { Result = perfect ? ShotResult.Perfect : ShotResult.Basket };
            shotOfBall[i] = -1;
        }
    }

    void Finish(GameController game)
    {
        phase = Phase.Idle;
        var data = GameData.instance;
        var date = Engine.UtcNow;
        var score = game.score;
        var best = score > bestAtStart && score > 0;
        var coins = (data?.GetMoney() ?? moneyAtStart) - moneyAtStart;
        var scheme = (int)(data?.GetThrowScheme() ?? ThrowScheme.Classic);
        var ball = data?.GetBall() ?? 0;
        var machine = data?.GetMachine() ?? 0;
        // A copy that does not hold the data folder reads the history but adds nothing to it.
        var writes = Engine.Prefs.Writes;
        var folder = writes != null ? DataFolder : null;
        string? replayName = null;
        LastReplayPath = null;
        LastReplay = null;
        if (Engine.Recorder is { Begun: true, Exact: true, Full: false } recorder)
        {
            LastReplay = new Replay
            {
                Run = runId, Date = date, Score = score, Coins = coins, Best = best, Scheme = scheme, Ball = ball, Machine = machine,
                RunStart = runStartFrame, RunEnd = recorder.FrameCount, Input = recorder.Export(),
            };
        }
        if (folder != null && LastReplay is { } replay)
        {
            var run = runId;
            var name = replayName = ReplayStore.NewName(folder, replay);
            var path = LastReplayPath = Path.Combine(ReplayStore.FolderIn(folder), name);
            var proof = Engine.GetSystem<LeaderboardProof>();
            writes!.Add("the replay of a run", () =>
            {
                ReplayStore.Write(folder, name, replay, Log);
                if (best) proof.BestKept(run, path);
                SharedBoard.RunKept(Engine, replay, path);
            });
        }
        var record = new RunRecord
        {
            Run = runId, Date = date, Score = score, Throws = throws, Baskets = baskets, PerfectBaskets = perfectBaskets,
            LongestPerfectStreak = longestStreak, FireModes = fireModes, SecondsOnFire = fireSeconds,
            Coins = coins, Scheme = scheme, Ball = ball, Machine = machine,
            Best = best, Replay = replayName, Shots = shots.ToArray(),
        };
        LastRun = record;
        // In this order, at the end of this frame: the replay, the history line, then the best and the
        // coins with the preferences. A full disk keeps them queued in memory, in order, until it has room.
        if (folder != null) writes!.Add("a run's history line", () => RunHistory.Append(folder, record));
        LetGo();
        RunFinished?.Invoke(record);
    }
}
