namespace HoopArcade.Game.Tests.Flow;

/// <summary>
/// Every label on every screen the screen tour reaches fits its box, and the box its button,
/// card or dialog, with larger text on and off. The canvas is 1080 × 1920 units at any window
/// size, so one measurement holds for 540×960 and 1080×1920 alike; the letters are measured with
/// the system font's own advances.
/// </summary>
public class TextFitTests
{
    // Half a letter's rounding at most: anything more can be seen.
    const float Slack = 2f;

    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var target in ScreenTour.Targets)
        {
            data.Add(target, true);
            data.Add(target, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_label_fits_its_box(string target, bool largerText)
    {
        Assert.True(Fonts.UseFontMetrics(), "no system font to measure with");
        // The stats screen shows its charts, legend and summary only with runs behind it.
        using var folder = new TempFolder();
        if (target == "stats") History.HistoryRig.WriteHistory(folder.Path, 12, i => 5 + 7 * i % 40);
        using var game = new GameFixture(dataFolder: target == "stats" ? folder.Path : null, prefs: p =>
        {
            p.SetInt(ComfortSettings.LargerTextKey, largerText ? 1 : 0);
            p.SetInt("Money", target == "nomoney" ? 0 : 3000);
        });
        game.Engine.CreateObject("ScreenTour").AddComponent<ScreenTour>().target = target;
        game.Host.Step(target is "ranking" or "video" ? 420 : 240);

        if (target == "stats") Assert.Equal(12, StatsScreen.instance!.Runs.Count);
        var texts = game.Engine.Canvas.MeasureTexts();
        Assert.NotEmpty(texts);
        // The pictures beside the words (a coin before a price): text that grows must not run into them.
        var icons = game.Engine.Canvas.VisibleBounds().Where(d => d.Obj.GetComponent<Image>()?.Sprite != null).ToList();
        var problems = new List<string>();
        foreach (var t in texts)
        {
            var name = $"'{t.Label.Text.Replace('\n', '|')}' ({Path(t.Label.SceneObject)})";
            if (t.Text.Width > t.Box.Width + Slack)
                problems.Add($"{name} is {t.Text.Width:0} wide in a box {t.Box.Width:0} wide");
            if (t.Text.Height > t.Box.Height + Slack)
                problems.Add($"{name} is {t.Text.Height:0} tall in a box {t.Box.Height:0} tall");
            if (t.Container is { } c && (t.Text.XMin < c.XMin - Slack || t.Text.XMax > c.XMax + Slack ||
                                          t.Text.YMin < c.YMin - Slack || t.Text.YMax > c.YMax + Slack))
                problems.Add($"{name} runs out of the box it sits on ({t.Text} in {c})");
            foreach (var (icon, b) in icons)
            {
                // Only icons about the size of the words: a big picture behind a title is meant to be under it.
                if (icon.Transform.Parent != t.Label.Transform.Parent || b.Height > 2 * t.Text.Height) continue;
                var across = MathF.Min(t.Text.XMax, b.XMax) - MathF.Max(t.Text.XMin, b.XMin);
                var up = MathF.Min(t.Text.YMax, b.YMax) - MathF.Max(t.Text.YMin, b.YMin);
                if (across > Slack && up > Slack) problems.Add($"{name} runs {across:0} units into the picture {icon.Name} beside it");
            }
        }
        Assert.True(problems.Count == 0, $"{target}, larger text {(largerText ? "on" : "off")}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData("run")]
    [InlineData("fire")]
    [InlineData("start")]
    [InlineData("shop")]
    [InlineData("stats")]
    public void Nothing_of_the_game_sits_under_the_banner(string target)
    {
        DesktopKeys.showFps = true;
        try
        {
            using var game = new GameFixture();
            game.Engine.CreateObject("ScreenTour").AddComponent<ScreenTour>().target = target;
            game.Host.Step(240);
            var drawn = game.Engine.Canvas.VisibleBounds();
            Assert.Contains(drawn, d => d.Obj.Name == "Service Banner" || Path(d.Obj).StartsWith("Service Banner", StringComparison.Ordinal));
            if (target is "run" or "fire")
                Assert.Contains(drawn, d => d.Obj.GetComponent<TextLabel>()?.Text.StartsWith("FPS: ", StringComparison.Ordinal) == true);
            var bannerTop = -CanvasSystem.ReferenceHeight / 2 + BannerScreen.Height;
            var under = drawn.Where(d => !Path(d.Obj).StartsWith("Service ", StringComparison.Ordinal) && d.Bounds.YMin < bannerTop - 0.5f &&
                                         d.Bounds.Width < CanvasSystem.ReferenceWidth - 1)
                .Select(d => $"{Path(d.Obj)} reaches down to {d.Bounds.YMin:0}").ToList();
            Assert.True(under.Count == 0, "under the banner: " + string.Join(", ", under));
        }
        finally
        {
            DesktopKeys.showFps = false;
        }
    }

    sealed class TempFolder : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("hoop-textfit-").FullName;

        public void Dispose() => Directory.Delete(Path, true);
    }

    static string Path(SceneObject o)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null && t.Parent != null; t = t.Parent) parts.Insert(0, t.SceneObject.Name);
        return string.Join("/", parts);
    }
}
