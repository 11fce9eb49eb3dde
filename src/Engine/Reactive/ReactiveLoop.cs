using Orbelian.Engine.Core;

namespace Orbelian.Engine.Reactive;

/// <summary>
/// The world's reactive clocks and frame streams. The clocks move at the start of every frame; timers
/// fire and per-frame streams run after the per-frame hooks, late-frame streams after the late-frame hooks.
/// </summary>
internal sealed class ReactiveLoop
{
    /// <summary>Before the other facilities of a stage, so tweens see what timers changed this frame.</summary>
    public const int StageOrder = -100;

    private readonly World world;

    private ReactiveLoop(World world)
    {
        this.world = world;
        // The world clock is UTC whatever kind of date a test set it to.
        DateTimeOffset UtcNow() => new(DateTime.SpecifyKind(world.Time.UtcNow, DateTimeKind.Utc));
        GameTime = new SteppedTimeProvider(UtcNow);
        RealTime = new SteppedTimeProvider(UtcNow);
        Update = new SteppedFrameProvider(world.Time);
        LateUpdate = new SteppedFrameProvider(world.Time);
        world.AddStageHandler(FrameStage.Input, StageOrder, AdvanceClocks);
        world.AddStageHandler(FrameStage.Update, StageOrder, RunUpdate);
        world.AddStageHandler(FrameStage.LateUpdate, StageOrder, LateUpdate.Advance);
    }

    public static ReactiveLoop Current => Runtime.World.GetService(static w => new ReactiveLoop(w));

    public SteppedTimeProvider GameTime { get; }

    public SteppedTimeProvider RealTime { get; }

    public SteppedFrameProvider Update { get; }

    public SteppedFrameProvider LateUpdate { get; }

    private void AdvanceClocks()
    {
        GameTime.Advance(world.Time.DeltaTime);
        RealTime.Advance(world.Time.UnscaledDeltaTime);
    }

    private void RunUpdate()
    {
        GameTime.FireDue();
        RealTime.FireDue();
        Update.Advance();
    }
}
