namespace HoopArcade;

/// <summary>Shortcuts for the timers the game makes most often.</summary>
public static class _Countdown
{
    /// <summary>
    /// A frame timer that counts an integer up (or down) from one number to another over
    /// <paramref name="_initialCountdown"/> seconds, eased out, rounded up, and removes itself.
    /// The last tick always passes the destination itself.
    /// </summary>
    public static Countdown _IntRUp(Component owner, IntSmooth.VoidInt _function, float _startFloat, float _destinationFloat, float _initialCountdown = 0.5f)
    {
        var timer = owner.SceneObject.AddComponent<Countdown>();
        var count = new IntSmooth().SetAttributes(_function, _startFloat, _destinationFloat, _F.Roundup);
        return timer.SetSmoothCountdownAttributes(count, _initialCountdown, false);
    }

    /// <summary>Removes a timer that still exists; an empty or removed one is ignored.</summary>
    public static void _Destroy(Countdown? countdown)
    {
        if (countdown == null || countdown.IsDestroyed || !countdown.IsAttached) return;
        countdown.Engine.Destroy(countdown);
    }
}
