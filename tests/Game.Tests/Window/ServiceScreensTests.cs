using HoopArcade.WindowCases;

namespace HoopArcade.Game.Tests.Window;

/// <summary>The services' own screens in a real window, reached the way a player reaches them, then photographed.</summary>
[Collection(WindowCollection.Name)]
public sealed class ServiceScreensTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-service-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    Screenshot Photograph(string name, string args)
    {
        var png = Path.Combine(folder, name + ".png");
        var (code, _, err) = GameProcess.Run($"{args} --screenshot \"{png}\" --size 540x960 --no-sound --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        Screenshot.Keep(png, "hoop-" + name + ".png");
        var shot = Screenshot.Load(png);
        Assert.True(shot.DistinctColours() > 50, "the screenshot is (nearly) blank");
        return shot;
    }

    /// <summary>
    /// The same tour headless, from a data folder like the window's: the test reads where each
    /// object sits from that scene instead of working the layout out by hand.
    /// </summary>
    static GameFixture Toured(string target, int frames, string? dataFolder = null, float? adInterval = null)
    {
        var f = new GameFixture(tutorialDone: false, dataFolder: dataFolder, beforeBoot: () => ServiceOverrides.InterstitialInterval = adInterval);
        f.Engine.CreateObject("ScreenTour").AddComponent<ScreenTour>().target = target;
        f.Host.Step(frames);
        return f;
    }

    static SceneObject Part(GameFixture f, string path)
    {
        var parts = path.Split('/');
        var at = f.Engine.Find(parts[0]);
        foreach (var p in parts.Skip(1)) at = at?.FindChild(p);
        return at ?? throw new ArgumentException($"no {path} in the toured scene");
    }

    static Vector2 Size(SceneObject o) => ((RectTransform)o.Transform).SizeDelta;

    [WindowFact]
    public void After_a_run_the_ranking_shows_the_board_with_the_players_new_row_highlighted()
    {
        var board = $$$"""{"version":1,"player":"ACE","boards":{"{{{ServiceSettings.HighScoreLeaderboardId}}}":[{"name":"BOB","score":99,"date":"2026-12-01T10:00:00Z"}]}}""";
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName), board);
        var headless = Directory.CreateTempSubdirectory("hoop-service-headless-").FullName;
        File.WriteAllText(Path.Combine(headless, LocalLeaderboard.FileName), board);
        var shot = Photograph("ranking", "--show ranking --frames 420");
        try
        {
            using var f = Toured("ranking", 420, headless);
            var header = Part(f, "Service Leaderboard/Header");
            Screenshot.Close(SceneLook.Services.Accent, At(shot, HoopGame.ScreenPoint(header) + new Vector2(0, 0.42f * Size(header).Y)), tolerance: 0.12f, what: "header");
            // Left of the rank numbers: the row's own colour.
            foreach (var (row, colour, what) in new[] { ("Row1", SceneLook.Services.Divider, "BOB's row"), ("Row2", SceneLook.Services.Highlight, "the player's new row") })
            {
                var o = Part(f, "Service Leaderboard/" + row);
                Screenshot.Close(colour, At(shot, HoopGame.ScreenPoint(o) - new Vector2(0.47f * Size(o).X, 0)), tolerance: 0.12f, what: what);
            }
        }
        finally
        {
            Directory.Delete(headless, true);
        }
        Assert.Contains("\"name\": \"ACE\"", File.ReadAllText(Path.Combine(folder, LocalLeaderboard.FileName)));
    }

    static Color At(Screenshot shot, Vector2 p) => shot.AtVirtual(p.X, p.Y);

    [WindowFact]
    public void The_rewarded_video_plays_over_the_shop_with_its_countdown_and_close_button()
    {
        var shot = Photograph("video", "--show video --frames 200");
        using var f = Toured("video", 200);
        var close = Part(f, "Service Video/" + VideoScreen.CloseName);
        // The close button's face, left of its caption; the backdrop in a corner nothing covers.
        Screenshot.Close(VideoScreen.Light, At(shot, HoopGame.ScreenPoint(close) + new Vector2(-0.4f * Size(close).X, 0.3f * Size(close).Y)), tolerance: 0.12f, what: "close button");
        Screenshot.Close(VideoScreen.Backdrop, shot.AtVirtual(15, 1750), tolerance: 0.12f, what: "video backdrop");
    }

    [WindowFact]
    public void A_full_screen_advert_follows_game_over_and_offers_its_close_button()
    {
        var shot = Photograph("fullscreen", "--show gameover --ad-interval 1 --frames 420");
        using var f = Toured("gameover", 420, adInterval: 1);
        var card = Part(f, "Service Interstitial/Card");
        var close = Part(f, "Service Interstitial/Card/" + InterstitialScreen.CloseName);
        // The card's sheet just inside its left edge, and the close button's face left of its caption.
        Screenshot.Close(SceneLook.Services.Sheet, At(shot, HoopGame.ScreenPoint(card) - new Vector2(Size(card).X / 2 - 18, 0)), tolerance: 0.12f, what: "card");
        Screenshot.Close(SceneLook.Services.Text, At(shot, HoopGame.ScreenPoint(close) + new Vector2(-0.43f * Size(close).X, 0.33f * Size(close).Y)), tolerance: 0.12f, what: "close button");
    }
}
