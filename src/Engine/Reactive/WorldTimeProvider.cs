namespace Orbelian.Engine.Reactive;

/// <summary>A time provider that hands its timers to the running world's stepped clock (game time or real time).</summary>
internal sealed class WorldTimeProvider : TimeProvider
{
    private readonly Func<ReactiveLoop, SteppedTimeProvider> clock;

    public WorldTimeProvider(Func<ReactiveLoop, SteppedTimeProvider> clock) => this.clock = clock;

    private SteppedTimeProvider Current => clock(ReactiveLoop.Current);

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Current.GetTimestamp();

    public override DateTimeOffset GetUtcNow() => Current.GetUtcNow();

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        Current.CreateTimer(callback, state, dueTime, period);
}
