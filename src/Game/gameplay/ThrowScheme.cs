namespace HoopArcade;

/// <summary>The ways of throwing a ball the player can choose between; stored by number.</summary>
public enum ThrowScheme
{
    /// <summary>Carry the ball; where the finger lets go sets the strength (<see cref="Test"/>).</summary>
    Classic = 0,

    /// <summary>Carry the ball; one strength, the whole swipe aims (<see cref="TouchController"/>).</summary>
    Swipe = 1,

    /// <summary>Press a ball and let go; it flies from where it lies (<see cref="BallTouch"/>).</summary>
    Tap = 2,
}

/// <summary>The names and captions of the throw schemes, in one place.</summary>
public static class ThrowSchemeNames
{
    /// <summary>Command-line names, by scheme number.</summary>
    public static readonly string[] Names = ["classic", "swipe", "tap"];

    static readonly string[] Captions = ["CLASSIC", "SWIPE", "TAP"];

    static readonly string[] Hints =
    [
        // Two short lines each, so larger text can grow them inside the settings card.
        "CARRY IT UP: WHERE YOU\nLET GO SETS THE POWER",
        "HARDER: ONE POWER,\nTHE WHOLE SWIPE AIMS",
        "HARDEST: ONLY A MIDDLE\nBALL FLIES STRAIGHT IN",
    ];

    public static string Name(ThrowScheme s) => Names[(int)s];

    public static string Caption(ThrowScheme s) => Captions[(int)s];

    public static string Hint(ThrowScheme s) => Hints[(int)s];

    public static ThrowScheme? Parse(string name)
    {
        var i = Array.IndexOf(Names, name.ToLowerInvariant());
        return i < 0 ? null : (ThrowScheme)i;
    }
}
