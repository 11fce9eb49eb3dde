using Orbelian.Engine.Core;

namespace Orbelian.Engine.Reactive;

/// <summary>
/// A time provider over one of the game's clocks (scaled game time or real time). Its clock moves when
/// the game loop advances it, and its timers fire when the loop asks, so R3's timers, intervals and
/// delays count game seconds. A timer made during a frame counts from that frame's time.
/// </summary>
internal sealed class SteppedTimeProvider : TimeProvider
{
    private readonly List<SteppedTimer> timers = new();
    private readonly Func<DateTimeOffset> utcNow;
    private long ticks;
    private long sequence;

    public SteppedTimeProvider(Func<DateTimeOffset> utcNow) => this.utcNow = utcNow;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public bool IsFiring { get; private set; }

    public int TimerCount => timers.Count;

    public override long GetTimestamp() => ticks;

    public override DateTimeOffset GetUtcNow() => utcNow();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        return new SteppedTimer(this, callback, state, dueTime, period);
    }

    internal long NextSequence() => sequence++;

    /// <summary>Watches a timer that has a due time; a stopped timer is dropped until it is changed again.</summary>
    internal void Track(SteppedTimer timer)
    {
        if (timer.Tracked) return;
        timer.Tracked = true;
        timers.Add(timer);
    }

    /// <summary>Moves the clock on by a frame's seconds.</summary>
    public void Advance(float seconds)
    {
        if (seconds > 0f) ticks += (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond);
    }

    /// <summary>
    /// Fires every timer that is due, earliest first (a periodic timer as often as its period fits), then
    /// drops disposed and finished timers. Timers made or changed by a callback wait for the next frame.
    /// </summary>
    public void FireDue()
    {
        IsFiring = true;
        try
        {
            for (var next = NextDue(); next is not null; next = NextDue())
            {
                try { next.Fire(); }
                catch (Exception e) { Guard.Report(e, null); }
            }
        }
        finally
        {
            IsFiring = false;
        }
        timers.RemoveAll(static t =>
        {
            if (!t.IsDisposed && t.DueTicks != long.MaxValue) return false;
            t.Tracked = false;
            return true;
        });
        foreach (var timer in timers) timer.Deferred = false;
    }

    private SteppedTimer? NextDue()
    {
        SteppedTimer? best = null;
        foreach (var timer in timers)
        {
            if (timer.Deferred || timer.IsDisposed || timer.DueTicks > ticks) continue;
            if (best is null || timer.DueTicks < best.DueTicks || (timer.DueTicks == best.DueTicks && timer.Sequence < best.Sequence)) best = timer;
        }
        return best;
    }
}
