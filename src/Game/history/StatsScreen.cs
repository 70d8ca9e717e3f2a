using System.Globalization;

namespace HoopArcade;

/// <summary>
/// The Stats screen: the last 50 scores as bars with the best marked, accuracy over those runs as a
/// line of dots, and the last run's shot chart (where each throw was let go, coloured by what it did).
/// Every picture is a pool of canvas images made once and placed when the screen opens.
/// </summary>
public class StatsScreen : Component
{
    public static StatsScreen? instance;

    public const int ChartRuns = 50;
    public const int MaxShots = 160;
    /// <summary>Dots drawn between two accuracy points so they read as a line.</summary>
    public const int LineDots = 4;

    // Chart areas in canvas units (the canvas is 1080 × 1920).
    public const float ChartWidth = 900, BarsHeight = 300, AccuracyHeight = 220;
    public const float ShotScale = 0.22f;

    public Image[] bars = [];
    public Image[] accuracyDots = [];
    public Image[] lineDots = [];
    public Image[] shotDots = [];
    public Image[] legendDots = [];
    public TextLabel? summary, bestMark, empty, lastRun, legend;
    public TextLabel[] legendLabels = [];
    public SceneObject? charts, watchBest, watchLast;

    List<RunRecord> runs = [];
    HistorySummary history = new();
    string? bestReplay, lastReplay;

    /// <summary>The newest runs (at most <see cref="ChartRuns"/>) shown when the screen last opened, oldest first.</summary>
    public IReadOnlyList<RunRecord> Runs => runs;

    protected override void OnCreate() => instance = this;

    protected override void OnFrame()
    {
        if (Input.BackPressed && Engine.Screens.IsShowing(ScreenNames.Stats)) Back();
    }

    string? Folder => RunTracker.instance?.DataFolder;

    public void Button_Stats()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Open();
    }

    /// <summary>Reads the history and shows it.</summary>
    public void Open()
    {
        history = Folder is { } folder ? ReadHistory(folder) : new HistorySummary();
        runs = history.Recent;
        Fill();
        Engine.Screens.Hide(ScreenNames.Start);
        Engine.Screens.Show(ScreenNames.Stats, ScreenNames.Category);
    }

    HistorySummary ReadHistory(string folder)
    {
        try
        {
            var summary = RunHistory.Summarise(folder, ChartRuns);
            if (summary.Skipped != 0) Log.Error($"{summary.Skipped} unreadable lines of {RunHistory.FileName} were skipped.");
            return summary;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The run history could not be read: {e.Message}");
            return new HistorySummary();
        }
    }

    public void Back()
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        Engine.Screens.Hide(ScreenNames.Stats);
        Engine.Screens.Show(ScreenNames.Start, ScreenNames.Category);
    }

    public void Button_WatchBest() => Watch(bestReplay);

    public void Button_WatchLast() => Watch(lastReplay);

    void Watch(string? name)
    {
        AudioController.instance?.PlaySound(SoundNames.Click);
        if (Folder is { } folder && ReplayStore.Find(folder, name) is { } path && ReplayWatch.Start(Engine, path, backToStats: true)) return;
        // The file went missing or cannot be played: the reason is in the log, the player hears it here.
        SaveNotice.instance?.Say(SaveNotice.ReplayText);
    }

    /// <summary>Places every picture for the runs read.</summary>
    public void Fill()
    {
        var safe = ComfortSettings.SafeColours(Engine.Prefs);
        var none = runs.Count == 0;
        charts?.SetActive(!none);
        empty?.SceneObject.SetActive(none);
        var folder = Folder;
        bestReplay = lastReplay = null;
        if (none)
        {
            if (summary != null) summary.Text = "";
            SetWatch(watchBest, false);
            SetWatch(watchLast, false);
            foreach (var pool in new[] { bars, accuracyDots, lineDots, shotDots })
                foreach (var dot in pool) dot.SceneObject.SetActive(false);
            return;
        }

        var scores = history.Scores;
        var best = int.MinValue;
        var sum = 0L;
        foreach (var (score, _) in scores)
        {
            sum += score;
            best = Math.Max(best, score);
        }
        if (summary != null)
            summary.Text = string.Format(CultureInfo.InvariantCulture, "RUNS {0}   BEST {1}   AVERAGE {2:0}", scores.Count, best, sum / (double)scores.Count);
        // The best run whose replay is still kept (best-setting runs are always kept).
        for (var i = scores.Count - 1; i >= 0; i--)
            if (scores[i].Score == best && folder != null && ReplayStore.Find(folder, scores[i].Replay) != null)
            {
                bestReplay = scores[i].Replay;
                break;
            }
        if (folder != null && ReplayStore.Find(folder, runs[^1].Replay) != null) lastReplay = runs[^1].Replay;
        SetWatch(watchBest, bestReplay != null);
        SetWatch(watchLast, lastReplay != null);

        var from = Math.Max(0, runs.Count - ChartRuns);
        var shown = runs.Count - from;
        PlaceBars(from, shown);
        PlaceAccuracy(from, shown);
        PlaceShots(runs[^1], safe);
    }

    static void SetWatch(SceneObject? button, bool on)
    {
        if (button == null) return;
        button.SetActive(on);
    }

    static float Slot => ChartWidth / ChartRuns;

    static float SlotX(int i) => -ChartWidth / 2 + Slot * (i + 0.5f);

    void PlaceBars(int from, int shown)
    {
        var max = 0;
        var bestAt = 0;
        // The latest of equal bests is the one marked.
        for (var i = 0; i < shown; i++)
            if (runs[from + i].Score >= max)
            {
                max = runs[from + i].Score;
                bestAt = i;
            }
        var top = Math.Max(max, 1);
        for (var i = 0; i < bars.Length; i++)
        {
            var bar = bars[i];
            var on = i < shown;
            bar.SceneObject.SetActive(on);
            if (!on) continue;
            var score = runs[from + i].Score;
            var h = MathF.Max(6, BarsHeight * score / top);
            var rt = UiKit.R(bar.SceneObject);
            rt.SizeDelta = new Vector2(Slot * 0.7f, h);
            rt.AnchoredPosition = new Vector2(SlotX(i), -BarsHeight / 2 + h / 2);
            bar.Color = i == bestAt ? SceneLook.Yellow : SceneLook.Sky.WithAlpha(0.85f);
        }
        if (bestMark != null)
        {
            bestMark.Text = "BEST " + Digits.Of(max);
            var x = Math.Clamp(SlotX(bestAt), -ChartWidth / 2 + 110, ChartWidth / 2 - 110);
            UiKit.R(bestMark.SceneObject).AnchoredPosition = new Vector2(x, BarsHeight / 2 + 34);
        }
    }

    /// <summary>Room on the left of the accuracy line for its axis labels.</summary>
    public const float AxisMargin = 110;

    Vector2 AccuracyPoint(int i, int from) =>
        new(AxisMargin / 2 + SlotX(i) * (ChartWidth - AxisMargin) / ChartWidth, -AccuracyHeight / 2 + AccuracyHeight * runs[from + i].Accuracy);

    void PlaceAccuracy(int from, int shown)
    {
        for (var i = 0; i < accuracyDots.Length; i++)
        {
            var on = i < shown;
            accuracyDots[i].SceneObject.SetActive(on);
            if (on) UiKit.R(accuracyDots[i].SceneObject).AnchoredPosition = AccuracyPoint(i, from);
        }
        for (var i = 0; i < lineDots.Length; i++)
        {
            var seg = i / LineDots;
            var on = seg + 1 < shown;
            lineDots[i].SceneObject.SetActive(on);
            if (!on) continue;
            var t = (i % LineDots + 1) / (float)(LineDots + 1);
            UiKit.R(lineDots[i].SceneObject).AnchoredPosition = Vector2.Lerp(AccuracyPoint(seg, from), AccuracyPoint(seg + 1, from), t);
        }
    }

    void PlaceShots(RunRecord run, bool safe)
    {
        var counts = new int[3];
        var used = 0;
        // Misses first, perfect ones last: where throws overlap, the best result stays on top.
        for (var pass = ShotResult.Miss; pass <= ShotResult.Perfect; pass++)
            foreach (var s in run.Shots)
            {
                if (s.Result != pass) continue;
                counts[(int)s.Result]++;
                if (used == shotDots.Length) continue;
                var dot = shotDots[used++];
                dot.SceneObject.SetActive(true);
                // Virtual pixels, origin bottom-left, into the little screen centred on its card.
                var x = (Math.Clamp(s.X, 0, VirtualScreen.Width) - VirtualScreen.Width / 2f) * ShotScale;
                var y = (Math.Clamp(s.Y, 0, VirtualScreen.Height) - VirtualScreen.Height / 2f) * ShotScale;
                UiKit.R(dot.SceneObject).AnchoredPosition = new Vector2(x, y);
                dot.Color = ComfortSettings.ResultColour(s.Result, safe).WithAlpha(0.9f);
            }
        for (var i = used; i < shotDots.Length; i++) shotDots[i].SceneObject.SetActive(false);
        ShotResult[] order = [ShotResult.Perfect, ShotResult.Basket, ShotResult.Miss];
        string[] names = ["PERFECT", "BASKET", "MISS"];
        for (var i = 0; i < legendDots.Length && i < order.Length; i++)
        {
            legendDots[i].Color = ComfortSettings.ResultColour(order[i], safe);
            if (i < legendLabels.Length) legendLabels[i].Text = names[i] + " " + Digits.Of(counts[(int)order[i]]);
        }
        if (lastRun != null)
            lastRun.Text = string.Format(CultureInfo.InvariantCulture,
                "SCORE {0}\nTHROWS {1}\nACCURACY {2:0}%\nSTREAK {3}\nFIRE {4} ({5:0} s)\nCOINS {6}",
                run.Score, run.Throws, run.Accuracy * 100, run.LongestPerfectStreak, run.FireModes, run.SecondsOnFire, run.Coins);
    }
}
