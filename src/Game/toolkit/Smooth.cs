namespace HoopArcade;

/// <summary>
/// Eases a progress fraction with its curve and hands the result to <see cref="DOExecute"/>.
/// A timer drives it with the fraction of its time elapsed.
/// </summary>
public class Smooth
{
    public Easing.InOutType inOutType;
    public Easing.EasingType easingType;

    public void DefaultAttributes()
    {
        inOutType = Easing.InOutType.Out;
        easingType = Easing.EasingType.Quadratic_3;
    }

    public void Execute(float _percent)
    {
        var eased = inOutType switch
        {
            Easing.InOutType.In => Easing.EaseIn(_percent, easingType),
            Easing.InOutType.Out => Easing.EaseOut(_percent, easingType),
            _ => Easing.EaseInOut(_percent, easingType),
        };
        DOExecute(eased);
    }

    /// <summary>The timer restarted.</summary>
    public virtual void ResetSmooth() { }

    /// <summary>The timer ran out on its own (not through a forced completion).</summary>
    public virtual void FinishSmooth() { }

    public virtual void DOExecute(float lerp) { }
}
