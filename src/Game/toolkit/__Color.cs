/*
 * Serves fixed colours as properties and derives variants of a given colour that differ in alpha
 * alone. Channels are written as red, green, blue, alpha on a 0 to 1 scale. Each property builds
 * its value anew when read and no state is kept, so reads can come in any order. The four methods
 * at the end take a palette entry or another colour and return a copy, leaving the argument as it
 * was.
 */
namespace HoopArcade;

/// <summary>
/// The game's palette. The alpha_ names other than alpha_zero are opaque greys used as dim
/// tints (switched-off knobs, unselected cards), not transparencies.
/// </summary>
public static class __Color
{
    public static Color alpha_zero => new(0, 0, 0, 0);
    /// <summary>
    /// The numbers in these names don't rank brightness: alpha_max2 is darkest at 0.2, then this
    /// one at 0.35, alpha_half at 0.4, alpha_Quater at 0.6 and alpha_max3, which is full white.
    /// </summary>
    public static Color alpha_max1 => new(0.35f, 0.35f, 0.35f, 1);
    public static Color alpha_max2 => new(0.2f, 0.2f, 0.2f, 1);
    public static Color alpha_max3 => new(1, 1, 1, 1);
    public static Color alpha_half => new(0.4f, 0.4f, 0.4f, 1);
    public static Color alpha_Quater => new(0.6f, 0.6f, 0.6f, 1);
    public static Color dark_white => new(0.4f, 0.4f, 0.4f, 1);
    /// <summary>
    /// The f suffix matters: 249 / 255 in integers would be 0, while 249f / 255f gives about 0.976.
    /// </summary>
    public static Color beige => new(249f / 255f, 228f / 255f, 183f / 255f, 1);

    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
    public static Color white => new(1, 1, 1, 1);
    /// <summary>
    /// Both spellings hold their own literals, so a changed shade has to be entered under gray and
    /// grey alike.
    /// </summary>
    public static Color light_gray => new(0.75f, 0.75f, 0.75f, 1);
    public static Color light_grey => new(0.75f, 0.75f, 0.75f, 1);
    public static Color gray => new(0.5f, 0.5f, 0.5f, 1);
    public static Color grey => new(0.5f, 0.5f, 0.5f, 1);
    public static Color dark_gray => new(0.25f, 0.25f, 0.25f, 1);
    public static Color dark_grey => new(0.25f, 0.25f, 0.25f, 1);
    /// <summary>
    /// Most families follow one rule: light_ goes halfway to white and dark_ halves each channel.
    /// Orange (1, 0.5, 0) thus gives (1, 0.75, 0.5) and (0.5, 0.25, 0).
    /// </summary>
    public static Color light_red => new(1, 0.5f, 0.5f, 1);
    public static Color red => new(1, 0, 0, 1);
    public static Color dark_red => new(0.5f, 0, 0, 1);
    public static Color light_carrot => new(1, 0.25f, 0, 1);
    public static Color carrot => new(1, 0.25f, 0, 1);
    public static Color dark_carrot => new(0.5f, 0.125f, 0, 1);
    public static Color light_orange => new(1, 0.75f, 0.5f, 1);
    public static Color orange => new(1, 0.5f, 0, 1);
    public static Color dark_orange => new(0.5f, 0.25f, 0, 1);
    public static Color brown => new(0.375f, 0.1875f, 0, 1);
    public static Color light_ease_yellow => new(1, 0.875f, 0.5f, 1);
    public static Color ease_yellow => new(1, 0.75f, 0, 1);
    public static Color dark_ease_yellow => new(0.5f, 0.375f, 0, 1);
    public static Color light_yellow => new(1, 1, 0.5f, 1);
    /// <summary>
    /// Slightly off pure yellow, at about (1, 0.922, 0.016); its light and dark neighbours are
    /// worked out from (1, 1, 0) instead.
    /// </summary>
    public static Color yellow => new(1, 235f / 255f, 4f / 255f, 1);
    public static Color dark_yellow => new(0.5f, 0.5f, 0, 1);
    public static Color light_banana_green => new(0.875f, 1, 0.5f, 1);
    public static Color banana_green => new(0.75f, 1, 0, 1);
    public static Color dark_banana_green => new(0.375f, 0.5f, 0, 1);
    public static Color light_green => new(0.5f, 1, 0.5f, 1);
    public static Color green => new(0, 1, 0, 1);
    public static Color dark_green => new(0, 0.5f, 0, 1);
    public static Color pale_green => new(0, 1, 0.5f, 1);
    public static Color dark_pale_green => new(0, 0.5f, 0.25f, 1);
    public static Color light_cyan => new(0.5f, 1, 1, 1);
    public static Color cyan => new(0, 1, 1, 1);
    public static Color dark_cyan => new(0, 0.5f, 0.5f, 1);
    public static Color light_cloud_blue => new(0.5f, 0.875f, 1, 1);
    public static Color cloud_blue => new(0, 0.75f, 1, 1);
    public static Color dark_cloud_blue => new(0, 0.375f, 0.5f, 1);
    /// <summary>
    /// Equal to dark_cloud_blue but written separately, so changing one leaves the other.
    /// </summary>
    public static Color ice => new(0, 0.375f, 0.5f, 1);
    public static Color light_pale_blue => new(0.5f, 0.6875f, 1, 1);
    public static Color pale_blue => new(0, 0.375f, 1, 1);
    public static Color dark_pale_blue => new(0, 0.1875f, 0.5f, 1);
    public static Color light_blue => new(0.5f, 0.5f, 1, 1);
    public static Color blue => new(0, 0, 1, 1);
    public static Color dark_blue => new(0, 0, 0.5f, 1);
    public static Color light_violet => new(0.75f, 0.5f, 1, 1);
    public static Color violet => new(0.5f, 0, 1, 1);
    public static Color dark_violet => new(0.25f, 0, 0.5f, 1);
    public static Color light_purple => new(0.875f, 0.5f, 1, 1);
    public static Color purple => new(0.75f, 0, 1, 1);
    public static Color dark_purple => new(0.375f, 0, 0.5f, 1);
    public static Color light_magenta => new(1, 0.5f, 1, 1);
    public static Color magenta => new(1, 0, 1, 1);
    public static Color dark_magenta => new(0.5f, 0, 0.5f, 1);
    public static Color light_rose => new(1, 0.5f, 0.75f, 1);
    public static Color rose => new(1, 0, 0.5f, 1);
    public static Color dark_rose => new(0.5f, 0, 0.25f, 1);

    /// <summary>
    /// Red, green and blue survive, so a fade starting here keeps its hue, whereas clear carries
    /// black.
    /// </summary>
    public static Color AlphaZero(Color _color) => _color with { a = 0 };

    /// <summary>
    /// Sets alpha to 0.5 rather than halving it: an input at 0.2 comes out more opaque.
    /// </summary>
    public static Color AlphaHalf(Color _color) => _color with { a = 0.5f };

    public static Color AlphaMax(Color _color) => _color with { a = 1 };

    /// <summary>
    /// The alpha is passed on as given, with no clamping here, so callers keep it within 0 to 1.
    /// </summary>
    public static Color Alpha(Color _color, float _alpha) => _color with { a = _alpha };
}
