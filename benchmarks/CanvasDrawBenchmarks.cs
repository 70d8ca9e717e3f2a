/*
 * Setup opens the window, builds CanvasScene and flattens its visible items into a list of
 * rectangles, colours and UTF-8 texts. BareRaylib replays that list with direct raylib calls,
 * while Canvas has the engine draw the same scene through DrawOverlay. Both clear to black and
 * present one frame, so the difference lies in how the scene is drawn. A change to the scene's
 * shapes or nesting has to be matched in Setup and in BareRaylib's switch.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using HoopArcade.Platform;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace HoopArcade.Benchmarks;

/// <summary>
/// One window frame of the canvas beside a bare raylib loop drawing the same shapes, sprites
/// and texts at the same places, in one window (run it under a virtual screen:
/// <c>xvfb-run -a dotnet run -c Release --project benchmarks -- --filter '*CanvasDraw*'</c>).
/// Goal: at most 1.15 × the bare loop, no allocation per frame.
/// </summary>
[MemoryDiagnoser]
public class CanvasDrawBenchmarks
{
    const int W = 540, H = 960;
    HeadlessHost host = null!;
    /// <summary>
    /// The 0.5 must match the factor Setup applies to positions and sizes, or the two benchmarks
    /// would cover different areas.
    /// </summary>
    readonly ScreenMapping mapping = new(Vector2.Zero, 0.5f);
    readonly List<BareItem> bare = [];
    Font font;
    Texture2D card;

    readonly record struct BareItem(int Kind, Rectangle Rect, Raylib_cs.Color Color, byte[]? Text, bool Outline);

    [GlobalSetup]
    public void Setup()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(W, H, "canvas benchmark");
        // Fonts and textures need the graphics context InitWindow creates, so this check comes
        // before either is fetched.
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The draw benchmark needs a display (run under xvfb-run).");
        // Zero removes the frame cap; otherwise EndDrawing would wait and hide the drawing cost.
        Rl.SetTargetFPS(0);
        host = new HeadlessHost();
        CanvasScene.Build(host.Engine);
        host.Step();
        font = Fonts.Get(32);
        // The bare loop draws what the canvas draws, from positions worked out once.
        foreach (var screen in host.Engine.Canvas.Root.Children)
        {
            if (!screen.SceneObject.ActiveSelf) continue;
            foreach (var t in screen.Children)
            {
                var rt = (RectTransform)t;
                var p = host.Engine.Canvas.ScreenPositionOf(rt);
                var size = rt.Size * 0.5f;
                // Turns a centre measured upwards from the bottom into a top-left corner measured
                // downwards, at half scale. An item 220 wide centred at x = 180 becomes 110 wide
                // with its left edge at 90 - 55 = 35.
                var rect = new Rectangle(p.X * 0.5f - size.X / 2, (VirtualScreen.Height - p.Y) * 0.5f - size.Y / 2, size.X, size.Y);
                var img = t.SceneObject.GetComponent<HoopArcade.Platform.Image>()!;
                var c = img.Color;
                var color = new Raylib_cs.Color((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
                // One field serves all sprite items, which holds because the scene uses a single
                // sprite.
                if (img.Sprite != null) card = CanvasSystem.TextureFor(img.Sprite.Texture);
                var label = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<TextLabel>() : null;
                // The native text call reads up to a zero byte, so it is added once here rather
                // than per frame.
                var text = label == null ? null : System.Text.Encoding.UTF8.GetBytes(label.Text + "\0");
                // Kind 4 marks a sprite and takes precedence over the shape; it must stay distinct
                // from the ImageShape values.
                bare.Add(new BareItem(img.Sprite != null ? 4 : (int)img.Shape, rect, color, text, label?.Outline ?? false));
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        // Closing the window destroys the graphics context, so it comes last.
        Rl.CloseWindow();
    }

    [Benchmark(Baseline = true)]
    public unsafe void BareRaylib()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        foreach (var b in bare)
        {
            var r = b.Rect;
            switch (b.Kind)
            {
                case 4: Rl.DrawTexturePro(card, new Rectangle(0, 0, card.Width, card.Height), r, Vector2.Zero, 0, b.Color); break;
                case (int)ImageShape.RoundedRect: Rl.DrawRectangleRounded(r, 0.4f, 6, b.Color); break;
                case (int)ImageShape.Circle:
                    Rl.DrawEllipse((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, b.Color);
                    Rl.DrawEllipseLines((int)(r.X + r.Width / 2), (int)(r.Y + r.Height / 2), r.Width / 2, r.Height / 2, new Raylib_cs.Color(0, 0, 0, 255));
                    break;
                case (int)ImageShape.Pill: Rl.DrawRectangleRounded(r, 1f, 8, b.Color); break;
                default: Rl.DrawRectangleRec(r, b.Color); break;
            }
            if (b.Text == null) continue;
            fixed (byte* p = b.Text)
            {
                var pos = new Vector2(r.X + 10, r.Y + r.Height / 2 - 10);
                // An outlined label costs nine text draws: eight in black, then the white one on
                // top.
                if (b.Outline)
                    for (var k = 0; k < 8; k++)
                        Rl.DrawTextEx(font, (sbyte*)p, pos + new Vector2(k % 3 - 1, k / 3 - 1), 20, 0.4f, new Raylib_cs.Color(0, 0, 0, 255));
                Rl.DrawTextEx(font, (sbyte*)p, pos, 20, 0.4f, new Raylib_cs.Color(255, 255, 255, 255));
            }
        }
        Rl.EndDrawing();
    }

    [Benchmark]
    public void Canvas()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        host.Engine.Canvas.DrawOverlay(mapping);
        Rl.EndDrawing();
    }
}
