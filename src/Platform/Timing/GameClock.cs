namespace HoopArcade.Platform;

/// <summary>
/// Frame time, clock time and the fixed physics step. Scaled values stop at time scale 0;
/// inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public sealed class GameClock
{
    float frameDelta;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The most physics steps one frame may run to catch up after a stall.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Multiplies the frame time; 0 pauses scaled time, physics and scaled waits.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }
    float timeScale = 1f;

    /// <summary>Scaled frame time (the physics step length inside a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : frameDelta;

    /// <summary>Frame time before the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeAsDouble;

    /// <see cref="Time"/> at full precision, for sums over long runs.
    public double TimeAsDouble { get; private set; }

    /// <summary>Unscaled seconds since the host started.</summary>
    public float RealTimeSinceStartup => (float)RealTimeAsDouble;

    /// <see cref="RealTimeSinceStartup"/> at full precision.
    public double RealTimeAsDouble { get; private set; }

    /// <summary>Frames begun since the host started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the engine runs physics-step calls, so that <see cref="DeltaTime"/> is the step length there.</summary>
    public bool InPhysicsStep { get; internal set; }

    double fixedAccumulator;

    /// <summary>Advances the frame and returns how many physics steps it owes.</summary>
    internal int BeginFrame(float unscaledDelta, bool appPaused = false)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        if (appPaused)
        {
            // Real time goes on while the app is covered; the game's own time does not.
            frameDelta = 0;
            RealTimeAsDouble += unscaledDelta;
            return 0;
        }
        frameDelta = unscaledDelta * timeScale;
        TimeAsDouble += frameDelta;
        RealTimeAsDouble += unscaledDelta;

        if (frameDelta <= 0) return 0;
        fixedAccumulator += frameDelta;
        // A tiny tolerance keeps 60 frames of 1/60 s at exactly 50 steps of 0.02 s.
        var steps = (int)Math.Floor((fixedAccumulator + 1e-9) / FixedDeltaTime);
        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            fixedAccumulator = 0;
            return steps;
        }
        fixedAccumulator -= steps * (double)FixedDeltaTime;
        if (fixedAccumulator < 0) fixedAccumulator = 0;
        return steps;
    }
}
