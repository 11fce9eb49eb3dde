namespace Orbelian.Engine.Tweening;

/// <summary>
/// A running tween, set up fluently after it is made. A handle kept after its tween ended (or a
/// default handle) is inert: settings and kills do nothing and <see cref="IsActive"/> is false.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenCore? core;
    private readonly int version;

    internal TweenHandle(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    /// <summary>True while the tween runs (also while it waits out its delay).</summary>
    public bool IsActive => core is not null && core.Version == version && !core.Killed;

    public TweenHandle SetEase(Ease ease)
    {
        if (IsActive) core!.Ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before the tween starts; its start values are read when the wait is over.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (IsActive && !core!.Started) core.DelayLeft = seconds > 0f ? seconds : 0f;
        return this;
    }

    /// <summary>Runs the tween loops times (−1: for ever); the delay is waited once, before the first cycle.</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (!IsActive) return this;
        core!.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
        core.LoopType = loopType;
        return this;
    }

    /// <summary>With true, the tween runs in real time, unaffected by the time scale.</summary>
    public TweenHandle SetUpdate(bool unscaledTime)
    {
        if (IsActive) core!.Unscaled = unscaledTime;
        return this;
    }

    /// <summary>The object the tween belongs to: killing that object's tweens kills it, and it stops when that object is destroyed.</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (IsActive) TweenRunner.Current.Retarget(core!, target);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion); replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (IsActive) core!.OnComplete = callback;
        return this;
    }

    /// <summary>Stops the tween. With complete, it first jumps to its end value and raises its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive) core!.Kill(complete);
    }
}
