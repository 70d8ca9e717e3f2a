/*
 * Adds run tracking, the Stats and Comfort screens, and the buttons that lead to them from screens
 * built earlier. BuildHistory finds the Start, GameOver and Settings screens by name, so it has to
 * run after BuildScreens has registered them; where a lookup gives null, that button is left out
 * without an error. StatsLayout only creates widgets and hands the changeable ones to the
 * StatsScreen component, which owns their content. ComfortLayout wires its switches itself: a
 * click stores the option, moves the knob and then has ComfortApplier apply it.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The run tracker, the Stats screen with its door on the start screen, Watch on the game-over screen, and the comfort options.</summary>
    static void BuildHistory(Engine e, Camera cam, CheckScore score)
    {
        // After the throw controller, so it sees each frame's throws once they are made.
        var tracker = e.CreateObject("RunTracker").AddComponent<RunTracker>();
        var canvas = e.Canvas.Root;
        // The component comes before the layout, because StatsLayout writes widgets into it and
        // binds buttons to its methods. It sits on an object of its own, so hiding the screen does
        // not switch it off.
        var stats = e.CreateObject("StatsScreen").AddComponent<StatsScreen>();
        var screen = StatsLayout(e, canvas, stats);
        e.Screens.Register(ScreenNames.Stats, screen, Cat);
        screen.SetActive(false);

        if (e.Screens.Get(ScreenNames.Start) is { } start)
            UiKit.Button(e, start.Transform, "Stats", "STATS", new Vector2(0, 1), new Vector2(170, -90), new Vector2(270, 104),
                SceneLook.Orange, SceneLook.Ink, stats.Button_Stats, fontSize: 52);

        if (e.Screens.Get(ScreenNames.GameOver) is { } over)
        {
            var watch = UiKit.Button(e, over.Transform, "Watch", "WATCH", new Vector2(0.5f), new Vector2(0, -690), new Vector2(460, 120),
                SceneLook.Violet, SceneLook.Cream, () =>
                {
                    // With no audio controller in the scene the click is silent and the rest of
                    // the handler still runs.
                    AudioController.instance?.PlaySound(SoundNames.Click);
                    // A missing path ends the test at once, so Start gets a path that is not null.
                    // No replay and a replay that fails to start both end in the same notice.
                    if (tracker.LastReplayPath is not { } path || !ReplayWatch.Start(e, path, backToStats: false))
                        SaveNotice.instance?.Say(SaveNotice.ReplayText);
                }, fontSize: 60);
            // Hidden until a run ends with a replay that can be watched, and hidden again when the
            // next run starts, so the button does not offer the replay of an older run.
            watch.SetActive(false);
            tracker.RunFinished += _ => watch.SetActive(tracker.LastReplayPath != null && ReplayWatch.Available);
            tracker.RunStarted += () => watch.SetActive(false);
        }

        var comfort = e.CreateObject("ComfortApplier").AddComponent<ComfortApplier>();
        comfort.cameraSway = cam.GetComponent<SimpleAnimation>();
        // A copy, so that adding the three extra effects does not lengthen the combo list that
        // CheckScore itself uses. Both the list and the effects must be set on score before this
        // method runs.
        var pops = new List<SceneObject>(score.listComboEffects);
        foreach (var t in new[] { score.timePlus, score.moneyPlus, score.dunkEffect })
            if (t != null) pops.Add(t);
        comfort.popUps = [.. pops];
        var comfortScreen = ComfortLayout(e, canvas);
        e.Screens.Register(ScreenNames.Comfort, comfortScreen, Cat);
        comfortScreen.SetActive(false);
        // Depends on the child name "Card" given in Settings; renaming it there would make this
        // button vanish without an error. At x -195 and 350 wide the button covers -370 to -20,
        // and Back covers 20 to 370, so both fit the card's 410 either side.
        if (e.Screens.Get(ScreenNames.Settings)?.FindChild("Card") is { } settingsCard)
            UiKit.Button(e, settingsCard.Transform, "Comfort", "COMFORT", new Vector2(0.5f), new Vector2(-195, -340), new Vector2(350, 130),
                SceneLook.Violet, SceneLook.Cream, () =>
                {
                    AudioController.instance?.PlaySound(SoundNames.Click);
                    e.Screens.Show(ScreenNames.Comfort, Cat);
                }, fontSize: 56);
    }

    static SceneObject ComfortLayout(Engine e, Transform canvas)
    {
        var screen = Backdrop(e, canvas, "Comfort", 0.6f);
        var card = Card(e, screen.Transform, "Card", new Vector2(0, 40), new Vector2(940, 900), SceneLook.Night);
        UiKit.Text(e, card.Transform, "Title", "COMFORT", 100, SceneLook.Yellow, new Vector2(0, 330), new Vector2(860, 130), outline: true);
        (string name, string caption, string key)[] rows =
        [
            ("ReducedMotion", "REDUCED MOTION", ComfortSettings.ReducedMotionKey),
            ("LargerText", "LARGER TEXT", ComfortSettings.LargerTextKey),
            ("SafeColours", "COLOUR-SAFE", ComfortSettings.SafeColoursKey),
        ];
        // Made before the switches because their click handlers hold this array and read it later,
        // after the out argument has filled each slot. It runs parallel to rows, and ComfortKnobs
        // gets knobs and keys matched by index, so the two must keep the same order.
        var knobs = new SceneObject[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (name, caption, key) = rows[i];
            // The handler needs its own copy: a for loop has one i shared by all the lambdas, and
            // by the time of a click it would be 3, past the end of knobs.
            var at = i;
            // The rows land at y 150, 0 and -150; a fourth would land at -300, on top of the Back
            // button at -330.
            UiKit.Switch(e, card.Transform, name, caption, new Vector2(0.5f), new Vector2(-20, 150 - 150 * i), () =>
            {
                AudioController.instance?.PlaySound(SoundNames.Click);
                // Toggle gives back the state after the change, and the knob's place and tint both
                // follow from it.
                var on = ComfortSettings.Toggle(e.Prefs, key);
                // Unscaled, so the knob still slides if game time is slowed or stopped.
                e.Tweens.MoveLocal(knobs[at].Transform, ComfortKnobs.KnobAt(on), 0.1f).SetUnscaled();
                if (knobs[at].GetComponent<Image>() is { } knobImage) knobImage.Color = ComfortKnobs.TintAt(on);
                // Apply takes no arguments, so the new value has to be stored by Toggle before
                // this call.
                ComfortApplier.instance?.Apply();
            }, out knobs[i], 46, captionWidth: 500);
        }
        UiKit.Button(e, card.Transform, "Back", "BACK", new Vector2(0.5f), new Vector2(0, -330), new Vector2(420, 130),
            SceneLook.Sky, SceneLook.Ink, () =>
            {
                AudioController.instance?.PlaySound(SoundNames.Click);
                e.Screens.Hide(ScreenNames.Comfort);
            }, fontSize: 64);
        // The knobs show the stored options whenever the screen opens.
        screen.AddComponent<ComfortKnobs>().Set(knobs, [.. rows.Select(r => r.key)]);
        return screen;
    }

    /// <summary>
    /// Creates every bar, dot and label up front at fixed counts and leaves them at starting
    /// places, with StatsScreen holding the arrays. The chart sizes come from StatsScreen's
    /// constants, so layout and drawing agree as long as both use them.
    /// </summary>
    static SceneObject StatsLayout(Engine e, Transform canvas, StatsScreen stats)
    {
        var screen = Backdrop(e, canvas, "Stats", 0.94f);
        UiKit.Text(e, screen.Transform, "Title", "STATS", 120, SceneLook.Yellow, new Vector2(0, 840), new Vector2(900, 150), outline: true).OutlineWidth = 10;
        stats.summary = UiKit.Text(e, screen.Transform, "Summary", "", 44, SceneLook.Cream, new Vector2(0, 730), new Vector2(1040, 70));
        stats.empty = UiKit.Text(e, screen.Transform, "Empty", "NO RUNS YET.\nPLAY ONE AND IT SHOWS UP HERE!", 56, SceneLook.Cream, new Vector2(0, 200), new Vector2(1000, 200));
        var charts = UiKit.Full(e, screen.Transform, "Charts");
        // One parent for all three cards, so the charts can be shown or hidden together while the
        // title, summary and buttons, which hang on the screen, stay.
        stats.charts = charts;

        // The last 50 scores.
        var scores = Card(e, charts.Transform, "Scores", new Vector2(0, 440), new Vector2(1000, 470), SceneLook.Night);
        UiKit.Text(e, scores.Transform, "Caption", "LAST 50 SCORES", 44, SceneLook.Sky, new Vector2(0, 195), new Vector2(900, 60));
        var barArea = UiKit.Rect(e, scores.Transform, "Bars", new Vector2(0.5f), new Vector2(0, -45), new Vector2(StatsScreen.ChartWidth, StatsScreen.BarsHeight));
        // Lies 4 below the bottom edge of the bar area: with a height of 300, for instance, that
        // would be -150 - 4 = -154. It is 20 wider than the bars, 10 on either side.
        UiKit.Paint(UiKit.Rect(e, barArea.Transform, "Base", new Vector2(0.5f), new Vector2(0, -StatsScreen.BarsHeight / 2 - 4), new Vector2(StatsScreen.ChartWidth + 20, 4)),
            SceneLook.Cream.WithAlpha(0.4f), ImageShape.Rect);
        stats.bars = new Image[StatsScreen.ChartRuns];
        for (var i = 0; i < stats.bars.Length; i++)
            stats.bars[i] = UiKit.Paint(UiKit.Rect(e, barArea.Transform, "Bar", new Vector2(0.5f), Vector2.Zero, new Vector2(10, 10)), SceneLook.Sky, ImageShape.RoundedRect, 4);
        stats.bestMark = UiKit.Text(e, barArea.Transform, "BestMark", "BEST", 40, SceneLook.Yellow, Vector2.Zero, new Vector2(220, 50), outline: true);

        // Accuracy, run by run.
        var accuracy = Card(e, charts.Transform, "Accuracy", new Vector2(0, 20), new Vector2(1000, 340), SceneLook.Night);
        UiKit.Text(e, accuracy.Transform, "Caption", "ACCURACY", 44, SceneLook.Sky, new Vector2(0, 130), new Vector2(900, 60));
        var line = UiKit.Rect(e, accuracy.Transform, "Line", new Vector2(0.5f), new Vector2(0, -35), new Vector2(StatsScreen.ChartWidth, StatsScreen.AccuracyHeight));
        // The heights fix the scale of the chart: a share a from 0 to 1 belongs at (a - 0.5) *
        // AccuracyHeight, so 0.75 lies a quarter of the height above the middle line.
        foreach (var (y, text) in new[] { (StatsScreen.AccuracyHeight / 2, "100%"), (0f, "50%"), (-StatsScreen.AccuracyHeight / 2, "0%") })
        {
            // Shorter by the margin and shifted right by half of it, so the line ends at the
            // chart's right edge and leaves the whole margin free on the left for the label.
            UiKit.Paint(UiKit.Rect(e, line.Transform, "Grid", new Vector2(0.5f), new Vector2(StatsScreen.AxisMargin / 2, y), new Vector2(StatsScreen.ChartWidth - StatsScreen.AxisMargin, 2)), SceneLook.Cream.WithAlpha(0.18f), ImageShape.Rect);
            UiKit.Text(e, line.Transform, "Axis", text, 30, SceneLook.Cream.WithAlpha(0.6f), new Vector2(-StatsScreen.ChartWidth / 2 + 50, y), new Vector2(100, 36), TextAlign.MiddleLeft);
        }
        // There is one gap fewer than there are runs, and each gap gets LineDots dots: 50 runs
        // with 5 dots a gap would take 49 * 5 = 245.
        stats.lineDots = new Image[(StatsScreen.ChartRuns - 1) * StatsScreen.LineDots];
        for (var i = 0; i < stats.lineDots.Length; i++)
            stats.lineDots[i] = UiKit.Paint(UiKit.Rect(e, line.Transform, "Step", new Vector2(0.5f), Vector2.Zero, new Vector2(7, 7)), SceneLook.Mint.WithAlpha(0.7f), ImageShape.Circle);
        // Created after the small steps, so the run dots are later siblings and draw over the
        // line.
        stats.accuracyDots = new Image[StatsScreen.ChartRuns];
        for (var i = 0; i < stats.accuracyDots.Length; i++)
            stats.accuracyDots[i] = UiKit.Paint(UiKit.Rect(e, line.Transform, "Run", new Vector2(0.5f), Vector2.Zero, new Vector2(20, 20)), SceneLook.Mint, ImageShape.Circle);

        // The last run's shots on a little screen.
        // Clear of the advert banner along the bottom edge.
        var last = Card(e, charts.Transform, "LastRun", new Vector2(0, -480), new Vector2(1000, 500), SceneLook.Night);
        UiKit.Text(e, last.Transform, "Caption", "LAST RUN", 44, SceneLook.Sky, new Vector2(-300, 216), new Vector2(300, 50));
        // Width and height shrink by the same ShotScale, so a point on the virtual screen keeps
        // its relative place when it is scaled by that factor.
        var mini = UiKit.Rect(e, last.Transform, "Screen", new Vector2(0.5f), new Vector2(-300, -30),
            new Vector2(VirtualScreen.Width * StatsScreen.ShotScale, VirtualScreen.Height * StatsScreen.ShotScale));
        var miniImg = UiKit.Paint(mini, SceneLook.Ink, ImageShape.RoundedRect, 16);
        miniImg.OutlineWidth = 4;
        miniImg.OutlineColor = SceneLook.Sky.WithAlpha(0.6f);
        // Sets the upper limit on shots that can have a dot; the array does not grow.
        stats.shotDots = new Image[StatsScreen.MaxShots];
        for (var i = 0; i < stats.shotDots.Length; i++)
            stats.shotDots[i] = UiKit.Paint(UiKit.Rect(e, mini.Transform, "Shot", new Vector2(0.5f), Vector2.Zero, new Vector2(22, 22)), SceneLook.Mint, ImageShape.Circle);
        stats.lastRun = UiKit.Text(e, last.Transform, "Numbers", "", 38, SceneLook.Cream, new Vector2(170, 45), new Vector2(540, 340), TextAlign.MiddleLeft);
        stats.lastRun.LineSpacing = 1.2f;
        stats.legendDots = new Image[3];
        stats.legendLabels = new TextLabel[3];
        for (var i = 0; i < 3; i++)
        {
            // Rows at -140, -184 and -228. The last dot reaches down to -243, just inside the
            // card's bottom edge at -250, so a fourth row would not fit.
            var y = -140 - 44 * i;
            stats.legendDots[i] = UiKit.Paint(UiKit.Rect(e, last.Transform, "Key", new Vector2(0.5f), new Vector2(-105, y), new Vector2(30, 30)), SceneLook.Mint, ImageShape.Circle);
            stats.legendLabels[i] = UiKit.Text(e, last.Transform, "KeyText", "", 36, SceneLook.Cream, new Vector2(160, y), new Vector2(480, 44), TextAlign.MiddleLeft);
        }

        // The three buttons stand at -345, 0 and 345 and are 330 wide, which leaves 15 between
        // them. The two watch buttons are kept in stats so that it can change them later; Back
        // needs no reference.
        stats.watchBest = UiKit.Button(e, screen.Transform, "WatchBest", "WATCH BEST", new Vector2(0.5f), new Vector2(-345, -805), new Vector2(330, 100),
            SceneLook.Yellow, SceneLook.Ink, stats.Button_WatchBest, fontSize: 44);
        stats.watchLast = UiKit.Button(e, screen.Transform, "WatchLast", "WATCH LAST", new Vector2(0.5f), new Vector2(0, -805), new Vector2(330, 100),
            SceneLook.Violet, SceneLook.Cream, stats.Button_WatchLast, fontSize: 44);
        UiKit.Button(e, screen.Transform, "Back", "BACK", new Vector2(0.5f), new Vector2(345, -805), new Vector2(330, 100),
            SceneLook.Sky, SceneLook.Ink, stats.Back, fontSize: 52);
        return screen;
    }
}
