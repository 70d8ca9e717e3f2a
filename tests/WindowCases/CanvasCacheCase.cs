using System.Globalization;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Rlgl = Raylib_cs.Rlgl;
using TraceLogLevel = Raylib_cs.TraceLogLevel;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.WindowCases;

/// <summary>
/// The canvas drawn from its cached layers and drawn afresh, frame by frame, over a coloured
/// background (so a blend fault shows): each step saves the cached frame and the same state
/// drawn directly, for the test to compare. Steps: settled; a label's text changed; an image's
/// colour changed; a node half-way through a move; settled again; a card pulsing in size, its
/// label drawn from a picture of itself, and that label's text changed mid-pulse; the window resized.
/// </summary>
public static class CanvasCacheCase
{
    public const string Name = "canvas-cache";

    /// <summary>The same, in a window that asks for 4x multisampling.</summary>
    public const string MultisampledName = "canvas-cache-msaa";

    public const int Width = 540, Height = 960;

    public const int ResizedWidth = 360, ResizedHeight = 640;

    public static readonly string[] Steps = ["settled", "label", "colour", "moving", "resettled", "pulsing", "pulse-text", "resized"];

    /// <summary>Every step's frames: "STEP-cached.png" and "STEP-direct.png"; "redraws.txt" holds the layer redraws over settled frames, in all, the layers' samples a pixel, and how often a label was drawn from its picture.</summary>
    public static string Cached(string folder, string step) => Path.Combine(folder, step + "-cached.png");

    public static string Direct(string folder, string step) => Path.Combine(folder, step + "-direct.png");

    public static string RedrawsFile(string folder) => Path.Combine(folder, "redraws.txt");

    static readonly Raylib_cs.Color Background = new(40, 90, 160, 255);

    sealed class Scene
    {
        public TextLabel Label = null!;
        public Image Card = null!;
        public RectTransform Mover = null!;
        public Transform Faded = null!;
    }

    static Image Box(Engine e, string name, Vector2 at, Vector2 size, Color color, Transform? parent = null)
    {
        var obj = e.CreateUiObject(name, parent);
        var rt = (RectTransform)obj.Transform;
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
        var img = obj.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    static Scene Build(Engine e)
    {
        var s = new Scene();
        var card = Box(e, "Card", new Vector2(0, 450), new Vector2(700, 360), new Color(1, 0.3f, 0.6f, 0.8f));
        card.Shape = ImageShape.RoundedRect;
        card.CornerRadius = 90;
        card.OutlineWidth = 10;
        card.OutlineColor = new Color(1, 0.9f, 0.2f);
        s.Card = card;
        var glass = Box(e, "Glass", new Vector2(-150, 0), new Vector2(500, 500), new Color(0.2f, 1, 0.4f, 0.45f));
        glass.Shape = ImageShape.Circle;
        Box(e, "Over", new Vector2(150, 0), new Vector2(500, 300), new Color(1, 1, 1, 0.3f));
        var label = e.CreateUiObject("Label", card.Transform);
        ((RectTransform)label.Transform).StretchToParent();
        s.Label = label.AddComponent<TextLabel>();
        s.Label.Text = "HOOP";
        s.Label.FontSize = 150;
        s.Label.Outline = true;
        s.Label.OutlineWidth = 10;
        s.Label.Shadow = true;
        var faded = Box(e, "Faded", new Vector2(0, -450), new Vector2(600, 160), new Color(0.1f, 0.1f, 0.3f), null);
        faded.Shape = ImageShape.Pill;
        faded.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.6f;
        s.Faded = faded.Transform;
        var caption = e.CreateUiObject("Caption", faded.Transform);
        ((RectTransform)caption.Transform).StretchToParent();
        var text = caption.AddComponent<TextLabel>();
        text.Text = "ARCADE";
        text.FontSize = 90;
        text.Outline = true;
        var mover = Box(e, "Mover", new Vector2(-300, -750), new Vector2(160, 160), new Color(1, 0.6f, 0));
        mover.Shape = ImageShape.RoundedRect;
        s.Mover = (RectTransform)mover.Transform;
        // Something in every corner, to see that a resized window still shows the whole canvas.
        foreach (var (x, y) in new[] { (-490f, 910f), (490f, 910f), (-490f, -910f), (490f, -910f) })
            Box(e, "Corner", new Vector2(x, y), new Vector2(100, 100), new Color(1, 1, 0));
        return s;
    }

    public static int Run(string folder, bool multisampled)
    {
        Directory.CreateDirectory(folder);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (multisampled ? ConfigFlags.Msaa4xHint : 0));
        Rl.InitWindow(Width, Height, "canvas cache check");
        if (!Rl.IsWindowReady()) throw new WindowUnavailableException("no window could be opened for the canvas cache check.");
        try
        {
            using var host = new HeadlessHost();
            var e = host.Engine;
            var canvas = e.Canvas;
            var s = Build(e);

            void Both(string step)
            {
                // The frame the change is first drawn in, then the same state drawn afresh.
                host.Step();
                Draw(canvas, true, Cached(folder, step));
                Draw(canvas, false, Direct(folder, step));
            }

            void Settle()
            {
                for (var i = 0; i < 40; i++)
                {
                    host.Step();
                    Draw(canvas, true, null);
                }
            }

            Settle();
            var before = canvas.LayerRedraws;
            Settle();
            var settledRedraws = canvas.LayerRedraws - before;
            Both(Steps[0]);

            s.Label.Text = "WIN!";
            Both(Steps[1]);

            s.Card.Color = new Color(0.3f, 0.2f, 1, 0.8f);
            Both(Steps[2]);

            e.Tweens.MoveAnchored(s.Mover, new Vector2(300, -750), 1f, Ease.Linear);
            for (var i = 0; i < 20; i++)
            {
                host.Step();
                Draw(canvas, true, null);
            }
            Both(Steps[3]);

            Settle();
            Both(Steps[4]);

            // As the start screen's title pulses: the card's and the faded pill's scale change every
            // frame (the pill's caption is see-through, so its picture must composite as it blends).
            var card = s.Card.SceneObject.Transform;
            var beat = 0;
            void Pulse()
            {
                var k = 1f + 0.06f * MathF.Sin(++beat * 0.4f);
                card.LocalScale = s.Faded.LocalScale = new Vector3(k, k, 1f);
            }
            for (var i = 0; i < 45; i++)
            {
                Pulse();
                host.Step();
                Draw(canvas, true, null);
            }
            Pulse();
            Both(Steps[5]);
            s.Label.Text = "GO!";
            Pulse();
            Both(Steps[6]);
            card.LocalScale = s.Faded.LocalScale = Vector3.One;
            Settle();

            Rl.SetWindowSize(ResizedWidth, ResizedHeight);
            // raylib takes the new size at once; the framebuffer follows when the window system says so.
            for (var i = 0; i < 60 && (Rl.GetRenderWidth() != ResizedWidth || Rl.GetRenderHeight() != ResizedHeight); i++)
            {
                host.Step();
                Draw(canvas, true, null);
            }
            Both(Steps[7]);

            File.WriteAllText(RedrawsFile(folder), string.Create(CultureInfo.InvariantCulture, $"{settledRedraws} {canvas.LayerRedraws} {canvas.CacheSamples} {canvas.LabelSpriteDraws}"));
            return 0;
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    static void Draw(CanvasSystem canvas, bool cached, string? png)
    {
        var mapping = WindowLayout.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight());
        canvas.CacheDrawing = cached;
        Rl.BeginDrawing();
        Rl.ClearBackground(Background);
        canvas.DrawOverlay(mapping);
        Rlgl.DrawRenderBatchActive();
        if (png != null)
        {
            var shot = Rl.LoadImageFromScreen();
            try
            {
                if (!Rl.ExportImage(shot, png)) throw new IOException($"the picture could not be written to {png}");
            }
            finally
            {
                Rl.UnloadImage(shot);
            }
        }
        Rl.EndDrawing();
        canvas.CacheDrawing = true;
    }
}
