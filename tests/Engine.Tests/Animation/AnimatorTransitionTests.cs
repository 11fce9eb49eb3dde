/*
 * Checks what makes a layer change state: triggers, parameter conditions, any-state transitions,
 * exit times, blends and direct Play calls. Each test builds a small controller, whose first added
 * state is where play starts, sets parameters on a spawned animator and steps it with Update.
 * Parameters have to be set before the step that should react to them. Many checks read the
 * normalized time as well, since it tells how much of a step went to the old state and how much to
 * the new. Cases of bad input expect a logged warning and an unchanged state.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Tests.Shared;
using static Orbelian.Engine.Tests.Animation.AnimationFixture;

namespace Orbelian.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : HeadlessWorld
{
    [Fact]
    public void Trigger_moves_the_layer_once_and_is_used_up()
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("attack");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Clip("idle"));
        var attack = layer.AddState("attack", Clip("attack"));
        idle.AddTransition(attack).AddCondition(AnimatorConditionMode.If, "attack");
        // The way back waits for the same trigger, so a trigger that was not used up would send
        // the layer back to idle in the second step.
        attack.AddTransition(idle).AddCondition(AnimatorConditionMode.If, "attack");
        var animator = Spawn(controller);

        animator.SetTrigger("attack");
        animator.Update(FrameTime);
        Assert.Equal("attack", StateName(animator, 0, "idle", "attack"));
        // A pending trigger reads as true through GetBool, so false means that it was consumed.
        Assert.False(animator.GetBool("attack"));

        animator.Update(FrameTime);
        Assert.Equal("attack", StateName(animator, 0, "idle", "attack"));
    }

    [Fact]
    public void Reset_trigger_takes_back_a_pending_request()
    {
        var controller = new AnimatorController("unit");
        var hash = controller.AddTrigger("walk").NameHash;
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Clip("idle"));
        idle.AddTransition(layer.AddState("walk", Clip("walk"))).AddCondition(AnimatorConditionMode.If, "walk");
        var animator = Spawn(controller);

        animator.SetTrigger(hash);
        // Set by hash and reset by name: both must reach the same parameter, or the request would
        // survive.
        animator.ResetTrigger("walk");
        animator.Update(FrameTime);

        Assert.Equal("idle", StateName(animator, 0, "idle", "walk"));
    }

    /// <summary>
    /// Greater and Less are strict: the rows where the value equals the threshold must not move.
    /// IfNot mirrors If and moves on false.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 3f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 3f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 3f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 3f, 3f, false)]
    public void Condition_on_a_parameter_decides_the_transition(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var controller = new AnimatorController("gauge");
        switch (type)
        {
            // Starting values opposite to the ones set, so the test shows the set value decides.
            case AnimatorControllerParameterType.Bool: controller.AddBool("p", value == 0f); break;
            // Numbers start on the threshold itself, where Greater and Less do not hold, so in
            // those rows a move can come only from the value set later.
            case AnimatorControllerParameterType.Float: controller.AddFloat("p", threshold); break;
            default: controller.AddInt("p", (int)threshold); break;
        }
        var layer = controller.AddLayer("Base");
        layer.AddState("from", Clip("from")).AddTransition(layer.AddState("to", Clip("to"))).AddCondition(mode, "p", threshold);
        var animator = Spawn(controller);

        switch (type)
        {
            case AnimatorControllerParameterType.Bool: animator.SetBool("p", value != 0f); break;
            case AnimatorControllerParameterType.Float: animator.SetFloat("p", value); break;
            default: animator.SetInteger("p", (int)value); break;
        }
        animator.Update(FrameTime);

        Assert.Equal(moves ? "to" : "from", StateName(animator, 0, "from", "to"));
    }

    [Fact]
    public void Any_state_transition_leaves_whatever_state_plays()
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("walk");
        controller.AddTrigger("dead");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Clip("idle"));
        var walk = layer.AddState("walk", Clip("walk"));
        var dead = layer.AddState("dead", Clip("dead", loop: false));
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, "walk");
        layer.AddAnyStateTransition(dead).AddCondition(AnimatorConditionMode.If, "dead");
        // Two animators on one controller, one left in idle and one moved to walk, so the single
        // any-state transition is tried from two different sources.
        var fromIdle = Spawn(controller);
        var fromWalk = Spawn(controller);
        fromWalk.SetTrigger("walk");
        fromWalk.Update(FrameTime);

        foreach (var animator in new[] { fromIdle, fromWalk })
        {
            animator.SetTrigger("dead");
            animator.Update(FrameTime);
            Assert.Equal("dead", StateName(animator, 0, "idle", "walk", "dead"));
        }
    }

    /// <summary>
    /// The first step of 0.25 s brings "hit" to 0.5. If it may restart, the next 0.125 s count from
    /// zero and give 0.25; if not, they add up to 0.75.
    /// </summary>
    [Theory]
    [InlineData(true, 0.25f)]
    [InlineData(false, 0.75f)]
    public void Any_state_restarts_the_playing_state_only_when_allowed(bool canTransitionToSelf, float normalizedTimeAfter)
    {
        var controller = new AnimatorController("barrier");
        controller.AddTrigger("hit");
        var layer = controller.AddLayer("Base");
        // Added first so that play starts here and the first trigger is a real change of state,
        // not a restart.
        layer.AddState("idle", Clip("idle"));
        var hit = layer.AddState("hit", Clip("hit"));
        layer.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, "hit").CanTransitionToSelf = canTransitionToSelf;
        var animator = Spawn(controller);
        animator.SetTrigger("hit");
        animator.Update(0.25f);

        animator.SetTrigger("hit");
        animator.Update(FrameTime);

        Assert.Equal(normalizedTimeAfter, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Exit_time_leaves_at_the_end_of_the_clip_and_the_rest_of_the_frame_plays_on()
    {
        var controller = new AnimatorController("fx");
        var layer = controller.AddLayer("Base");
        var burst = layer.AddState("burst", Clip("burst", loop: false));
        // ExitTime is left at its default, which the checks below show to be the end of the pass.
        // With no condition added, reaching that point is enough to leave.
        burst.AddTransition(layer.AddState("idle", Clip("idle"))).HasExitTime = true;
        var animator = Spawn(controller);

        // Stops at 0.75 of the pass, short of the exit point, so the state must not have left yet.
        animator.Update(0.375f);
        Assert.Equal("burst", StateName(animator, 0, "burst", "idle"));
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Only 0.125 s of this step are needed to reach the end at 0.5 s. The other 0.125 s are
        // played in idle, a quarter of its pass; dropping them would leave idle at 0 and make
        // animations lag at long frames.
        animator.Update(0.25f);
        Assert.Equal("idle", StateName(animator, 0, "burst", "idle"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Exit_time_below_one_comes_back_each_pass_until_the_conditions_hold()
    {
        var controller = new AnimatorController("unit");
        controller.AddBool("stop");
        var layer = controller.AddLayer("Base");
        var walk = layer.AddState("walk", Clip("walk"));
        var transition = walk.AddTransition(layer.AddState("idle", Clip("idle"))).AddCondition(AnimatorConditionMode.If, "stop");
        transition.HasExitTime = true;
        // In a looping state this point returns in each pass, at 0.5, 1.5 and so on.
        transition.ExitTime = 0.5f;
        var animator = Spawn(controller);

        // Runs from 0 to 0.75 and passes the point 0.5, but "stop" is still false, so this chance
        // is lost.
        animator.Update(0.375f);
        animator.SetBool("stop", true);
        // Runs from 0.75 to 1.0. The condition now holds, yet no exit point lies in the step, so
        // the layer stays: a missed point is not made up for later.
        animator.Update(FrameTime);
        Assert.Equal("walk", StateName(animator, 0, "walk", "idle"));

        // From 1.0 to 1.75 passes the point 1.5: the layer leaves there and plays the last eighth of a second in idle.
        animator.Update(0.375f);
        Assert.Equal("idle", StateName(animator, 0, "walk", "idle"));
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Exit_time_of_one_stays_reached_on_a_held_last_frame()
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("next");
        var layer = controller.AddLayer("Base");
        var attack = layer.AddState("attack", Clip("attack", loop: false));
        var transition = attack.AddTransition(layer.AddState("idle", Clip("idle"))).AddCondition(AnimatorConditionMode.If, "next");
        transition.HasExitTime = true;
        var animator = Spawn(controller);

        // Runs two clip lengths, so the end is long past when the trigger arrives. Unlike a
        // fraction in a looping state, an exit time of 1 on a held clip needs no new crossing;
        // otherwise the layer could never leave.
        animator.Update(1f);
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        animator.SetTrigger("next");
        animator.Update(FrameTime);

        Assert.Equal("idle", StateName(animator, 0, "attack", "idle"));
    }

    [Fact]
    public void Transition_with_a_duration_plays_both_states_and_reports_the_source_until_it_ends()
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("walk");
        var layer = controller.AddLayer("Base");
        var idle = layer.AddState("idle", Clip("idle"));
        // The duration is in seconds: the blend is still running after 0.375 s, when 0.5 of a 0.5
        // s pass would already be over.
        idle.AddTransition(layer.AddState("walk", Clip("walk"))).AddCondition(AnimatorConditionMode.If, "walk").Duration = 0.5f;
        var animator = Spawn(controller);
        // Lets idle begin on its own before the trigger is set, so the transition starts from a
        // state that is already playing.
        animator.Update(0f);

        animator.SetTrigger("walk");
        // The blend starts at the head of this step and has run 0.125 of its 0.5 s. The source is
        // still the current state and, before the halfway point, also gives the sprite.
        animator.Update(FrameTime);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("idle", StateName(animator, 0, "idle", "walk"));
        Assert.Equal("idle_1", ShownSprite(animator));

        // From the middle of the transition on, the destination's frame shows.
        animator.Update(0.25f);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal("walk_3", ShownSprite(animator));

        // Completes the 0.5 s. Walk becomes the current state and keeps the time played while
        // blending, so it stands at 1 instead of starting at 0.
        animator.Update(FrameTime);
        Assert.False(animator.IsInTransition(0));
        Assert.Equal("walk", StateName(animator, 0, "idle", "walk"));
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Play_switches_at_once_by_state_name_or_layer_path_and_refuses_unknown_names()
    {
        var controller = new AnimatorController("miner");
        var layer = controller.AddLayer("Base");
        layer.AddState("BeforeInstall", Clip("before"));
        layer.AddState("idle", Clip("idle"));
        var animator = Spawn(controller);
        using var log = new CaptureLogSink();

        // The arguments are state name, layer and normalized start time. The current state changes
        // inside the call, so the checks follow without an Update.
        animator.Play("idle", 0, 0.5f);
        Assert.Equal("idle", StateName(animator, 0, "BeforeInstall", "idle"));
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // The same lookup accepts the layer's name, a dot and the state's name.
        animator.Play("Base.BeforeInstall");
        Assert.Equal("BeforeInstall", StateName(animator, 0, "BeforeInstall", "idle"));

        // An unknown name leaves the playing state alone and logs a warning that quotes it,
        // instead of throwing.
        animator.Play("coreminer_on");
        Assert.Equal("BeforeInstall", StateName(animator, 0, "BeforeInstall", "idle"));
        Assert.True(log.Contains(LogLevel.Warning, "'coreminer_on'"));
    }

    [Fact]
    public void Unknown_parameter_is_reported_once_and_changes_nothing()
    {
        var controller = new AnimatorController("unit");
        controller.AddLayer("Base").AddState("idle", Clip("idle"));
        var animator = Spawn(controller);
        using var log = new CaptureLogSink();

        animator.SetTrigger("fx_unit_got_damage");
        // The second call with the same missing name must stay quiet, or code that sets it each
        // frame would flood the log.
        animator.SetTrigger("fx_unit_got_damage");

        Assert.Single(log.Entries, e => e.Message.Contains("'fx_unit_got_damage'"));
        // Reading a parameter that the controller lacks gives false and does not throw; the failed
        // SetTrigger has not created it.
        Assert.False(animator.GetBool("fx_unit_got_damage"));
    }

    [Fact]
    public void Transition_without_conditions_or_exit_time_is_ignored_with_a_warning()
    {
        var controller = new AnimatorController("broken");
        var layer = controller.AddLayer("Base");
        // Neither AddCondition nor HasExitTime is used, so nothing says when this transition
        // should be taken.
        layer.AddState("idle", Clip("idle")).AddTransition(layer.AddState("walk", Clip("walk")));
        // Opened before Spawn, so the warning is caught whether it is logged while spawning or in
        // the first step.
        using var log = new CaptureLogSink();
        var animator = Spawn(controller);

        // Two full passes of idle, so the layer also crosses the clip's end without taking the
        // transition.
        animator.Update(1f);

        Assert.Equal("idle", StateName(animator, 0, "idle", "walk"));
        Assert.True(log.Contains(LogLevel.Warning, "neither a condition nor an exit time"));
    }
}
