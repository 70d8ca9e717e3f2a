using System.Diagnostics;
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
        var dll = Path.Combine(AppContext.BaseDirectory, "hoop-arcade.dll");
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --show {screen} --frames {frames} --screenshot \"{png}\" --size 540x960 --no-sound --data-dir \"{folder}\"")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using (var p = Process.Start(psi)!)
        {
            var err = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(60_000), "the game did not exit");
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}");
        }
        var shot = Screenshot.Load(png);
        Assert.True(shot.DistinctColours() > 200, "the screenshot is (nearly) blank");

        // Where the button sits and what colour its face has, from the same scene built headless.
        using var f = new GameFixture();
        var target = f.FindUi(button);
        var face = target.FindChild("Face")!.GetComponent<Image>()!;
        var at = HoopGame.ScreenPoint(target) + new Vector2(-0.3f * ((RectTransform)target.Transform).SizeDelta.X, 0);
        if (button.EndsWith("Pause", StringComparison.Ordinal)) at = HoopGame.ScreenPoint(target) + new Vector2(0, 40);
        Screenshot.Close(face.Color, shot.AtVirtual(at.X, at.Y), tolerance: 0.12f, what: button);
        File.Copy(png, Path.Combine(Path.GetTempPath(), "hoop-" + screen + ".png"), overwrite: true);
    }
}
