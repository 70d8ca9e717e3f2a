using System.Numerics;

namespace HoopArcade.Platform;

/// <summary>An axis-aligned rectangle in canvas units, y up: (X, Y) is its lower-left corner.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    /// <summary>Bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);

    /// <summary>Top-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Centre point.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>Left edge.</summary>
    public float XMin => X;

    /// <summary>Bottom edge.</summary>
    public float YMin => Y;

    /// <summary>Right edge.</summary>
    public float XMax => X + Width;

    /// <summary>Top edge.</summary>
    public float YMax => Y + Height;

    /// <summary>Edges count as inside; a rectangle of negative size contains nothing.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.Y >= Y && p.X <= X + Width && p.Y <= Y + Height;
}
