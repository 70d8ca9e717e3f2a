using ConfigFlags = Raylib_cs.ConfigFlags;
using Rlgl = Raylib_cs.Rlgl;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.WindowCases;

/// <summary>
/// Canvas elements of every kind drawn on black into a 540 × 960 window, which shows the
/// virtual screen at half size; the picture is saved for the test to read.
/// </summary>
public static class CanvasCase
{
    public const string Name = "canvas";

    public const int Width = 540, Height = 960;

    static SceneObject Box(Engine e, string name, Vector2 at, Vector2 size, Color color, Transform? parent = null)
    {
        var obj = e.CreateUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    public static void Build(Engine e)
    {
        ArgumentNullException.ThrowIfNull(e);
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
        // Outlines, shadows and turned text must draw without disturbing the checks.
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
    }

    public static void Run(string png)
    {
        // No display check of its own here: the test checked before it started this process, and a
        // check that connects and closes right before raylib connects can get raylib's connection dropped.
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.HiddenWindow);
        Rl.InitWindow(Width, Height, "canvas check");
        if (!Rl.IsWindowReady()) throw new WindowUnavailableException("no window could be opened for the canvas check.");
        try
        {
            using var host = new HeadlessHost();
            var e = host.Engine;
            Build(e);
            host.Step();

            Rl.BeginDrawing();
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            e.Canvas.DrawOverlay(new ScreenMapping(Vector2.Zero, 0.5f));
            Rlgl.DrawRenderBatchActive();
            var shot = Rl.LoadImageFromScreen();
            Rl.EndDrawing();
            try
            {
                if (!Rl.ExportImage(shot, png)) throw new IOException($"the picture could not be written to {png}");
            }
            finally
            {
                Rl.UnloadImage(shot);
            }
        }
        finally
        {
            // The process ends next, taking the canvas's textures and fonts with it.
            Rl.CloseWindow();
        }
    }
}
