using System.Numerics;
using Raylib_cs;
using Xunit.Abstractions;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.Platform.Tests.Ui;

/// <summary>A test that needs a display; skipped when none is set.</summary>
public sealed class CanvasWindowFactAttribute : FactAttribute
{
    public CanvasWindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            Skip = "No display: the canvas drawing check needs one (run under a virtual screen).";
    }
}

[Collection("Window")]
public class CanvasWindowTests(ITestOutputHelper output)
{
    // A 540 × 960 window shows the virtual screen at half size: window pixel = virtual pixel / 2 (from the top).
    const int W = 540, H = 960;

    static Vector2 Win(Vector2 canvas) => new((canvas.X + 540) / 2f, (960 - canvas.Y) / 2f);

    static SceneObject Box(Engine e, string name, Vector2 at, Vector2 size, Color color, Transform? parent = null)
    {
        var obj = e.CreateUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    [CanvasWindowFact]
    public unsafe void The_canvas_draws_where_its_rectangles_are()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
        Rl.InitWindow(W, H, "canvas check");
        if (!Rl.IsWindowReady())
        {
            output.WriteLine("No window could be opened; nothing was checked.");
            return;
        }
        try
        {
            using var host = new HeadlessHost();
            var e = host.Engine;
            var red = new Color(1, 0, 0);
            Box(e, "Play", new Vector2(0, 400), new Vector2(400, 200), red).GetComponent<Image>()!.Shape = ImageShape.RoundedRect;
            var dot = Box(e, "Dot", new Vector2(-300, -600), new Vector2(200, 200), new Color(0, 0, 1));
            dot.GetComponent<Image>()!.Shape = ImageShape.Circle;
            var mirrored = Box(e, "Arrow", new Vector2(300, -600), new Vector2(200, 100), new Color(0, 1, 0));
            mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);
            var tex = new Texture("yellow", 2, 2);
            for (var y = 0; y < 2; y++)
                for (var x = 0; x < 2; x++) tex.SetPixel(x, y, new Color(1, 1, 0));
            Box(e, "Picture", new Vector2(-300, 400), new Vector2(200, 200), Color.White).GetComponent<Image>()!.Sprite = new Sprite("yellow", tex);
            var faded = Box(e, "Faded", new Vector2(300, 400), new Vector2(200, 200), Color.White);
            faded.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var label = Box(e, "Label", Vector2.Zero, new Vector2(800, 300), new Color(0, 0, 0, 0));
            var text = label.AddComponent<TextLabel>();
            text.Text = "GO!";
            text.FontSize = 200;
            // Children draw over their parents: a white child over the red button's middle.
            Box(e, "Shine", Vector2.Zero, new Vector2(40, 40), Color.White, e.FindPath("Canvas/Play")!.Transform);
            // Outlines, shadows and turned text must draw without disturbing the checks above.
            var pill = Box(e, "Pill", new Vector2(0, -300), new Vector2(500, 120), new Color(1, 0.5f, 0)).GetComponent<Image>()!;
            pill.Shape = ImageShape.Pill;
            pill.OutlineWidth = 8;
            pill.OutlineColor = Color.White;
            var ring = Box(e, "Ring", new Vector2(0, -650), new Vector2(150, 150), new Color(0, 0, 0, 0)).GetComponent<Image>()!;
            ring.Shape = ImageShape.Circle;
            ring.OutlineWidth = 12;
            ring.OutlineColor = new Color(1, 0, 1);
            var tag = e.CreateUiObject("Tag", pill.Transform);
            ((RectTransform)tag.Transform).StretchToParent();
            var tagText = tag.AddComponent<TextLabel>();
            tagText.Text = "OWNED";
            tagText.FontSize = 70;
            tagText.Outline = true;
            tagText.Shadow = true;
            var turned = e.CreateUiObject("Turned");
            ((RectTransform)turned.Transform).SetLayout(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(500, 100), new Vector2(40, -40));
            turned.Transform.LocalRotation = Rotation.Euler(0, 0, -10);
            var turnedText = turned.AddComponent<TextLabel>();
            turnedText.Text = "left\naligned";
            turnedText.Alignment = TextAlign.UpperLeft;
            turnedText.FontSize = 50;
            host.Step();

            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            e.Canvas.DrawOverlay(new ScreenMapping(Vector2.Zero, 0.5f));
            Rlgl.DrawRenderBatchActive();
            var shot = Rl.LoadImageFromScreen();
            Rl.EndDrawing();
            try
            {
                var path = Path.Combine(Path.GetTempPath(), "hoop-arcade-canvas-check.png");
                Rl.ExportImage(shot, path);
                output.WriteLine("Screenshot: " + path);

                Raylib_cs.Color At(Vector2 canvas)
                {
                    var p = Win(canvas);
                    return Rl.GetImageColor(shot, (int)p.X, (int)p.Y);
                }

                AssertColor(255, 0, 0, At(new Vector2(150, 400)), "the red button");
                AssertColor(255, 255, 255, At(new Vector2(0, 400)), "the child over the button");
                AssertColor(0, 0, 0, At(new Vector2(195, 495)), "the button's rounded corner");
                AssertColor(0, 0, 255, At(new Vector2(-300, -600)), "the circle's centre");
                AssertColor(0, 0, 0, At(new Vector2(-395, -695)), "outside the circle in its rectangle's corner");
                AssertColor(0, 255, 0, At(new Vector2(300, -600)), "the mirrored image");
                AssertColor(255, 255, 0, At(new Vector2(-300, 400)), "the sprite");
                var grey = At(new Vector2(300, 400));
                Assert.InRange(grey.R, 110, 145);
                var lit = 0;
                for (var x = -400; x < 400; x += 4)
                    for (var y = -150; y < 150; y += 4)
                        if (At(new Vector2(x, y)).R > 200) lit++;
                Assert.True(lit > 200, $"the label should light some of its rectangle, {lit} samples lit");
            }
            finally
            {
                Rl.UnloadImage(shot);
            }
        }
        finally
        {
            CanvasSystem.ReleaseTextures();
            Fonts.UnloadAll();
            Rl.CloseWindow();
        }
    }

    static void AssertColor(byte r, byte g, byte b, Raylib_cs.Color c, string what) =>
        Assert.True(Math.Abs(c.R - r) < 20 && Math.Abs(c.G - g) < 20 && Math.Abs(c.B - b) < 20,
            $"{what}: expected ({r}, {g}, {b}), saw ({c.R}, {c.G}, {c.B})");
}
