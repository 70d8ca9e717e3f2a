/*
 * Builds, in code, the scoreboard that stands in the 3D scene and the template objects for sparks,
 * combo words and rising pop-ups. BuildDisplays makes four framed readouts out of Frame, Caption
 * and Number and returns the parts that change as one Displays object. BuildScreens copies those
 * parts into the UIController, so the board has to exist before the screens. PerfectEffect,
 * ComboEffect and PopUp each assemble an object under the given templates parent and call
 * MarkAsTemplate last, once its components are set.
 */
namespace HoopArcade;

public static partial class GameplayScene
{
    /// <summary>The cabinet's 3D displays: run score, best score, the run clock and the fire clock.</summary>
    public sealed class Displays
    {
        /// <summary>
        /// The null! only quiets the compiler: BuildDisplays fills every field before it returns,
        /// and a Displays made any other way holds nulls.
        /// </summary>
        public TextMesh3D score = null!, highScore = null!, time = null!, fireTime = null!;
        public SceneObject groupTime = null!, groupFireTime = null!;
    }

    static Displays BuildDisplays(Engine e)
    {
        var d = new Displays();
        var board = e.CreateObject("Scoreboard");
        // Each layer of the board steps a little further down the z axis: the frames here, then
        // captions at -0.01 and numbers at -0.02 inside a frame, so text does not share a plane
        // with its plate.
        var z = SceneLook.FloorBackZ - 0.06f;
        var y = 4.5f;

        d.groupTime = Frame(e, board.Transform, "GroupTime", new Vector3(0, y, z), new Vector2(0.95f, 0.62f), SceneLook.Night);
        // Added switched off, so the clock stays still until other code reaches this component
        // through groupTime and enables it.
        var pulse = d.groupTime.AddComponent<SimpleAnimation>();
        pulse.ScalePulse = 0.08f;
        pulse.Period = 0.5f;
        pulse.Enabled = false;
        Caption(e, d.groupTime.Transform, "TIME", new Vector3(0, 0.2f, -0.01f), 0.11f, SceneLook.Sky);
        d.time = Number(e, d.groupTime.Transform, "Time", new Vector3(0, -0.05f, -0.02f), 0.34f, SceneLook.Cream, "60");

        var scoreFrame = Frame(e, board.Transform, "GroupScore", new Vector3(-0.68f, y - 0.02f, z), new Vector2(0.62f, 0.5f), SceneLook.Night);
        Caption(e, scoreFrame.Transform, "SCORE", new Vector3(0, 0.165f, -0.01f), 0.13f, SceneLook.Yellow);
        d.score = Number(e, scoreFrame.Transform, "Score", new Vector3(0, -0.05f, -0.02f), 0.26f, SceneLook.Cream, "00");

        var bestFrame = Frame(e, board.Transform, "GroupBest", new Vector3(0.68f, y - 0.02f, z), new Vector2(0.62f, 0.5f), SceneLook.Night);
        Caption(e, bestFrame.Transform, "BEST", new Vector3(0, 0.165f, -0.01f), 0.13f, SceneLook.Mint);
        d.highScore = Number(e, bestFrame.Transform, "HighScore", new Vector3(0, -0.05f, -0.02f), 0.26f, SceneLook.Cream, "00");

        // At 0.28 high and centred on 3.98 this frame tops out at 4.12, which leaves 0.07 under
        // the run clock, whose bottom edge is 4.5 - 0.31 = 4.19. Caption and number sit side by
        // side here because the plate is too low to stack them.
        d.groupFireTime = Frame(e, board.Transform, "GroupFireTime", new Vector3(0, 3.98f, z), new Vector2(0.5f, 0.28f), SceneLook.Night);
        Caption(e, d.groupFireTime.Transform, "FIRE", new Vector3(-0.125f, 0, -0.01f), 0.09f, SceneLook.Orange);
        d.fireTime = Number(e, d.groupFireTime.Transform, "FireTime", new Vector3(0.1f, 0, -0.02f), 0.16f, SceneLook.Cream, "00");

        // The numbers appear once play starts, and read through a ball or a burst passing in front.
        foreach (var t in new[] { d.score, d.highScore, d.fireTime, d.time })
        {
            t.DrawOnTop = true;
            // Hides the number objects alone; the frames and their captions stay in view.
            t.SceneObject.SetActive(false);
        }
        return d;
    }

    static SceneObject Frame(Engine e, Transform parent, string name, Vector3 position, Vector2 size, Color colour)
    {
        var obj = e.CreateObject(name, parent);
        // This is the world position, unlike the local one in Number, so callers give scene
        // coordinates whatever the parent's own place is.
        obj.Transform.Position = position;
        var plate = obj.AddComponent<SpriteRenderer>();
        plate.Sprite = Art.Plate();
        plate.Color = Color.White;
        plate.Size = size;
        var back = e.CreateObject("Back", obj.Transform);
        back.Transform.LocalPosition = new Vector3(0, 0, 0.005f);
        var inner = back.AddComponent<SpriteRenderer>();
        inner.Sprite = Art.Plate();
        inner.Color = colour;
        // The inner plate at 92% leaves the white one showing as a rim: a 0.95 by 0.62 frame gets
        // an inner plate of 0.874 by 0.5704, so about 0.038 at each side and 0.025 above and
        // below.
        inner.Size = size * 0.92f;
        inner.SortingOrder = 1;
        return obj;
    }

    static TextMesh3D Number(Engine e, Transform parent, string name, Vector3 local, float size, Color colour, string text)
    {
        var obj = e.CreateObject(name, parent);
        obj.Transform.LocalPosition = local;
        var t = obj.AddComponent<TextMesh3D>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = colour;
        return t;
    }

    /// <summary>
    /// Drops the mesh that Number returns, so a caption's text is fixed once built.
    /// </summary>
    static void Caption(Engine e, Transform parent, string text, Vector3 local, float size, Color colour) =>
        Number(e, parent, "Caption", local, size, colour, text);

    // ---- effect templates ----

    static SceneObject PerfectEffect(Engine e, Transform templates)
    {
        var fx = e.CreateObject("PerfectEffect", templates);
        var sparks = fx.AddComponent<ParticleEffect>();
        sparks.StartColor = new Color(1, 1, 0.8f, 1);
        sparks.EndColor = SceneLook.Yellow.WithAlpha(0);
        // Rate 0 with Emitting off means no steady stream; the sparks come from the single burst
        // of 60 below, which has to stay within MaxParticles.
        sparks.Rate = 0;
        sparks.Emitting = false;
        sparks.Lifetime = 0.7f;
        sparks.Speed = 2.2f;
        sparks.Spread = 180;
        sparks.StartSize = 0.07f;
        sparks.EndSize = 0.01f;
        sparks.EmitRadius = SceneLook.RimRadius;
        sparks.Gravity = new Vector3(0, -3f, 0);
        sparks.MaxParticles = 80;
        fx.AddComponent<BurstOnStart>().count = 60;
        // Longer than the 0.7 lifetime of a spark, so the burst can fade out before its object
        // goes.
        fx.AddComponent<DestroySelf>().timeDes = 1.2f;
        return fx.MarkAsTemplate();
    }

    static SceneObject ComboEffect(Engine e, Transform templates, string word, Color colour, bool pulse = false, float height = -0.5f)
    {
        var fx = e.CreateObject("Combo " + word, templates);
        var star = e.CreateObject("Star", fx.Transform);
        star.Transform.LocalPosition = new Vector3(0, height, -0.35f);
        var sprite = star.AddComponent<SpriteRenderer>();
        sprite.Sprite = Art.Star();
        sprite.Color = colour;
        sprite.Size = new Vector2(0.8f, 0.8f);
        sprite.Billboard = true;
        var text = e.CreateObject("Word", fx.Transform);
        // The word lies 0.05 beyond the star in z and shares its height, so the two keep together
        // when a caller passes another height.
        text.Transform.LocalPosition = new Vector3(0, height, -0.4f);
        var label = text.AddComponent<TextMesh3D>();
        label.Text = word;
        label.CharacterSize = 0.2f;
        label.Color = SceneLook.Ink;
        // The motion is on the root, so star and word rise as one, while the optional pulse below
        // is on the star alone and leaves the word's size steady.
        var motion = fx.AddComponent<PopMotion>();
        motion.rise = 0.2f;
        if (pulse)
        {
            var anim = star.AddComponent<SimpleAnimation>();
            anim.ScalePulse = 0.12f;
            anim.Period = 0.4f;
        }
        return fx.MarkAsTemplate();
    }

    static SceneObject PopUp(Engine e, Transform templates, string text, Color colour, bool coin)
    {
        var pop = e.CreateUiObject(coin ? "MoneyPlus" : "TimePlus", templates);
        // The cast relies on CreateUiObject giving a RectTransform; an object from CreateObject
        // would not do here.
        var rt = (RectTransform)pop.Transform;
        rt.SizeDelta = new Vector2(420, 110);
        if (coin)
        {
            var icon = e.CreateUiObject("Coin", pop.Transform);
            var irt = (RectTransform)icon.Transform;
            irt.SizeDelta = new Vector2(72, 72);
            irt.AnchoredPosition = new Vector2(-70, 0);
            var img = icon.AddComponent<Image>();
            img.Sprite = Art.Coin();
            img.RaycastTarget = false;
        }
        var labelObj = e.CreateUiObject("Label", pop.Transform);
        var lrt = (RectTransform)labelObj.Transform;
        lrt.SizeDelta = new Vector2(420, 110);
        // With a coin the text moves 40 right to balance the icon, which covers x from -106 to
        // -34; without one it is centred.
        lrt.AnchoredPosition = coin ? new Vector2(40, 0) : Vector2.Zero;
        var label = labelObj.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = coin ? 64 : 72;
        label.Color = colour;
        label.Outline = true;
        label.OutlineColor = SceneLook.Ink;
        label.OutlineWidth = 5;
        // The rise is in canvas units here, hence 160 against the 0.2 of ComboEffect, which lives
        // in the 3D scene.
        pop.AddComponent<PopMotion>().rise = 160f;
        pop.AddComponent<DestroySelf>().timeDes = 1.25f;
        return pop.MarkAsTemplate();
    }
}
