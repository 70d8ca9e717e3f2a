using HoopArcade.WindowCases;
using Xunit.Abstractions;

namespace HoopArcade.Game.Tests.Window;

/// <summary>The game's screens in a real window: each is reached by pressing its buttons, then photographed.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameScreensTests(ITestOutputHelper output) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-screens-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // The screen, how long to run, and the button whose face colour must show where it sits.
    [Theory]
    [WindowInlineData("start", 40, "START_UI/Play")]
    [WindowInlineData("run", 200, "GAMEPLAY_UI/Pause")]
    [WindowInlineData("pause", 220, "PAUSE_UI/Card/Resume")]
    [WindowInlineData("gameover", 400, "GAMEOVER_UI/Restart")]
    public void Each_screen_shows_its_key_button(string screen, int frames, string button)
    {
        var png = Path.Combine(folder, screen + ".png");
        var (code, _, err) = GameProcess.Run($"--show {screen} --frames {frames} --screenshot \"{png}\" --size 270x480 --no-sound --data-dir \"{folder}\"", output.WriteLine);
        Assert.True(code == 0, $"exit {code}: {err}");
        Screenshot.Keep(png, "hoop-" + screen + ".png");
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

    // Mid-run, with the music's beat in the picture: the fixed clock gives the same pixels every time.
    [WindowFact]
    public void The_same_run_photographs_the_same_every_time()
    {
        var shots = new Screenshot[2];
        for (var i = 0; i < shots.Length; i++)
        {
            var png = Path.Combine(folder, $"again-{i}.png");
            var data = Path.Combine(folder, $"data-{i}");
            var (code, _, err) = GameProcess.Run($"--show run --frames 200 --screenshot \"{png}\" --size 270x480 --data-dir \"{data}\"", output.WriteLine);
            Assert.True(code == 0, $"exit {code}: {err}");
            shots[i] = Screenshot.Load(png);
        }
        Assert.True(shots[0].DistinctColours() > 200, "the screenshot is (nearly) blank");
        Assert.Equal(0, shots[0].CountDifferent(shots[1]));
    }
}
