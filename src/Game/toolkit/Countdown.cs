namespace HoopArcade;

/// <summary>
/// A timer on any scene object: counts seconds down to zero after an optional start delay,
/// runs a callback and drives a <see cref="Smooth"/> on every tick, then deactivates,
/// removes itself or restarts. Configure it in one chain of the fluent setters.
/// </summary>
public class Countdown : Component
{
    /// <summary>
    /// One tick when the time scale is ignored: 1/60 as a float. Sixty of them leave a
    /// remainder just above 0, so a 1-second timer completes on its 61st tick.
    /// </summary>
    public const float FixedTick = 0.016666668f;

    public string? countdownName;
    public Smooth? smooth;
    public IExecutor? executeExecutor;
    public IExecutor? completeExecutor;
    public bool isFixedUpdate;
    public float countdown;
    public float initialCountdown;
    public float delayStart;
    public float initialDelayStart;
    public bool overrideTimeScale;
    public bool isActivate;
    public bool destroyOnComplete;
    public bool autoRestart;
    public bool delayingStart;

    /// <summary>Adds a running timer that removes itself when done.</summary>
    public static Countdown New(SceneObject owner, float _initialCountdown)
    {
        var timer = owner.AddComponent<Countdown>();
        timer.countdown = timer.initialCountdown = _initialCountdown;
        timer.isActivate = true;
        timer.destroyOnComplete = true;
        return timer;
    }

    /// <summary>Fraction of the duration elapsed: 0 at the start, 1 at completion.</summary>
    public float percent
    {
        get
        {
            if (countdown == 0) return 1f;
            if (countdown == initialCountdown) return 0f;
            var r = countdown / initialCountdown;
            if (r > 1) return 0f;
            if (initialCountdown == 0) return 1f;
            if (r < 0) return 1f;
            return 1f - r;
        }
    }

    protected float deltaTime => overrideTimeScale ? FixedTick : Time.DeltaTime;

    // ---- fluent setters ----

    public Countdown SetCountdownAttributes(float _initialCountdown)
    {
        countdown = initialCountdown = _initialCountdown;
        isActivate = true;
        destroyOnComplete = true;
        return this;
    }

    public Countdown SetSmoothCountdownAttributes(Smooth _smooth, float _countdown, bool _isFixedUpdate = false)
    {
        smooth = _smooth;
        countdown = initialCountdown = _countdown;
        isFixedUpdate = _isFixedUpdate;
        isActivate = true;
        destroyOnComplete = true;
        return this;
    }

    public Countdown SetCountdownName(string _name)
    {
        countdownName = _name;
        return this;
    }

    public Countdown SetActivate(bool _activate)
    {
        isActivate = _activate;
        return this;
    }

    public Countdown SetDelay(float _delayStart)
    {
        delayStart = initialDelayStart = _delayStart;
        delayingStart = true;
        return this;
    }

    public Countdown SetDestroyOnComplete(bool _destroyOnComplete = true)
    {
        destroyOnComplete = _destroyOnComplete;
        return this;
    }

    public Countdown SetActivateAndDestroyOnComplete(bool _activateAndDestroy)
    {
        isActivate = destroyOnComplete = _activateAndDestroy;
        return this;
    }

    /// <summary>Turning restarts on turns removal off; turning them off leaves removal as it was.</summary>
    public Countdown SetAutoRestart(bool _autoRestart = true)
    {
        autoRestart = _autoRestart;
        if (_autoRestart) destroyOnComplete = false;
        return this;
    }

    public Countdown SetOverrideTimeScale(bool _overrideTimeScale)
    {
        overrideTimeScale = _overrideTimeScale;
        return this;
    }

    public Countdown SetEasing(Easing.EasingType _easingType)
    {
        if (smooth != null) smooth.easingType = _easingType;
        return this;
    }

    public Countdown SetInOut(Easing.InOutType _inOutType = Easing.InOutType.InOut)
    {
        if (smooth != null) smooth.inOutType = _inOutType;
        return this;
    }

    public Countdown SetExecuteFunction(_F.Void _function)
    {
        executeExecutor = new ExecutorFunction(_function);
        return this;
    }

    public Countdown SetCompleteFunction(_F.Void _function)
    {
        completeExecutor = new ExecutorFunction(_function);
        return this;
    }

    public Countdown SetCompleteFunction<T>(_F.Void<T> _function, T _parameter)
    {
        completeExecutor = new ExecutorParameterFunction<T>(_function, _parameter);
        return this;
    }

    public Countdown SetFixedUpdate(bool _isFixedUpdate = true)
    {
        isFixedUpdate = _isFixedUpdate;
        return this;
    }

    // ---- control ----

    /// <summary>Back to the full duration and delay; the delay phase ends on the next tick when there is none.</summary>
    public virtual Countdown RestartCountdown()
    {
        delayingStart = true;
        isActivate = true;
        countdown = initialCountdown;
        delayStart = initialDelayStart;
        smooth?.ResetSmooth();
        return this;
    }

    /// <summary>Restarts with a new duration that later restarts keep.</summary>
    public Countdown RestartCountdown(float _time)
    {
        delayingStart = true;
        isActivate = true;
        countdown = initialCountdown = _time;
        delayStart = initialDelayStart;
        smooth?.ResetSmooth();
        return this;
    }

    public Countdown Activate()
    {
        isActivate = true;
        return this;
    }

    /// <summary>Pauses; the remaining time is kept, so <see cref="Activate"/> resumes.</summary>
    public Countdown Deactivate()
    {
        isActivate = false;
        return this;
    }

    /// <summary>
    /// Finishes at once. Unlike running out, it asks for removal before the completion
    /// callback and does not tell the easing object it finished.
    /// </summary>
    public Countdown Complete()
    {
        countdown = 0;
        Execute();
        isActivate = false;
        if (destroyOnComplete) RequestRemoval();
        completeExecutor?.Execute();
        if (autoRestart) RestartCountdown();
        return this;
    }

    public Countdown ForceExecuteComplete()
    {
        completeExecutor?.Execute();
        return this;
    }

    public Countdown ForceExecuteSmooth()
    {
        Execute();
        return this;
    }

    /// <summary>Idle at zero: with <see cref="IsReadyAndRestart"/> the timer becomes a cooldown gate.</summary>
    public Countdown ReadyAtStart()
    {
        countdown = 0;
        isActivate = false;
        destroyOnComplete = false;
        delayingStart = false;
        return this;
    }

    /// <summary>True, and the cooldown starts again, only when the previous one has run out.</summary>
    public bool IsReadyAndRestart()
    {
        if (isActivate || countdown != 0) return false;
        RestartCountdown();
        return true;
    }

    // ---- ticking ----

    protected override void OnFrame()
    {
        if (!isFixedUpdate && isActivate) DoCountdown();
    }

    protected override void OnPhysicsStep()
    {
        if (isFixedUpdate && isActivate) DoCountdown();
    }

    /// <summary>One tick. The tick that ends the delay also counts down.</summary>
    public void DoCountdown()
    {
        if (delayingStart)
        {
            DoDelayingStart();
            if (delayingStart) return;
        }
        DoInternalCountdown();
    }

    /// <summary>The overshoot past zero is dropped, not carried into the countdown.</summary>
    protected void DoDelayingStart()
    {
        if (delayStart > 0) delayStart -= deltaTime;
        if (delayStart <= 0)
        {
            delayingStart = false;
            delayStart = 0;
        }
    }

    public virtual void DoInternalCountdown()
    {
        if (countdown > 0) countdown -= deltaTime;
        if (countdown < 0) countdown = 0;
        Execute();
        if (countdown != 0) return;

        isActivate = false;
        SmoothFinish();
        completeExecutor?.Execute();
        // The engine removes the component after this frame's updates, so the restart below still applies.
        if (destroyOnComplete) RequestRemoval();
        if (autoRestart) RestartCountdown();
    }

    /// <summary>The tick callback, then the easing object at the current fraction.</summary>
    public void Execute()
    {
        executeExecutor?.Execute();
        smooth?.Execute(percent);
    }

    public void SmoothFinish() => smooth?.FinishSmooth();

    void RequestRemoval()
    {
        // A timer made with new and never attached has nothing to be removed from.
        if (IsAttached) Engine.Destroy(this);
    }
}
