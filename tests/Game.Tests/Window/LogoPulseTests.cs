using HoopArcade.WindowCases;

namespace HoopArcade.Game.Tests.Window;

/// <summary>The logo on the start screen, photographed in a real window with the music playing and without.</summary>
[Collection(WindowCollection.Name)]
public sealed class LogoPulseTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("hoop-logo-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    [WindowFact]
    public void The_logo_at_a_beat_looks_different_from_the_logo_at_rest()
    {
        // The frame of a beat after the music has run a while, found by the same game headless:
        // with the fixed frame time of --frames, window and headless run the same frames.
        int beatFrame;
        Vector2 logoAt;
        float logoWidth;
        using (var f = new GameFixture(tutorialDone: false, seed: 5))
        {
            var scale = f.Ui.logo!.GetComponent<AudioSyncScale>()!;
            f.Host.Step(150);
            // A beat resets the detector's timer.
            float before;
            do
            {
                before = scale.m_timer;
                f.Host.Step();
            } while (scale.m_timer > before && f.Host.Frame < 300);
            // A few frames on, the move to the beat look is done.
            beatFrame = f.Host.Frame + 3;
            logoAt = HoopGame.ScreenPoint(f.Ui.logo);
            logoWidth = ((RectTransform)f.Ui.logo.Transform).SizeDelta.X;
        }

        var rest = Shoot("rest", beatFrame, soundOff: true);

        // Until window runs keep exact step with headless ones, shots every 0.1 s over one kick
        // interval make sure one of them catches the beat look.
        var best = 0;
        var samples = 0;
        for (var shot = 0; shot < 5 && best <= samples / 3; shot++)
        {
            var beat = Shoot("beat" + shot, beatFrame + 6 * shot, soundOff: false);
            var differ = 0;
            samples = 0;
            // Across the logo's upper part, and just past its resting edge where the beat scale reaches.
            for (var x = -0.5f * logoWidth - 24; x <= 0.5f * logoWidth + 24; x += 8, samples++)
            {
                var a = beat.AtVirtual(logoAt.X + x, logoAt.Y + 150);
                var b = rest.AtVirtual(logoAt.X + x, logoAt.Y + 150);
                if (MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) > 0.1f) differ++;
            }
            best = Math.Max(best, differ);
        }
        Assert.True(best > samples / 3, $"at best {best} of {samples} samples differ between the beat and the rest");
    }

    Screenshot Shoot(string name, int frames, bool soundOff)
    {
        var data = Path.Combine(folder, name);
        Directory.CreateDirectory(data);
        if (soundOff)
            File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "version": 1, "ints": { "IsGameStartedFirstTime": 0, "Sound": 1 }, "texts": {} }""");
        var png = Path.Combine(folder, name + ".png");
        var (code, _, err) = GameProcess.Run($"--seed 5 --frames {frames} --screenshot \"{png}\" --size 540x960 --data-dir \"{data}\"");
        Assert.True(code == 0, $"exit {code}: {err}");
        Screenshot.Keep(png, "hoop-logo-" + name + ".png");
        return Screenshot.Load(png);
    }
}
