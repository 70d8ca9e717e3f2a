namespace HoopArcade;

/// <summary>
/// Turns the eased progress into an integer between two numbers and passes it on: the
/// counting-up score of the game-over screen.
/// </summary>
public class IntSmooth : Smooth
{
    public delegate void VoidInt(int _lerp);

    public delegate int VoidRound(float _num);

    public float startFloat;
    public float destinationFloat;
    public VoidInt? function;
    public VoidRound? roundFunction;

    /// <summary>Also resets the curve to ease-out quadratic, whatever it was.</summary>
    public IntSmooth SetAttributes(VoidInt _function, float _startFloat, float _destinationFloat, VoidRound _roundFunction)
    {
        function = _function;
        startFloat = _startFloat;
        destinationFloat = _destinationFloat;
        roundFunction = _roundFunction;
        DefaultAttributes();
        return this;
    }

    public IntSmooth ReSetAttributes(float _startFloat, float _destinationFloat)
    {
        startFloat = _startFloat;
        destinationFloat = _destinationFloat;
        return this;
    }

    public override void DOExecute(float lerp)
    {
        // Unconfigured: nothing to show yet.
        if (function == null || roundFunction == null) return;
        var value = startFloat + (destinationFloat - startFloat) * Math.Clamp(lerp, 0f, 1f);
        function(roundFunction(value));
    }
}
