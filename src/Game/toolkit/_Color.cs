/*
 * Serves named colours as static read-only properties, with no stored state and no order of calls
 * to keep. Four values, the transparent white and the three pinks, are spelled out here and built
 * on each read. The rest pass the read straight to the property of the same name in __Color, so a
 * shade changed there shows here at the next read. Removing or renaming a member of __Color that
 * is forwarded here breaks the build in this class too.
 */
namespace HoopArcade;

/// <summary>
/// The older palette: the shared colours of <see cref="__Color"/>, a transparent white for
/// alpha_zero and the pinks; the game itself paints with <see cref="__Color"/>.
/// </summary>
public static class _Color
{
    /// <summary>
    /// White with alpha 0, so a fade from here to opaque white moves alpha alone: halfway is (1, 1,
    /// 1, 0.5), with no dark tint on the way.
    /// </summary>
    public static Color alpha_zero => new(1, 1, 1, 0);
    /// <summary>
    /// Halfway from pink to white: green rises from 0 to 0.5 while red and blue stay full.
    /// </summary>
    public static Color light_pink => new(1, 0.5f, 1, 1);
    public static Color pink => new(1, 0, 1, 1);
    /// <summary>
    /// Halfway from pink to black: red and blue are halved and alpha stays 1, so it is darker but
    /// just as opaque.
    /// </summary>
    public static Color dark_pink => new(0.5f, 0, 0.5f, 1);

    /// <summary>
    /// From here down the values belong to __Color; a literal put in place of a forward would let
    /// the two palettes drift apart.
    /// </summary>
    public static Color black => __Color.black;
    public static Color clear => __Color.clear;
    public static Color white => __Color.white;
    public static Color light_gray => __Color.light_gray;
    /// <summary>
    /// Both spellings are forwarded separately, so gray and grey agree here only as far as they do
    /// in __Color.
    /// </summary>
    public static Color light_grey => __Color.light_grey;
    public static Color gray => __Color.gray;
    public static Color grey => __Color.grey;
    public static Color dark_gray => __Color.dark_gray;
    public static Color dark_grey => __Color.dark_grey;
    public static Color light_red => __Color.light_red;
    public static Color red => __Color.red;
    public static Color dark_red => __Color.dark_red;
    public static Color light_carrot => __Color.light_carrot;
    public static Color carrot => __Color.carrot;
    public static Color dark_carrot => __Color.dark_carrot;
    public static Color light_orange => __Color.light_orange;
    public static Color orange => __Color.orange;
    public static Color dark_orange => __Color.dark_orange;
    public static Color brown => __Color.brown;
    public static Color light_ease_yellow => __Color.light_ease_yellow;
    public static Color ease_yellow => __Color.ease_yellow;
    public static Color dark_ease_yellow => __Color.dark_ease_yellow;
    public static Color light_yellow => __Color.light_yellow;
    public static Color yellow => __Color.yellow;
    public static Color dark_yellow => __Color.dark_yellow;
    public static Color light_banana_green => __Color.light_banana_green;
    public static Color banana_green => __Color.banana_green;
    public static Color dark_banana_green => __Color.dark_banana_green;
    public static Color light_green => __Color.light_green;
    public static Color green => __Color.green;
    public static Color dark_green => __Color.dark_green;
    public static Color pale_green => __Color.pale_green;
    public static Color dark_pale_green => __Color.dark_pale_green;
    public static Color light_cyan => __Color.light_cyan;
    public static Color cyan => __Color.cyan;
    public static Color dark_cyan => __Color.dark_cyan;
    public static Color light_cloud_blue => __Color.light_cloud_blue;
    public static Color cloud_blue => __Color.cloud_blue;
    public static Color dark_cloud_blue => __Color.dark_cloud_blue;
    public static Color ice => __Color.ice;
    public static Color light_pale_blue => __Color.light_pale_blue;
    public static Color pale_blue => __Color.pale_blue;
    public static Color dark_pale_blue => __Color.dark_pale_blue;
    public static Color light_blue => __Color.light_blue;
    public static Color blue => __Color.blue;
    public static Color dark_blue => __Color.dark_blue;
    public static Color light_violet => __Color.light_violet;
    public static Color violet => __Color.violet;
    public static Color dark_violet => __Color.dark_violet;
    public static Color light_purple => __Color.light_purple;
    public static Color purple => __Color.purple;
    public static Color dark_purple => __Color.dark_purple;
    public static Color light_magenta => __Color.light_magenta;
    public static Color magenta => __Color.magenta;
    public static Color dark_magenta => __Color.dark_magenta;
    public static Color light_rose => __Color.light_rose;
    public static Color rose => __Color.rose;
    public static Color dark_rose => __Color.dark_rose;
}
