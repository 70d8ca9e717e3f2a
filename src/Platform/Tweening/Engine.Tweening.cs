namespace HoopArcade.Platform;

public sealed partial class Engine
{
    /// <summary>The tween facility.</summary>
    public TweenSystem Tweens => GetSystem<TweenSystem>();
}
