/*
 * Build fills an engine with a fixed scene, and Drive feeds it input by frame number, repeating
 * every 60 frames. Drive relies on Build's layout and on the screen names "S0", "S1" and so on, so
 * positions, names and ShownScreens must change together. Callers build once, then call Drive
 * before each host step.
 */
using System.Numerics;
using HoopArcade.Platform;

namespace HoopArcade.Benchmarks;

/// <summary>
/// A canvas the size of the game's: a dozen screens of buttons, pictures and labels, three
/// of them showing, a strip of cards, and running tweens. Shared by the canvas benchmarks.
/// </summary>
static class CanvasScene
{
    public const int Screens = 12, ShownScreens = 3, ItemsPerScreen = 16, Tweens = 40;

    public static int Clicks;

    public static void Build(Engine e)
    {
        var tex = new Texture("card", 64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++) tex.SetPixel(x, y, new Color(x / 64f, y / 64f, 0.5f));
        var sprite = new Sprite("card", tex);
        var tweened = 0;
        for (var s = 0; s < Screens; s++)
        {
            var screen = e.CreateUiObject("screen" + s);
            ((RectTransform)screen.Transform).StretchToParent();
            e.Screens.Register("S" + s, screen);
            // Screens 0 to 2 stay active; the hidden ones are still built in full, so they are
            // part of the canvas's load.
            if (s >= ShownScreens) screen.SetActive(false);
            for (var i = 0; i < ItemsPerScreen; i++)
            {
                var item = e.CreateUiObject("item" + i, screen.Transform);
                var rt = (RectTransform)item.Transform;
                rt.SizeDelta = new Vector2(220, 110);
                // Four items to a row, 240 apart, rows 300 apart, each screen shifted by 40. Item
                // 5 of screen 1 lands at (-120, -360).
                rt.AnchoredPosition = new Vector2(-360 + i % 4 * 240, -700 + i / 4 * 300 + s * 40);
                var img = item.AddComponent<Image>();
                switch (i % 4)
                {
                    case 0:
                        img.Shape = ImageShape.RoundedRect;
                        img.Color = new Color(0.9f, 0.3f, 0.2f);
                        item.AddComponent<Button>().Click += () => Clicks++;
                        break;
                    case 1:
                        img.Sprite = sprite;
                        break;
                    case 2:
                        img.Shape = ImageShape.Circle;
                        img.Color = new Color(0.2f, 0.4f, 1f);
                        img.OutlineWidth = 6;
                        break;
                    default:
                        img.Shape = ImageShape.Pill;
                        img.Color = new Color(0.1f, 0.1f, 0.1f, 0.6f);
                        break;
                }
                if (i % 2 == 0)
                {
                    var label = e.CreateUiObject("label", item.Transform);
                    ((RectTransform)label.Transform).StretchToParent();
                    var text = label.AddComponent<TextLabel>();
                    text.Text = "OWNED " + i;
                    text.FontSize = 40;
                    // Only the rounded buttons get outlined text; the circles, also even-numbered,
                    // get plain text.
                    text.Outline = i % 4 == 0;
                }
                // The first 40 items are tweened: all of screens 0 and 1 and half of screen 2, so
                // every tween runs on a shown screen.
                if (tweened < Tweens)
                {
                    tweened++;
                    // Long tweens stay running for the whole measurement.
                    e.Tweens.MoveLocal(item.Transform, item.Transform.LocalPosition + new Vector3(50, 0, 0), 1e6f);
                }
            }
        }
    }

    /// <summary>Plays with the canvas as a player would: a click now and then, a dialog shown and hidden.</summary>
    public static void Drive(HeadlessHost host, int frame)
    {
        switch (frame % 60)
        {
            // The point (180, 340) is item 0 of screen 2, the last one shown: 960 - 700 plus its
            // shift of 2 * 40. The release two frames later uses the same point, to complete a
            // click on that button.
            case 0: host.PointerDown(540 - 360, 960 - 700 + 80); break;
            case 2: host.PointerUp(540 - 360, 960 - 700 + 80); break;
            // Screen 3 is the first that Build hid; it is shown at frame 10 and hidden again at
            // frame 40 of each cycle.
            case 10: host.Engine.Screens.Show("S" + ShownScreens); break;
            case 40: host.Engine.Screens.Hide("S" + ShownScreens); break;
            // The pointer sweeps right by 5 a frame, between x = 305 and 595.
            default: host.PointerMove(300 + frame % 60 * 5, 900); break;
        }
    }
}
