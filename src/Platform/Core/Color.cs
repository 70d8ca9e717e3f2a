using System.Globalization;

namespace HoopArcade.Platform;

/// <summary>A colour as four floats in 0..1 (red, green, blue, opacity).</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1, 1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static Color Black => new(0, 0, 0, 1);
    /// <summary>Fully transparent black.</summary>
    public static Color Clear => new(0, 0, 0, 0);

    /// <summary>The same colour with opacity <paramref name="alpha"/>.</summary>
    public Color WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>Channel by channel from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1); t is clamped to 0..1.</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.r + (to.r - from.r) * t,
            from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t,
            from.a + (to.a - from.a) * t);
    }

    /// <summary>From 0..255 channels, the way artwork colours are usually written down.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA". Allocates nothing: pictures made by code call it per pixel.</summary>
    public static Color FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var s = hex.AsSpan().TrimStart('#');
        return FromBytes(Hex(s, 0), Hex(s, 2), Hex(s, 4), s.Length >= 8 ? Hex(s, 6) : (byte)255);
    }

    static byte Hex(ReadOnlySpan<char> s, int i) => byte.Parse(s.Slice(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
