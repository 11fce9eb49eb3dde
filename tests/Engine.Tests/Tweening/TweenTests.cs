/*
 * Checks the tween engine through its public calls: creation, easing, delays, loops, killing,
 * callbacks and reuse of ended tweens. Each test starts tweens, advances the world by fixed frames
 * of a quarter second, and compares the target's values with what that much time should give.
 * `TweenHandle` is the caller's view of a tween, while `TweenRunner` keeps the pool of ended ones.
 * Several tests depend on exact frame counts, so changing the frame length changes their expected
 * numbers.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Tests.Shared;

namespace Orbelian.Engine.Tests.Tweening;

public sealed class TweenTests : HeadlessWorld
{
    /// <summary>
    /// A quarter is exact in binary, so four frames add up to exactly one second, with no rounding
    /// to shift the frame in which a tween ends.
    /// </summary>
    private const float Frame = 0.25f;

    public TweenTests()
        : base(Frame)
    {
    }

    [Fact]
    public void A_move_eases_to_its_end_exactly_and_completes_once()
    {
        var box = new GameObject("box");
        var completions = 0;
        var tween = Tween.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        Frames(1);
        // One frame is a quarter of the way: 10 × 0.25 = 2.5.
        Assert.Equal(2.5f, box.Transform.Position.X, 1e-5f);
        Frames(3);
        Assert.Equal(new Vector3(10f, 0f, 0f), box.Transform.Position);
        Assert.False(tween.IsActive);
        // These frames run past the end to show that the completion callback is not called again.
        Frames(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var box = new GameObject("box");
        Tween.MoveLocal(box.Transform, new Vector3(0f, 4f, 0f), 1f);
        Frames(2);
        // After half the time, out-quad has covered 1 − 0.5² = 0.75 of the way, so Y is 3.
        Assert.Equal(4f * 0.75f, box.Transform.LocalPosition.Y, 1e-5f);
    }

    /// <summary>
    /// Starts a tween from inside the frame's update. The default handle is inactive, so the first
    /// update makes the tween, and later updates leave it alone while it runs.
    /// </summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        public TweenHandle Made;

        protected override void Update()
        {
            if (!Made.IsActive) Made = Tween.Scale(Transform, new Vector3(2f, 2f, 2f), 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_moving_on_the_next_frame()
    {
        var maker = new GameObject("maker").AddComponent<StartsTweenInUpdate>();
        Frames(1);
        Assert.True(maker.Made.IsActive);
        // The tween was made during this frame's update and must not advance in the same frame.
        // One frame later the scale is 1 + (2 − 1) × 0.25 = 1.25.
        Assert.Equal(Vector3.One, maker.Transform.LocalScale);
        Frames(1);
        Assert.Equal(1.25f, maker.Transform.LocalScale.X, 1e-5f);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_is_over()
    {
        var box = new GameObject("box");
        Tween.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Frames(1);
        // The box is moved while the delay still runs. The tween must start from 6 and not from
        // the 0 it had at creation.
        box.Transform.Position = new Vector3(6f, 0f, 0f);
        Frames(1);
        Assert.Equal(6f, box.Transform.Position.X, 1e-5f);
        Frames(2);
        // Two frames after the delay the move is halfway from 6 to 10, which is 8. A start value
        // read at creation would give 5.
        Assert.Equal(8f, box.Transform.Position.X, 1e-5f);
    }

    /// <summary>
    /// A sample is taken every half second over two cycles of one second. At 1 s, Restart is
    /// already at the start of its second cycle and shows 0, while Yoyo is at its turning point and
    /// shows 1. The last sample, taken after the end, shows that the final value stays.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f })]
    public void Loops_repeat_or_swing_back_and_end_on_their_last_cycle(LoopType loopType, float[] expected)
    {
        var values = new List<float>();
        // −1 lies outside the tweened range, so a setter that is not called shows up in the
        // result.
        var current = -1f;
        Tween.Value(0f, 1f, 1f, v => current = v).SetEase(Ease.Linear).SetLoops(2, loopType);
        for (var i = 0; i < expected.Length; i++)
        {
            Frames(2);
            values.Add(current);
        }
        Assert.Equal(expected, values);
    }

    [Fact]
    public void Cycles_shorter_than_a_frame_are_all_counted()
    {
        var current = -1f;
        // Three cycles last 0.375 s. The first frame uses up exactly two of them, which leaves the
        // third at its start value of 0, and the second frame passes the end.
        var tween = Tween.Value(0f, 1f, 0.125f, v => current = v).SetEase(Ease.Linear).SetLoops(3);
        Frames(1);
        Assert.True(tween.IsActive);
        Assert.Equal(0f, current);
        Frames(1);
        Assert.False(tween.IsActive);
        Assert.Equal(1f, current);
    }

    [Fact]
    public void An_endless_loop_runs_until_killed_and_completing_it_ends_its_current_cycle()
    {
        var current = 0f;
        var completed = false;
        var tween = Tween.Value(0f, 1f, 1f, v => current = v).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Frames(40);
        Assert.True(tween.IsActive);
        Frames(6); // 11.5 s: the middle of the twelfth cycle, which runs backward
        Assert.Equal(0.5f, current, 1e-5f);
        // Completing an endless loop can only finish the cycle it is in. The twelfth runs from 1
        // back to 0, so the end value is 0, and the completion callback still runs.
        tween.Kill(complete: true);
        Assert.Equal(0f, current);
        Assert.True(completed);
    }

    [Fact]
    public void An_unscaled_tween_runs_while_the_game_is_paused()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tween.Value(0f, 1f, 1f, v => scaled = v).SetEase(Ease.Linear);
        Tween.Value(0f, 1f, 1f, v => unscaled = v).SetEase(Ease.Linear).SetUpdate(true);
        // With game time stopped, a tween on scaled time gets no progress, while `SetUpdate(true)`
        // makes the other use real frame time: two frames give 0.5.
        Time.TimeScale = 0f;
        Frames(2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 1e-5f);
    }

    [Theory]
    [InlineData(false, 2.5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Killing_stops_where_it_is_or_jumps_to_the_end(bool complete, float expectedX, int expectedCompletions)
    {
        var box = new GameObject("box");
        var completions = 0;
        var tween = Tween.Move(box.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Frames(1);
        // A plain kill leaves the box at the 2.5 reached after one frame and skips the callback.
        // Killing with `complete` jumps to 10 and calls it once. The frames that follow show that
        // nothing moves or fires later.
        tween.Kill(complete);
        Frames(2);
        Assert.Equal(expectedX, box.Transform.Position.X, 1e-5f);
        Assert.Equal(expectedCompletions, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_delayed_call_with_state_hands_it_over_once_and_its_reused_tween_forgets_it()
    {
        var seen = new List<object>();
        var state = new object();
        Tween.DelayedCall(0.25f, s => seen.Add(s), state);
        // Far more than the delay, so that the first call has ended and its tween can be reused by
        // the next. If the reused tween kept the old callback and state, the list would hold two
        // entries.
        Frames(40);
        Tween.DelayedCall(0.25f, () => { });
        Frames(40);
        Assert.Equal(new[] { state }, seen);
    }

    [Fact]
    public void Killing_an_object_kills_the_tweens_of_its_components_and_its_delayed_calls_only()
    {
        var unit = new GameObject("unit");
        var swatch = unit.AddComponent<Swatch>();
        var other = new GameObject("other");
        var calls = 0;
        var move = Tween.Move(unit.Transform, Vector3.One, 1f);
        var fade = Tween.Fade(swatch, 0f, 1f);
        var call = Tween.DelayedCall(0.5f, () => calls++, unit);
        var untouched = Tween.Move(other.Transform, Vector3.One, 1f);

        // The object's kill finds three tweens with different targets: the transform, the swatch,
        // and the object itself, which was passed to the delayed call.
        Assert.Equal(3, Tween.Kill(unit));
        Assert.False(move.IsActive || fade.IsActive || call.IsActive);
        Frames(4);
        Assert.Equal(0, calls);
        // The fade was killed before its first frame, so it has not written its start alpha of 0.
        Assert.Equal(Color.White, swatch.Color);
        Assert.Equal(Vector3.One, other.Transform.Position);
        Assert.False(untouched.IsActive);
    }

    [Fact]
    public void Killing_a_component_leaves_the_other_tweens_of_its_object_running()
    {
        var unit = new GameObject("unit");
        var swatch = unit.AddComponent<Swatch>();
        var move = Tween.Move(unit.Transform, Vector3.One, 1f);
        var tint = Tween.Color(swatch, Color.Red, 1f);
        // The move targets the transform, a different component, so a kill by swatch counts and
        // stops the tint alone.
        Assert.Equal(1, Tween.Kill(swatch));
        Assert.True(move.IsActive);
        Assert.False(tint.IsActive);
    }

    [Fact]
    public void A_kill_reaches_the_tweens_of_the_target_they_have_now_and_not_those_its_completions_start()
    {
        var unit = new GameObject("unit");
        var other = new GameObject("other");
        // `SetTarget` hands the tween over to another object. It still moves `unit`, but from now
        // on only a kill of `other` should find it.
        var moved = Tween.Move(unit.Transform, Vector3.One, 1f).SetTarget(other);
        var restarts = new List<TweenHandle>();
        // The callback starts a new tween on the same target while the kill is still going through
        // that target's tweens.
        Tween.Move(unit.Transform, Vector3.One, 1f).OnComplete(() => restarts.Add(Tween.Move(unit.Transform, Vector3.Zero, 1f)));
        // Tweens that ended and went back to the pool leave the chains as they were.
        Tween.DelayedCall(0.25f, () => { }, unit);
        Frames(2);

        // Just one tween is counted: the first move belongs to `other`, the delayed call has
        // ended, and the move started by the callback must survive the kill that caused it.
        Assert.Equal(1, Tween.Kill(unit, complete: true));
        Assert.True(Assert.Single(restarts).IsActive);
        Assert.True(moved.IsActive);
        Assert.Equal(1, Tween.Kill(other));
        Assert.False(moved.IsActive);
        Frames(1);
        // The restarted move is found through its transform, and after that the object has no
        // tweens left, which shows that the bookkeeping held up.
        Assert.Equal(1, Tween.Kill(unit.Transform));
        Assert.Equal(0, Tween.Kill(unit));
    }

    [Fact]
    public void Tweens_and_delayed_calls_of_a_destroyed_object_stop_without_completing()
    {
        var unit = new GameObject("unit");
        var swatch = unit.AddComponent<Swatch>();
        var events = new List<string>();
        var move = Tween.Move(unit.Transform, Vector3.One, 1f).OnComplete(() => events.Add("move"));
        var fade = Tween.Fade(swatch, 0f, 1f).OnComplete(() => events.Add("fade"));
        var call = Tween.DelayedCall(0.75f, () => events.Add("call"), unit);
        using var log = new CaptureLogSink();

        Frames(1);
        EngineObject.Destroy(unit);
        // Six frames are 1.5 s, longer than any of the three would have needed, so a missed one
        // would have reported its completion or logged an error by now.
        Frames(6);

        Assert.Empty(events);
        Assert.False(move.IsActive || fade.IsActive || call.IsActive);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_kept_handle_of_an_ended_tween_cannot_touch_the_tween_that_reuses_its_state()
    {
        var first = Tween.DelayedCall(0.25f, () => { });
        Frames(2);
        Assert.False(first.IsActive);
        // This call takes over the pooled state that `first` used, so the old handle now refers to
        // a tween that is no longer its own.
        var second = Tween.DelayedCall(1f, () => { });
        first.Kill();
        // Had the delay reached the second tween, it would still be active after the four frames
        // below, which are exactly its one second.
        first.SetDelay(5f);
        Assert.True(second.IsActive);
        Frames(4);
        Assert.False(second.IsActive);
        Assert.False(default(TweenHandle).IsActive);
    }

    [Fact]
    public void A_fade_changes_only_alpha_in_steps_that_survive()
    {
        var swatch = new GameObject("sprite").AddComponent<Swatch>();
        swatch.Color = new Color(1f, 0.5f, 0.25f, 1f);
        Tween.Fade(swatch, 0f, 5f).SetEase(Ease.Linear);
        World.Step(0.25f);
        // One frame is a twentieth of the five seconds, so alpha falls by 0.05.
        Assert.Equal(0.95f, swatch.Color.A, 1e-6f);
        // Another writer changes red during the fade. The fade must keep that change, so it has to
        // write alpha into the current colour and not into a copy taken at the start.
        swatch.Color = swatch.Color with { R = 0.1f };
        Frames(19);
        Assert.Equal(new Color(0.1f, 0.5f, 0.25f, 0f), swatch.Color);
    }

    [Fact]
    public void A_colour_tween_blends_every_channel_to_the_target()
    {
        var swatch = new GameObject("wreck").AddComponent<Swatch>();
        Tween.Color(swatch, new Color(1f, 1f, 1f, 0f), 1f).SetEase(Ease.Linear);
        // Set after creation but before the first frame. The expected half-way grey shows that the
        // tween reads its start colour when it begins to run: starting from white, the colour
        // channels would have stayed at 1.
        swatch.Color = Color.Black;
        Frames(2);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), swatch.Color);
        Frames(2);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), swatch.Color);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_punch_swings_along_its_direction_and_springs_back_to_rest(float elasticity)
    {
        var model = new GameObject("model");
        model.Transform.LocalPosition = new Vector3(1f, 1f, 0f);
        var punch = new Vector3(0.3f, 0f, 0f);
        Tween.PunchPosition(model.Transform, punch, 1f, vibrato: 6, elasticity: elasticity);
        var offsets = new List<float>();
        for (var i = 0; i < 48; i++)
        {
            // Small steps are needed to sample the swings, which quarter-second frames would
            // mostly miss. The 48 steps add up to the punch's full second.
            World.Step(1f / 48f);
            offsets.Add(model.Transform.LocalPosition.X - 1f);
            Assert.Equal(1f, model.Transform.LocalPosition.Y);
        }
        // Compared without tolerance, since a small leftover would add up over repeated punches.
        Assert.Equal(new Vector3(1f, 1f, 0f), model.Transform.LocalPosition);
        Assert.InRange(offsets.Max(), 0.1f, 0.3f);
        // Elasticity decides the swing back: at 0 the offset stays on the punch's side of rest,
        // and at 1 it goes clearly past rest to the other side.
        if (elasticity == 0f) Assert.True(offsets.Min() >= 0f);
        else Assert.True(offsets.Min() < -0.05f);
    }

    [Fact]
    public void Scale_and_rotation_punches_return_to_their_rest_values()
    {
        var model = new GameObject("model");
        model.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        model.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var rest = model.Transform.LocalRotation;
        Tween.PunchScale(model.Transform, new Vector3(0.5f, 0.5f, 0f), 0.5f);
        Tween.PunchRotation(model.Transform, new Vector3(0f, 0f, 30f), 0.5f);
        // A short step into the half-second punches, where both values must be away from rest. The
        // three frames below then run past the end.
        World.Step(0.07f);
        Assert.NotEqual(new Vector3(2f, 2f, 1f), model.Transform.LocalScale);
        Assert.NotEqual(rest, model.Transform.LocalRotation);
        Frames(3);
        Assert.Equal(new Vector3(2f, 2f, 1f), model.Transform.LocalScale);
        Assert.Equal(rest, model.Transform.LocalRotation);
    }

    [Fact]
    public void A_delayed_call_waits_game_time_once()
    {
        var calls = 0;
        Tween.DelayedCall(3f, () => calls++);
        // Eleven frames make 2.75 s. At half speed a frame adds 0.125 s, so the next one reaches
        // 2.875 s and the one after it exactly 3 s.
        Frames(11);
        Assert.Equal(0, calls);
        Time.TimeScale = 0.5f;
        Frames(1);
        Assert.Equal(0, calls);
        Frames(1);
        Assert.Equal(1, calls);
        Frames(8);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var log = new CaptureLogSink();
        var chained = 0f;
        Tween.DelayedCall(0.25f, () => throw new InvalidOperationException("broken callback"));
        // Due in the same frame as the failing call, so it shows that the exception does not cut
        // the frame's other tweens short. Its new tween starts on the next frame and needs two
        // frames for its 0.5 s.
        Tween.DelayedCall(0.25f, () => Tween.Value(0f, 1f, 0.5f, v => chained = v).SetEase(Ease.Linear));
        Frames(1);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("broken callback"));
        Frames(2);
        Assert.Equal(1f, chained);
    }

    [Fact]
    public void Ended_tweens_are_reused()
    {
        for (var i = 0; i < 10; i++) Tween.DelayedCall(0.25f, () => { });
        Frames(2);
        var runner = TweenRunner.Current;
        Assert.Equal(10, runner.PooledCount);
        for (var i = 0; i < 10; i++) Tween.DelayedCall(0.25f, () => { });
        // Ten new calls must empty the pool again, so each took a pooled tween and none was newly
        // made.
        Assert.Equal(0, runner.PooledCount);
    }
}
