namespace HoopArcade.Platform;

/// <summary>How an image without a sprite is shaped (a sprite always fills its rectangle).</summary>
public enum ImageShape
{
    /// <summary>A plain rectangle.</summary>
    Rect,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRect,
    /// <summary>An ellipse touching the rectangle's edges (a circle in a square).</summary>
    Circle,
    /// <summary>Ends rounded by half the shorter side.</summary>
    Pill,
}

/// <summary>
/// A picture on the canvas: a sprite stretched over the rectangle, or a shape made by code,
/// tinted by <see cref="Color"/>. By default it catches the pointer (and so hides what lies
/// below it from the pointer); switch <see cref="RaycastTarget"/> off for decoration.
/// </summary>
public sealed class Image : Component
{
    /// <summary>The picture shown, stretched over the rectangle; null draws <see cref="Shape"/> in <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The shape drawn when there is no sprite.</summary>
    public ImageShape Shape { get; set; } = ImageShape.Rect;

    /// <summary>Corner radius in canvas units, for <see cref="ImageShape.RoundedRect"/>.</summary>
    public float CornerRadius { get; set; } = 24f;

    /// <summary>Fill colour, or the tint of the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes part in hit testing: the top-most such image under the pointer gets the press.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Keeps the sprite's width-to-height ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Outline drawn along the shape's edge, inside it; no outline at width 0.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the outline, when it has one.</summary>
    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Opacity of <see cref="Color"/>, what fades change.</summary>
    public float Alpha
    {
        get => Color.a;
        set => Color = Color.WithAlpha(value);
    }
}
