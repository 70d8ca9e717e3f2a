using HoopArcade;

namespace HoopArcade.Game.Tests.Window;

/// <summary>The game's screens in a real window: each is reached by pressing its buttons, then photographed.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreensTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // The screen, how long to run, and the button whose face colour must show where it sits.
    [WindowTheory]
    [InlineData("start", 40, "START_UI/Play")]
    [InlineData("run", 200, "GAMEPLAY_UI/Pause")]
    [InlineData("pause", 220, "PAUSE_UI/Card/Resume")]
    [InlineData("gameover", 400, "GAMEOVER_UI/Restart")]
    public void Each_screen_shows_its_key_button(string screen, int frames, string button)
    {
        var png = Path.Combine(folder, screen + ".png");
        var (code, _, err) = GameProcess.Run($"--show {screen} --frames {frames} --screenshot \"{png}\" --size 540x960 --no-sound --data-dir \"{folder}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        File.Copy(png, Path.Combine(Path.GetTempPath(), "hoop-" + screen + ".png"), overwrite: true);
        var shot = Screenshot.Load(png);
        Assert.True(shot.DistinctColours() > 200, "the screenshot is (nearly) blank");

        // Where the button sits and what colour its face has, from the same scene built headless.
        using var f = new GameFixture();
        var target = f.FindUi(button);
        var face = target.FindChild("Face")!.GetComponent<Image>()!;
        // Left of the caption and above its letters: plain face colour.
        var size = ((RectTransform)target.Transform).SizeDelta;
        var at = HoopGame.ScreenPoint(target) + new Vector2(-0.35f * size.X, 0.32f * size.Y);
        if (button.EndsWith("Pause", StringComparison.Ordinal)) at = HoopGame.ScreenPoint(target) + new Vector2(0, 40);
        Screenshot.Close(face.Color, shot.AtVirtual(at.X, at.Y), tolerance: 0.12f, what: $"{button} at {at}");
    }
}
