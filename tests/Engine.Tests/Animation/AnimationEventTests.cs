/*
 * Checks when clip events reach their listeners as an animator is stepped by hand with chosen
 * frame lengths. A test spawns an animator, puts an EventRecorder on the same object, calls
 * Animator.Update and then reads the recorder's list. The recorder has to be in place before the
 * first Update, because an event at time zero already fires in that step. The last test plays
 * nothing: it looks at the time correction made while the event is added to the clip.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using R3;
using Orbelian.Tests.Shared;
using static Orbelian.Engine.Tests.Animation.AnimationFixture;

namespace Orbelian.Engine.Tests.Animation;

public sealed class AnimationEventTests : HeadlessWorld
{
    private static Animator SpawnPlaying(AnimationClip clip, out EventRecorder recorder)
    {
        var controller = new AnimatorController(clip.Name);
        controller.AddLayer("Base").AddState(clip.Name, clip);
        var animator = Spawn(controller);
        recorder = animator.GameObject.AddComponent<EventRecorder>();
        return animator;
    }

    // Two passes of a looping clip, cut into frames of every kind: on frame boundaries, off them, one long frame.
    [Theory]
    [InlineData(0.125f, 8)]
    [InlineData(0.25f, 4)]
    [InlineData(1f, 1)]
    [InlineData(0.1f, 11)]
    [InlineData(0.35f, 3)]
    [InlineData(1.05f, 1)]
    public void Each_event_fires_once_per_pass_including_at_the_wrap_and_on_a_long_frame(float frame, int frames)
    {
        // At a wrap, "end" of one pass and "begin" of the next fall on the same instant, so a lost
        // or doubled event there shows up in the counts.
        var clip = Clip("walk").AddEvent(0f, "begin").AddEvent(0.25f, "step").AddEvent(ClipLength, "end");
        var animator = SpawnPlaying(clip, out var recorder);

        for (var i = 0; i < frames; i++) animator.Update(frame);

        // Up to 2.0 (or 2.1, 2.2) passes: the start of three passes (0, 1, 2), two middles and two ends.
        Assert.Equal(3, recorder.Count("begin"));
        Assert.Equal(2, recorder.Count("step"));
        Assert.Equal(2, recorder.Count("end"));
    }

    [Fact]
    public void Events_of_a_clip_that_holds_its_last_frame_fire_once()
    {
        var animator = SpawnPlaying(Clip("dead", loop: false).AddEvent(0.25f, "AnimationEventForDead"), out var recorder);

        // 20 frames of 0.125 s are 2.5 s, five times the clip's length, so an event repeated per
        // pass would be heard more than once.
        for (var i = 0; i < 20; i++) animator.Update(FrameTime);

        Assert.Equal(new[] { "AnimationEventForDead" }, recorder.Heard);
    }

    /// <summary>
    /// The first case lands on the clip's end exactly with its fourth frame (4 x 0.125 = 0.5); the
    /// second jumps over the end and has 1.5 s left to play in "gone".
    /// </summary>
    [Theory]
    [InlineData(FrameTime, 4)]
    [InlineData(2f, 1)]
    public void Event_at_the_very_end_fires_before_the_exit_time_transition_leaves(float frame, int frames)
    {
        var controller = new AnimatorController("worm");
        var layer = controller.AddLayer("Base");
        var dead = layer.AddState("dead", Clip("dead", loop: false).AddEvent(ClipLength, "AnimationEventForDead"));
        dead.AddTransition(layer.AddState("gone", Clip("gone").AddEvent(0f, "gone"))).HasExitTime = true;
        var animator = Spawn(controller);
        var recorder = animator.GameObject.AddComponent<EventRecorder>();

        for (var i = 0; i < frames; i++) animator.Update(frame);

        Assert.Equal("gone", StateName(animator, 0, "dead", "gone"));
        // The start event of "gone" goes to the same recorder, so the first entry proves the
        // order. Only the "dead" event is counted, as "gone" loops and may fire its own several
        // times in the long frame.
        Assert.Equal("AnimationEventForDead", recorder.Heard[0]);
        Assert.Equal(1, recorder.Count("AnimationEventForDead"));
    }

    [Fact]
    public void Every_receiver_on_the_object_and_the_observable_hear_the_event_with_its_values()
    {
        var clip = Clip("swing").AddEvent(new AnimationEvent(0.125f, "AnimationEvent", "AnimationEventForWipe", 0.5f, 3));
        var animator = SpawnPlaying(clip, out var first);
        // Placed between the two recorders, so the second one hears the event only if the
        // exception is caught per receiver and delivery goes on.
        animator.GameObject.AddComponent<ThrowingReceiver>();
        var second = animator.GameObject.AddComponent<EventRecorder>();
        // A child object is not a receiver for its parent's animator; this recorder must stay
        // empty.
        var child = animator.GameObject.CreateChild("UpperLayer").AddComponent<EventRecorder>();
        var observed = new List<AnimationEvent>();
        using var subscription = animator.OnAnimationEventAsObservable().Subscribe(observed.Add);
        using var log = new CaptureLogSink();

        animator.Update(FrameTime);

        Assert.Equal(new[] { "AnimationEvent:AnimationEventForWipe" }, first.Heard);
        Assert.Equal(first.Heard, second.Heard);
        Assert.Empty(child.Heard);
        // The expected event is a new instance, so it matches by value and no field may be lost on
        // the way.
        Assert.Equal(new AnimationEvent(0.125f, "AnimationEvent", "AnimationEventForWipe", 0.5f, 3), Assert.Single(observed));
        Assert.True(log.Contains(LogLevel.Error, "receiver failed"));
    }

    [Fact]
    public void Events_at_the_state_start_fire_once_even_while_the_animator_is_held()
    {
        var animator = SpawnPlaying(Clip("appear").AddEvent(0f, "AnimationEventForRise"), out var recorder);
        // With speed zero the time never leaves 0, so the event must fire from entering the state,
        // and the second Update must not fire it again.
        animator.Speed = 0f;

        animator.Update(FrameTime);
        animator.Update(FrameTime);

        Assert.Equal(new[] { "AnimationEventForRise" }, recorder.Heard);
    }

    [Fact]
    public void Event_outside_the_clip_is_moved_to_its_end_with_a_warning()
    {
        // Opened before the clip is built, because the warning is logged inside AddEvent.
        using var log = new CaptureLogSink();

        var clip = Clip("attack", loop: false).AddEvent(3f, "AnimationEventForFire");

        Assert.Equal(ClipLength, clip.Events[0].Time);
        Assert.True(log.Contains(LogLevel.Warning, "'AnimationEventForFire'"));
    }

    private sealed class ThrowingReceiver : Component, IAnimationEventReceiver
    {
        public void OnAnimationEvent(AnimationEvent animationEvent) => throw new InvalidOperationException("receiver failed");
    }
}
