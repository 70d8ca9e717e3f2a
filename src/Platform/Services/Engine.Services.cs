namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>The stand-ins for the phone services.</summary>
    public DesktopServices Services => GetSystem<DesktopServices>();

    /// <summary>The phone's vibration, as a short camera nudge.</summary>
    public Vibration Vibration => GetSystem<Vibration>();
}
