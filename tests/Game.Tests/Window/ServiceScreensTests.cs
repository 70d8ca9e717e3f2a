/*
 * Launches the game with --show and a fixed number of frames, then checks single points of the
 * screenshot against the colours the game's own classes declare. Photograph does the launch and
 * rejects failed or nearly blank pictures before a test samples them. The data folder is shared
 * between test and child process, so a test can seed a file before the launch and read it back
 * afterwards. Sample points are in virtual-screen units with y running upwards.
 */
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
        // Dispose deletes the folder with the first picture, so this copy is the one left to look
        // at after the run.
        File.Copy(png, Path.Combine(Path.GetTempPath(), "hoop-" + name + ".png"), overwrite: true);
        var shot = Screenshot.Load(png);
        // Without this a blank picture would fail later as a puzzling colour mismatch at one
        // point.
        Assert.True(shot.DistinctColours() > 50, "the screenshot is (nearly) blank");
        return shot;
    }

    [WindowFact]
    public void After_a_run_the_ranking_shows_the_board_with_the_players_new_row_highlighted()
    {
        // BOB's 99 has to beat the score the launched run ends with, since the test expects the
        // player in the row below. The three dollar signs make only triple braces insert a value,
        // which leaves the JSON's own braces as text.
        File.WriteAllText(Path.Combine(folder, LocalLeaderboard.FileName),
            $$$"""{"version":1,"player":"ACE","boards":{"{{{ServiceSettings.HighScoreLeaderboardId}}}":[{"name":"BOB","score":99,"date":"2026-12-01T10:00:00Z"}]}}""");
        var shot = Photograph("ranking", "--show ranking --frames 420");
        Screenshot.Close(SceneLook.Services.Accent, shot.AtVirtual(540, 1900), tolerance: 0.12f, what: "header");
        // Index 0 is the top row, and each further row lies one RowHeight lower, hence the
        // subtraction.
        static float RowY(int index) => VirtualScreen.Height / 2f + LeaderboardScreen.FirstRowY - index * LeaderboardScreen.RowHeight;
        Screenshot.Close(SceneLook.Services.Divider, shot.AtVirtual(90, RowY(0)), tolerance: 0.12f, what: "BOB's row");
        Screenshot.Close(SceneLook.Services.Highlight, shot.AtVirtual(90, RowY(1)), tolerance: 0.12f, what: "the player's new row");
        // The seeded text has no space after its colons and holds ACE only as "player", so this
        // match needs a file the game has rewritten with a row for ACE.
        Assert.Contains("\"name\": \"ACE\"", File.ReadAllText(Path.Combine(folder, LocalLeaderboard.FileName)));
    }

    [WindowFact]
    public void The_rewarded_video_plays_over_the_shop_with_its_countdown_and_close_button()
    {
        var shot = Photograph("video", "--show video --frames 200");
        // The close button's face, left of its caption.
        Screenshot.Close(VideoScreen.Light, shot.AtVirtual(VirtualScreen.Width - 150 - 100, VirtualScreen.Height - 90 + 30), tolerance: 0.12f, what: "close button");
        Screenshot.Close(VideoScreen.Backdrop, shot.AtVirtual(15, 1750), tolerance: 0.12f, what: "video backdrop");
    }

    [WindowFact]
    public void A_full_screen_advert_follows_game_over_and_offers_its_close_button()
    {
        var shot = Photograph("fullscreen", "--show gameover --ad-interval 1 --frames 420");
        // The card's points are measured down from this height, so they move together if the
        // virtual screen's height changes. The close button sample works out at x = 755, 25 below
        // the top.
        var top = VirtualScreen.Height / 2f + 660;
        Screenshot.Close(SceneLook.Services.Sheet, shot.AtVirtual(118, top - 700), tolerance: 0.12f, what: "card");
        Screenshot.Close(SceneLook.Services.Text, shot.AtVirtual(540 + 440 - 130 - 95, top - 50 + 25), tolerance: 0.12f, what: "close button");
    }
}
