namespace HoopArcade;

/// <summary>The scene's numbers in one place: sizes, positions, speeds and the palette.</summary>
public static class SceneLook
{
    // Camera: the play pose is the rules' (GameRules); the start pose frames the whole cabinet from further back.
    public static readonly Vector3 StartCameraPosition = new(0, 3.05f, -8.6f);
    public static readonly Vector3 StartCameraEuler = new(6.5f, 0, 0);
    public const float FieldOfView = 60f;

    // Cabinet: a floor ramp that falls towards the player so balls roll back to the front.
    public const float HalfWidth = 0.95f;
    public const float FloorFrontZ = -1.35f;
    public const float FloorBackZ = 2.6f;
    public const float FloorFrontY = 0.78f;
    public const float FloorBackY = 1.28f;
    public const float WallHeight = 2.2f;

    // Hoop: where the throw rule's bands come down through rim height.
    public static readonly Vector3 RimCentre = new(0, 3.0f, 1.58f);
    // An arcade rim is generous: wide enough that a good flick drops clean through.
    public const float RimRadius = 0.27f;
    public const float RimTube = 0.02f;
    public const float BasketSpeed = 0.55f;

    // Balls.
    public const int BallCount = 4;
    public const float BallRadius = 0.115f;
    public const float BallMass = 1f;
    public const float BallBounciness = 0.55f;
    public const float SpinSpeed = 2.5f;

    // The tap scheme throws a ball straight from where it lies (its tests are measured from a point
    // over the floor's front half): a ball resting within about 0.15 m of the middle drops in.
    public const float TapForceY = 5.9f;
    public const float TapForceZ = 2.5f;
    public static readonly Vector3 TapOrigin = new(0, 1.25f, 0);

    // The palette: a bright arcade look.
    public static readonly Color Ink = Color.FromHex("#1B1440");
    public static readonly Color Night = Color.FromHex("#2A1E5C");
    public static readonly Color Violet = Color.FromHex("#5B2BD6");
    public static readonly Color Pink = Color.FromHex("#FF3D8B");
    public static readonly Color Orange = Color.FromHex("#FF8A1F");
    public static readonly Color Yellow = Color.FromHex("#FFD23F");
    public static readonly Color Mint = Color.FromHex("#2EE6A8");
    public static readonly Color Sky = Color.FromHex("#3EC5FF");
    public static readonly Color Cream = Color.FromHex("#FFF6E5");
    public static readonly Color Glass = new(0.7f, 0.85f, 1f, 0.14f);

    /// <summary>The services' screens (leaderboard, sign-in, the adverts' card) in the game's own colours.</summary>
    public static readonly ServiceTheme Services = new(
        Sheet: Night, Text: Cream, Muted: Sky, Accent: Yellow, Highlight: Violet, Scrim: Ink.WithAlpha(0.85f), Divider: Ink);

    // The logo's beat: the threshold on the spectrum value, the least time between two beats, the flash colours.
    public const float BeatBias = 22f;
    public const float BeatGap = 0.3f;
    public static readonly Color[] LogoBeatColours = [Color.FromHex("#FF1F6A"), Violet, Color.FromHex("#FF6A2B"), Color.FromHex("#C02BD6")];

    /// <summary>Fire colours per ball skin (two effects each), in the order of the ball's children 2..11.</summary>
    public static readonly (Color Hot, Color Cool)[] FireColours =
    [
        (Color.FromHex("#FFE066"), Color.FromHex("#FF4D00")), // children 2, 3: orange fire
        (Color.FromHex("#9BE7FF"), Color.FromHex("#1E6BFF")), // 4, 5: blue fire
        (Color.FromHex("#FFB3F0"), Color.FromHex("#C2189B")), // 6, 7: pink fire
        (Color.FromHex("#C9FFB3"), Color.FromHex("#1FAF3A")), // 8, 9: green fire
        (Color.FromHex("#E6D3FF"), Color.FromHex("#7A2BFF")), // 10, 11: violet fire
    ];
}
