namespace HoopArcade;

/// <summary>The Stats screen: the history as pictures.</summary>
public class StatsScreen : Component
{
    public static StatsScreen? instance;

    protected override void OnCreate() => instance = this;

    public void Open() { }
}
