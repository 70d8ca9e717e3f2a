namespace HoopArcade;

/// <summary>
/// Small builders for the canvas screens, so the screens read as layout data. The plain pieces
/// are the platform's (<see cref="ServiceUi"/>) with the game's defaults; the arcade buttons and
/// switches are the game's own.
/// </summary>
static class UiKit
{
    public static RectTransform R(SceneObject o) => (RectTransform)o.Transform;

    /// <summary>A rectangle anchored at one point of its parent (0.5, 0.5 is the centre).</summary>
    public static SceneObject Rect(Engine e, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        ServiceUi.Rect(e, parent, name, anchor, position, size);

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject Full(Engine e, Transform parent, string name)
    {
        var o = e.CreateUiObject(name, parent);
        R(o).StretchToParent();
        return o;
    }

    /// <summary>An image on <paramref name="o"/>, with the game's rounder corners; it lets the pointer through unless <paramref name="raycast"/>.</summary>
    public static Image Paint(SceneObject o, Color colour, ImageShape shape = ImageShape.RoundedRect, float radius = 36, bool raycast = false) =>
        ServiceUi.Paint(o, colour, shape, raycast, radius);

    /// <summary>A text label in a box centred at <paramref name="position"/>, with the game's ink outline when asked.</summary>
    public static TextLabel Text(Engine e, Transform parent, string name, string text, int size, Color colour,
        Vector2 position, Vector2 box, TextAlign align = TextAlign.MiddleCenter, bool outline = false)
    {
        var t = ServiceUi.Label(e, parent, name, text, size, colour, position, box, align);
        if (outline)
        {
            t.Outline = true;
            t.OutlineColor = SceneLook.Ink;
            t.OutlineWidth = Math.Max(3, size / 14f);
        }
        return t;
    }

    /// <summary>A pill button with a caption; its handlers are bound by the caller.</summary>
    public static SceneObject Button(Engine e, Transform parent, string name, string caption, Vector2 anchor, Vector2 position,
        Vector2 size, Color face, Color ink, Action click, Action? down = null, Action? up = null, int fontSize = 64)
    {
        var o = Rect(e, parent, name, anchor, position, size);
        // A darker lip under the face reads as a physical arcade button.
        var lip = Rect(e, o.Transform, "Lip", new Vector2(0.5f), new Vector2(0, -10), size);
        Paint(lip, new Color(face.r * 0.6f, face.g * 0.6f, face.b * 0.6f, 1), ImageShape.Pill);
        var faceObj = Rect(e, o.Transform, "Face", new Vector2(0.5f), Vector2.Zero, size);
        var img = Paint(faceObj, face, ImageShape.Pill, raycast: true);
        img.OutlineWidth = 5;
        img.OutlineColor = SceneLook.Ink;
        var b = o.AddComponent<Button>();
        b.Click += click;
        if (down != null) b.PointerDown += down;
        if (up != null) b.PointerUp += up;
        Text(e, o.Transform, "Caption", caption, fontSize, ink, Vector2.Zero, size);
        return o;
    }

    /// <summary>A switch: a track with a knob child that sits at x = +60 when on and −60 when off.</summary>
    public static SceneObject Switch(Engine e, Transform parent, string name, string caption, Vector2 anchor, Vector2 position,
        Action click, out SceneObject knob, int fontSize = 48, float captionWidth = 340, bool captionAbove = false)
    {
        // Beside the track on a card; above it where the screen is narrow (the in-run corner).
        var row = captionAbove
            ? Rect(e, parent, name, anchor, position, new Vector2(240, 170))
            : Rect(e, parent, name, anchor, position, new Vector2(captionWidth + 240, 110));
        if (captionAbove) Text(e, row.Transform, "Caption", caption, fontSize, SceneLook.Cream, new Vector2(0, 62), new Vector2(240, 50));
        else Text(e, row.Transform, "Caption", caption, fontSize, SceneLook.Cream, new Vector2(-110, 0), new Vector2(captionWidth, 100), TextAlign.MiddleLeft);
        var track = Rect(e, row.Transform, "Track", new Vector2(0.5f), captionAbove ? new Vector2(0, -20) : new Vector2(captionWidth / 2 + 20, 0), new Vector2(220, 96));
        var img = Paint(track, SceneLook.Ink, ImageShape.Pill, raycast: true);
        img.OutlineWidth = 5;
        img.OutlineColor = SceneLook.Sky;
        track.AddComponent<Button>().Click += click;
        knob = Rect(e, track.Transform, "Knob", new Vector2(0.5f), new Vector2(60, -3.7f), new Vector2(84, 84));
        Paint(knob, Color.White, ImageShape.Circle);
        return row;
    }

    /// <summary>
    /// A small switch with an icon on its knob, dressed like the round pause button; the knob
    /// (returned) slides between x = +60 and −60 like the big switches' knobs.
    /// </summary>
    public static SceneObject IconSwitch(Engine e, Transform parent, string name, Vector2 anchor, Vector2 position, Action click,
        Action<Engine, Transform> drawIcon)
    {
        var track = Rect(e, parent, name, anchor, position, new Vector2(220, 96));
        track.Transform.LocalScale = new Vector3(0.8f);
        var img = Paint(track, SceneLook.Pink, ImageShape.Pill, raycast: true);
        img.OutlineWidth = 8;
        img.OutlineColor = SceneLook.Ink;
        track.AddComponent<Button>().Click += click;
        var knob = Rect(e, track.Transform, "Knob", new Vector2(0.5f), new Vector2(60, -3.7f), new Vector2(84, 84));
        Paint(knob, Color.White, ImageShape.Circle);
        drawIcon(e, knob.Transform);
        return knob;
    }

    /// <summary>A music note, for the sound switch.</summary>
    public static void NoteIcon(Engine e, Transform knob)
    {
        Paint(Rect(e, knob, "Head", new Vector2(0.5f), new Vector2(-7, -12), new Vector2(26, 22)), SceneLook.Ink, ImageShape.Circle);
        Paint(Rect(e, knob, "Stem", new Vector2(0.5f), new Vector2(4, 6), new Vector2(7, 40)), SceneLook.Ink, ImageShape.Rect);
        Paint(Rect(e, knob, "Flag", new Vector2(0.5f), new Vector2(12, 20), new Vector2(17, 10)), SceneLook.Ink, ImageShape.RoundedRect, 4);
    }

    /// <summary>A buzzing phone, for the vibration switch.</summary>
    public static void BuzzIcon(Engine e, Transform knob)
    {
        var phone = Paint(Rect(e, knob, "Phone", new Vector2(0.5f), Vector2.Zero, new Vector2(26, 42)), Color.Clear, ImageShape.RoundedRect, 6);
        phone.OutlineWidth = 5;
        phone.OutlineColor = SceneLook.Ink;
        foreach (var x in new[] { -22f, 22f })
            Paint(Rect(e, knob, "Buzz", new Vector2(0.5f), new Vector2(x, 0), new Vector2(5, 22)), SceneLook.Ink, ImageShape.Pill);
    }
}
