/*
 * Checks that R3 streams follow the engine's own frame order, clock and object lifetimes. Each
 * test subscribes to frame streams, timers, routines or destruction signals, then advances the
 * headless world with Frames, and compares counters or the events list with what those frames
 * should have produced. Time.FrameCount in the entries shows on which frame a callback ran.
 * Destroy takes effect at the end of the next frame that is run, so several tests expect one more
 * tick after calling it.
 */
using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Reactive;
using Orbelian.Engine.Tweening;
using R3;
using Orbelian.Tests.Shared;

namespace Orbelian.Engine.Tests.Reactive;

public sealed class ReactiveTests : HeadlessWorld
{
    /// <summary>
    /// A quarter second has an exact binary form, so sums of frames hit the timer limits exactly:
    /// four frames make one second.
    /// </summary>
    private const float Frame = 0.25f;
    private readonly List<string> events = new();

    public ReactiveTests()
        : base(Frame)
    {
    }

    private sealed class FrameRecorder : Behaviour
    {
        public List<string> Events = null!;
        public IDisposable? Subscription;

        protected override void Update()
        {
            Events.Add($"update {Time.FrameCount}");
            // Subscribes once, from inside the first Update. The stream of that frame comes after
            // the Update hooks, yet the new subscriber is left out until frame 2, which is why no
            // "stream 1" is expected.
            Subscription ??= Observable.EveryUpdate().Subscribe(_ => Events.Add($"stream {Time.FrameCount}"));
        }

        protected override void LateUpdate() => Events.Add($"late {Time.FrameCount}");
    }

    [Fact]
    public void Frame_streams_run_after_their_hooks_and_start_on_the_frame_after_subscribing()
    {
        new GameObject("recorder").AddComponent<FrameRecorder>().Events = events;
        // Subscribed before any frame has run, so unlike the stream made inside Update it takes
        // part from frame 1.
        GameObservables.EveryLateUpdate().Subscribe(_ => events.Add($"late stream {Time.FrameCount}"));

        Frames(2);

        Assert.Equal(new[]
        {
            "update 1", "late 1", "late stream 1",
            "update 2", "stream 2", "late 2", "late stream 2",
        }, events);
    }

    // A plain object with a per-frame step, like a weapon's heat and cooldown.
    private sealed class Heater
    {
        public float Heat;

        public void Step(float deltaTime) => Heat += deltaTime;
    }

    [Fact]
    public void A_plain_object_is_stepped_every_frame_in_scaled_time_through_operators()
    {
        var heater = new Heater();
        var heats = new List<float>();
        // The heater is passed as state, so the lambda can be static and captures nothing.
        Observable.EveryUpdate().Subscribe(heater, static (_, h) => h.Step(Time.DeltaTime));
        Observable.EveryUpdate().Select(_ => heater.Heat).Where(h => h >= 0.5f).Take(2).Subscribe(heats.Add);

        Frames(2);
        // Heat stands at 0.5 here. Four more frames add 0.125 each and end at 1, while the second
        // stream lets 0.5 and 0.625 through and is then ended by Take(2).
        Time.TimeScale = 0.5f;
        Frames(4);

        Assert.Equal(1f, heater.Heat, 1e-5f);
        Assert.Equal(new[] { 0.5f, 0.625f }, heats);
    }

    [Fact]
    public void Intervals_and_timers_count_scaled_game_seconds()
    {
        var ticks = new List<int>();
        var timerFired = new List<int>();
        Observable.Interval(TimeSpan.FromSeconds(1)).Subscribe(_ => ticks.Add(Time.FrameCount));
        Observable.Timer(TimeSpan.FromSeconds(1.5)).Subscribe(_ => timerFired.Add(Time.FrameCount));

        Frames(8);
        // Frames 9 to 16 are counted but add no game time. The third second is therefore complete
        // at frame 20, four frames after time resumes; the 1.5 s timer has already fired at frame
        // 6.
        Time.TimeScale = 0f;
        Frames(8);
        Time.TimeScale = 1f;
        Frames(4);

        Assert.Equal(new[] { 4, 8, 20 }, ticks);
        Assert.Equal(new[] { 6 }, timerFired);
    }

    [Fact]
    public void The_real_time_provider_keeps_counting_while_the_game_is_paused()
    {
        var ticks = 0;
        Observable.Interval(TimeSpan.FromSeconds(0.5), GameProviders.RealTime).Subscribe(_ => ticks++);
        Time.TimeScale = 0f;
        // Four frames of 0.25 s make one real second, which is two periods of 0.5 s although
        // scaled time stands still.
        Frames(4);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void A_long_frame_fires_an_interval_once_per_period_it_covers()
    {
        var ticks = 0;
        Observable.Interval(TimeSpan.FromMilliseconds(50)).Subscribe(_ => ticks++);
        // One step of 0.3 s covers six periods of 50 ms, and all six ticks are delivered within it
        // instead of being merged into one.
        World.Step(0.3f);
        Assert.Equal(6, ticks);
    }

    [Fact]
    public void A_timer_started_by_a_timer_callback_waits_for_the_next_frame()
    {
        Observable.Timer(TimeSpan.FromSeconds(0.25)).Subscribe(_ =>
        {
            events.Add($"first {Time.FrameCount}");
            // Even a zero delay waits for frame 2. If it could fire in the same pass, a callback
            // that keeps starting zero timers would never let the frame finish.
            Observable.Timer(TimeSpan.Zero).Subscribe(_ => events.Add($"second {Time.FrameCount}"));
        });
        Frames(3);
        Assert.Equal(new[] { "first 1", "second 2" }, events);
    }

    [Fact]
    public void An_interval_bound_to_an_object_swaps_then_destroys_it()
    {
        // The lightning: every 50 ms, first change the sprite, then remove the object.
        var lightning = new GameObject("lightning");
        Observable.Interval(TimeSpan.FromMilliseconds(50)).Index().Subscribe(i =>
        {
            if (i == 0) lightning.Name = "fx_lightning_01";
            else EngineObject.Destroy(lightning);
        }).AddTo(lightning);

        // Frames of 20 ms reach 60 ms here, past the first tick at 50 ms. Two more reach the
        // second tick at 100 ms, which destroys the object, and AddTo then ends the interval so
        // that later ticks do not ask for destruction again.
        Frames(3, 0.02f);
        Assert.Equal("fx_lightning_01", lightning.Name);
        Frames(2, 0.02f);
        Assert.True(lightning.WasDestroyed);
        Frames(10, 0.02f);
    }

    private sealed class Part : Component
    {
    }

    [Fact]
    public void Subscriptions_added_to_an_object_or_a_component_end_when_it_is_destroyed()
    {
        var unit = new GameObject("unit");
        var part = unit.AddComponent<Part>();
        var byObject = 0;
        var byComponent = 0;
        Observable.EveryUpdate().Subscribe(_ => byObject++).AddTo(unit);
        Observable.EveryUpdate().Subscribe(_ => byComponent++).AddTo(part);

        Frames(2);
        // The component goes at the end of frame 3 and takes its own stream along; the stream
        // bound to the object runs on until the object goes at the end of frame 5.
        EngineObject.Destroy(part);
        Frames(2);
        EngineObject.Destroy(unit);
        Frames(2);

        // Destruction comes at the end of the frame that asks for it, so that frame still ticks.
        Assert.Equal(3, byComponent);
        Assert.Equal(5, byObject);
    }

    [Fact]
    public void Adding_to_an_object_already_destroyed_disposes_at_once()
    {
        var gone = new GameObject("gone");
        EngineObject.Destroy(gone);
        // The object has to be really gone before AddTo is called, and that takes a frame to
        // complete.
        Frames(1);
        Observable.EveryUpdate().Subscribe(_ => events.Add("tick")).AddTo(gone);
        Frames(2);
        Assert.Empty(events);
    }

    [Fact]
    public void A_stream_ends_when_its_target_is_destroyed()
    {
        // The aim stream: late every frame while a target exists, ended by the target's destruction.
        var target = new GameObject("target");
        var completed = false;
        GameObservables.EveryLateUpdate()
            .TakeUntil(target.OnDestroyAsObservable())
            .Subscribe(_ => events.Add($"aim {Time.FrameCount}"), _ => completed = true);

        Frames(2);
        // Frame 3 still runs its late update before the target goes, hence "aim 3". The
        // destruction then completes the stream, so frame 4 adds nothing.
        EngineObject.Destroy(target);
        Frames(2);

        Assert.Equal(new[] { "aim 1", "aim 2", "aim 3" }, events);
        Assert.True(completed);
    }

    [Fact]
    public void A_destruction_watch_disposed_early_is_not_told_and_one_on_a_destroyed_object_fires_at_once()
    {
        var target = new GameObject("target");
        target.OnDestroyAsObservable().Subscribe(_ => events.Add("early watcher")).Dispose();
        target.OnDestroyAsObservable().Subscribe(_ => events.Add("watcher"));
        EngineObject.Destroy(target);
        Frames(1);
        // No frame runs after this line, so the entry can only come from within Subscribe itself.
        target.OnDestroyAsObservable().Subscribe(_ => events.Add("late watcher"));

        Assert.Equal(new[] { "watcher", "late watcher" }, events);
    }

    private IEnumerator Despawn()
    {
        events.Add("dissolve starts");
        // Half a second is two frames, so the code after the wait runs on the second frame.
        yield return new WaitForSeconds(0.5f);
        events.Add("dissolve ends");
    }

    [Fact]
    public void A_routine_runs_on_the_shared_runner_as_a_stream()
    {
        var completed = false;
        // Subscribing runs the routine up to its first wait straight away. Its end gives one value
        // and then completion, in that order.
        GameObservables.FromRoutine(Despawn).Subscribe(_ => events.Add("next"), _ => completed = true);
        Assert.Equal(new[] { "dissolve starts" }, events);
        Frames(2);
        Assert.Equal(new[] { "dissolve starts", "dissolve ends", "next" }, events);
        Assert.True(completed);
    }

    [Fact]
    public void Disposing_a_routine_stream_stops_the_routine()
    {
        var subscription = GameObservables.FromRoutine(Despawn).Subscribe(_ => events.Add("next"));
        Frames(1);
        // Stops the routine halfway through its wait. The four frames that follow would be more
        // than enough for it to finish, so the missing lines show that it no longer runs.
        subscription.Dispose();
        Frames(4);
        Assert.Equal(new[] { "dissolve starts" }, events);
    }

    [Fact]
    public void A_failing_subscriber_is_logged_and_the_others_go_on()
    {
        using var log = new CaptureLogSink();
        var ticks = 0;
        // Subscribed first, so its exception comes before the counting subscriber's turn on each
        // frame.
        Observable.EveryUpdate().Subscribe(_ => throw new InvalidOperationException("subscriber broke"));
        Observable.EveryUpdate().Subscribe(_ => ticks++);
        Frames(2);
        Assert.Equal(2, ticks);
        Assert.True(log.Contains(LogLevel.Error, "subscriber broke"));
    }

    [Fact]
    public void Starting_the_streams_from_a_tween_callback_leaves_the_frame_order_intact()
    {
        // The first stream made inside another facility's frame work registers the reactive loop then.
        var value = 0f;
        Tween.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);
        // Fires on frame 1, while the tweens are being stepped. The stream it creates starts on
        // frame 2, hence a single tick.
        Tween.DelayedCall(0.25f, () => Observable.EveryUpdate().Subscribe(_ => events.Add("tick")));
        Frames(2);
        // Two frames of a one-second linear tween give 0.5. Another value would mean that the late
        // registration made the tween skip a frame or run one twice.
        Assert.Equal(0.5f, value, 1e-5f);
        Assert.Equal(new[] { "tick" }, events);
    }

    [Fact]
    public void Streams_of_a_world_that_was_replaced_no_longer_run()
    {
        var ticks = 0;
        Observable.EveryUpdate().Subscribe(_ => ticks++);
        Observable.Interval(TimeSpan.FromSeconds(0.25)).Subscribe(_ => ticks++);
        // Steps the new world for one second, in which streams left over from the old one would
        // have ticked eight times, four for each subscription.
        var next = Runtime.Reset();
        for (var i = 0; i < 4; i++) next.Step(Frame);
        Assert.Equal(0, ticks);
    }
}
