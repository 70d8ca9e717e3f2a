namespace HoopArcade;

/// <summary>
/// The names of the game's sounds, spelled once: the sound table, the sounds made by code and
/// every <see cref="AudioController.PlaySound"/> call take them from here.
/// </summary>
public static class SoundNames
{
    /// <summary>The first background track.</summary>
    public const string Music = "bg";
    /// <summary>The second background track.</summary>
    public const string Music2 = "bg_2";
    public const string Ready = "ready";
    public const string Click = "click";
    public const string Countdown = "countdown";
    public const string GameOver = "gameover";
    public const string Score = "score";
    /// <summary>A perfect basket.</summary>
    public const string Dunk = "dunk";
    public const string Bounce = "bounce";
    public const string Shoot = "shoot";
    public const string Congrats = "congrats";
    public const string Unlock = "unlock";
    public const string Choose = "choose";
}
