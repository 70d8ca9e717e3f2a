namespace HoopArcade;

/// <summary>
/// The children the game's rules reach by number. The numbers are the rules'; the scene
/// builder puts each object at its number and the readers take the number from here, and a
/// test fails when the built scene holds something else there.
/// </summary>
public static class ChildIndex
{
    /// <summary>Under the basket: the model holding the hoop's parts.</summary>
    public const int BasketModel = 0;

    /// <summary>Under the basket's model: the rim.</summary>
    public const int Rim = 0;

    /// <summary>Under the basket's model: the basket's fire, on while fire mode lasts.</summary>
    public const int BasketFire = 17;

    /// <summary>Under a ball: the sensor the hoop's trigger looks for.</summary>
    public const int BallSensor = 0;

    /// <summary>Under a ball: its picture.</summary>
    public const int BallLook = 1;

    /// <summary>Under a ball: the first of its ten fire effects, two per colour (2..11).</summary>
    public const int FirstBallFire = 2;

    /// <summary>Under a ball: how many fire effects follow <see cref="FirstBallFire"/>.</summary>
    public const int BallFireCount = 10;
}
