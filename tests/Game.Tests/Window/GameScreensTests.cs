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

    // Mid-run, and on the start screen where the logo pulses with the music: the fixed clock gives
    // the same pixels every time, however soon the sounds were made in the background (fresh data
    // folders, so the music is made anew each time). The start screen with the sound off shows the
    // music was in the picture compared.
    [Theory]
    [WindowInlineData("--show run", 200, false)]
    [WindowInlineData("", 300, true)]
    public void The_same_run_photographs_the_same_every_time(string show, int frames, bool pulses)
    {
        Screenshot Shoot(string name, string sound)
        {
            var png = Path.Combine(folder, name + ".png");
            var data = Path.Combine(folder, "data-" + name);
            var (code, _, err) = GameProcess.Run($"{show} --frames {frames} --screenshot \"{png}\" --size 270x480 {sound} --data-dir \"{data}\"", output.WriteLine);
            Assert.True(code == 0, $"exit {code}: {err}");
            return Screenshot.Load(png);
        }
        var first = Shoot("again-0", "");
        Assert.True(first.DistinctColours() > 200, "the screenshot is (nearly) blank");
        Assert.Equal(0, first.CountDifferent(Shoot("again-1", "")));
        if (pulses) Assert.True(first.CountDifferent(Shoot("silent", "--no-sound")) > 1000, "the logo looks the same with the music as without");
    }
}
