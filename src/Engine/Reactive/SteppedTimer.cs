namespace Orbelian.Engine.Reactive;

/// <summary>A timer of a <see cref="SteppedTimeProvider"/>: it fires when the provider's clock passes its due time.</summary>
internal sealed class SteppedTimer : ITimer
{
    private readonly SteppedTimeProvider owner;
    private readonly TimerCallback callback;
    private readonly object? state;

    public SteppedTimer(SteppedTimeProvider owner, TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        this.owner = owner;
        this.callback = callback;
        this.state = state;
        Sequence = owner.NextSequence();
        Change(dueTime, period);
    }

    /// <summary>Creation order, which breaks ties between timers due at the same tick.</summary>
    public long Sequence { get; }

    /// <summary>The provider tick at which the timer fires next; long.MaxValue while it is stopped.</summary>
    public long DueTicks { get; private set; } = long.MaxValue;

    /// <summary>Ticks between firings; 0 for a one-shot timer.</summary>
    public long PeriodTicks { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>In its provider's list of timers to watch.</summary>
    public bool Tracked { get; set; }

    /// <summary>Set up while the provider fires timers: the change waits for the next frame.</summary>
    public bool Deferred { get; set; }

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        if (IsDisposed) return false;
        // As with system timers, an infinite or zero period means the timer fires once.
        PeriodTicks = period == Timeout.InfiniteTimeSpan || period <= TimeSpan.Zero ? 0 : period.Ticks;
        DueTicks = dueTime == Timeout.InfiniteTimeSpan ? long.MaxValue : owner.GetTimestamp() + Math.Max(dueTime.Ticks, 0);
        Deferred = owner.IsFiring;
        if (DueTicks != long.MaxValue) owner.Track(this);
        return true;
    }

    /// <summary>Fires once and schedules the next firing.</summary>
    public void Fire()
    {
        DueTicks = PeriodTicks > 0 ? DueTicks + PeriodTicks : long.MaxValue;
        callback(state);
    }

    public void Dispose()
    {
        IsDisposed = true;
        DueTicks = long.MaxValue;
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
