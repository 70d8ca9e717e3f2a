namespace HoopArcade;

/// <summary>
/// The comfort options, kept in the preferences (0 = off, 1 = on): reduced motion, larger text and a
/// colour-blind-safe palette for what tells perfect, basket and miss apart.
/// </summary>
public static class ComfortSettings
{
    public const string ReducedMotionKey = "Comfort_ReducedMotion";
    public const string LargerTextKey = "Comfort_LargerText";
    public const string SafeColoursKey = "Comfort_SafeColours";

    /// <summary>How much larger small texts get with larger text on.</summary>
    public const float LargerTextScale = 1.25f;

    public static bool ReducedMotion(PreferencesStore p) => p.GetInt(ReducedMotionKey) != 0;

    public static bool LargerText(PreferencesStore p) => p.GetInt(LargerTextKey) != 0;

    public static bool SafeColours(PreferencesStore p) => p.GetInt(SafeColoursKey) != 0;

    /// <summary>Turns an option over and returns its new state.</summary>
    public static bool Toggle(PreferencesStore p, string key)
    {
        var on = p.GetInt(key) == 0;
        p.SetInt(key, on ? 1 : 0);
        return on;
    }

    /// <summary>Colour for a shot result: the game's own, or a palette that reads with any colour vision.</summary>
    public static Color ResultColour(ShotResult r, bool safe) => (r, safe) switch
    {
        (ShotResult.Perfect, false) => SceneLook.Yellow,
        (ShotResult.Basket, false) => SceneLook.Mint,
        (ShotResult.Miss, false) => SceneLook.Pink,
        // Blue, orange and a pale grey differ in lightness too, so they hold apart for red-green and blue-yellow vision alike.
        (ShotResult.Perfect, true) => SafeOrange,
        (ShotResult.Basket, true) => SafeBlue,
        _ => SafeGrey,
    };

    public static readonly Color SafeOrange = Color.FromHex("#E69F00");
    public static readonly Color SafeBlue = Color.FromHex("#56B4E9");
    public static readonly Color SafeGrey = Color.FromHex("#BBBBBB");
}
