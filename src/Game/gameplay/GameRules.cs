namespace HoopArcade;

/// <summary>
/// The numbers the game's rules fix, as opposed to the scene's tuning (<see cref="SceneLook"/>):
/// a change here changes the game itself, and every replay made before it. The children the
/// rules reach by number are in <see cref="ChildIndex"/>.
/// </summary>
public static class GameRules
{
    /// <summary>
    /// A throw band of the classic scheme: a release whose height y lies strictly between
    /// H / <see cref="Over"/> and H / <see cref="Under"/> (no upper bound when Under is 0) throws
    /// with these strengths.
    /// </summary>
    public readonly record struct ThrowBand(float Over, float Under, float ForceY, float ForceZ)
    {
        /// <summary>Whether a release at height <paramref name="y"/> of a screen <paramref name="h"/> high is in this band.</summary>
        public bool Holds(float y, float h) => h / Over < y && (Under == 0 || y < h / Under);
    }

    /// <summary>
    /// The classic scheme's bands, tested in this order: the higher the release, the weaker the
    /// throw. A release in none of them (on a bound, or in the lowest quarter) keeps the
    /// previous throw's strengths.
    /// </summary>
    public static readonly ThrowBand[] ThrowBands =
    [
        new(1.5f, 0f, 4.5f, 2f),
        new(2f, 1.5f, 4.75f, 2f),
        new(2.5f, 2f, 5.5f, 2f),
        new(3f, 2.5f, 5.75f, 2f),
        new(4f, 3f, 6f, 2f),
    ];

    /// <summary>The strengths before the first throw, and of the swipe scheme always.</summary>
    public const float FirstThrowForceY = 4.75f, FirstThrowForceZ = 2f;

    /// <summary>The band a release at <paramref name="y"/> falls in, or null for none.</summary>
    public static ThrowBand? BandOf(float y, float h)
    {
        ThrowBand? found = null;
        // Every test runs, as the rule is written: the last band that holds wins.
        foreach (var band in ThrowBands)
            if (band.Holds(y, h)) found = band;
        return found;
    }

    /// <summary>The fire clock's reading when fire mode starts.</summary>
    public const int FireClockAtStart = 8;

    /// <summary>The fire clock's reading after a perfect basket in fire mode.</summary>
    public const int FireClockAfterPerfect = 9;

    /// <summary>Coins for a perfect basket in fire mode.</summary>
    public const int FireCoinsPerfect = 10;

    /// <summary>Coins for any other basket in fire mode.</summary>
    public const int FireCoins = 5;

    /// <summary>Where the camera stands during a run, looking along +z.</summary>
    public static readonly Vector3 PlayCameraPosition = new(0, 1.95f, -5.2f);

    /// <summary>The camera's rotation during a run.</summary>
    public static readonly Vector3 PlayCameraEuler = Vector3.Zero;
}
