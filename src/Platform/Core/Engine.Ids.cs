namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>
    /// A fresh UUID ("xxxxxxxx-xxxx-…") to name a record that leaves the game (a run, its replay, its
    /// board row). It comes from the system's random source, never the seeded one, so taking one
    /// changes nothing in a seeded run and a replay of that run plays the same.
    /// </summary>
    public string NewUniqueId() => Guid.NewGuid().ToString("D");
}
