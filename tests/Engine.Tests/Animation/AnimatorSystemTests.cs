/*
 * Checks how the world drives animators: which clock they use, where in the frame they run, and
 * what disabling, cloning and destroying do to them. Here World.Step does the stepping and
 * Animator.Update is not called by hand, so the order between component hooks and animators is
 * part of what is tested. The shared controller goes from idle to walk on a trigger.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using R3;
using Orbelian.Tests.Shared;
using static Orbelian.Engine.Tests.Animation.AnimationFixture;

namespace Orbelian.Engine.Tests.Animation;

public sealed class AnimatorSystemTests : HeadlessWorld
{
    private static AnimatorController Controller()
    {
        var controller = new AnimatorController("unit");
        controller.AddTrigger("walk");
        // No transition reads this; it is there to show that a changed parameter returns to its
        // default of 1.
        controller.AddFloat("PowerRate", 1f);
        var layer = controller.AddLayer("Base");
        layer.AddState("idle", Clip("idle")).AddTransition(layer.AddState("walk", Clip("walk"))).AddCondition(AnimatorConditionMode.If, "walk");
        return controller;
    }

    /// <summary>
    /// Two steps of 0.125 s make half a pass. A time scale of 0 stops the normal mode but leaves
    /// the unscaled one running.
    /// </summary>
    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 1f, 0.5f)]
    [InlineData(AnimatorUpdateMode.Normal, 0f, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0f, 0.5f)]
    public void Frames_step_every_animator_once_in_its_kind_of_time(AnimatorUpdateMode mode, float timeScale, float normalizedTime)
    {
        var animator = Spawn(Controller());
        animator.UpdateMode = mode;
        Time.TimeScale = timeScale;

        World.Step(FrameTime);
        World.Step(FrameTime);

        Assert.Equal(normalizedTime, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void A_trigger_set_in_a_per_frame_hook_shows_in_the_same_frame()
    {
        var animator = Spawn(Controller());
        animator.GameObject.AddComponent<WalkEveryFrame>();

        World.Step(FrameTime);

        // Holds only if Update hooks run before the animators in a step; in the other order the
        // state would still be idle.
        Assert.Equal("walk", StateName(animator, 0, "idle", "walk"));
        Assert.Equal("walk_1", ShownSprite(animator));
    }

    [Fact]
    public void A_disabled_animator_holds_and_starts_over_when_enabled_again()
    {
        var animator = Spawn(Controller());
        animator.SetFloat("PowerRate", 0.25f);
        animator.SetTrigger("walk");
        World.Step(FrameTime);

        animator.GameObject.SetActive(false);
        World.Step(FrameTime);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        // Enabling resets at once, before the next step: the layer is back in its first state and
        // the parameters are back at their defaults.
        animator.GameObject.SetActive(true);
        Assert.Equal("idle", StateName(animator, 0, "idle", "walk"));
        Assert.Equal(1f, animator.GetFloat("PowerRate"));
        World.Step(FrameTime);
        // The same 0.25 as before the pause, but now from one fresh step in idle; a resumed state
        // would read 0.5.
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Template_clones_share_the_controller_and_play_on_their_own()
    {
        var template = GameObject.CreateTemplate("bat");
        template.AddComponent<SpriteProbe>();
        template.AddComponent<Animator>().RuntimeController = Controller();
        var first = EngineObject.Instantiate(template, null, false).GetComponent<Animator>()!;
        var second = EngineObject.Instantiate(template, null, false).GetComponent<Animator>()!;

        first.SetTrigger("walk");
        World.Step(FrameTime);

        // The controller can be shared because state, time and pending triggers live in each
        // animator.
        Assert.Same(first.RuntimeController, second.RuntimeController);
        Assert.Equal("walk", StateName(first, 0, "idle", "walk"));
        Assert.Equal("idle", StateName(second, 0, "idle", "walk"));
        Assert.Equal("idle_1", ShownSprite(second));
    }

    [Fact]
    public void Destroying_the_animator_completes_its_observables()
    {
        var animator = Spawn(Controller());
        var completed = 0;
        using var subscription = animator.ObserveStateEnter().Subscribe(_ => { }, _ => completed++);

        EngineObject.Destroy(animator.GameObject);
        // Stepping before the check makes it hold whether the observables complete inside Destroy
        // or later in the frame.
        World.Step(FrameTime);

        Assert.Equal(1, completed);
    }

    private sealed class WalkEveryFrame : Behaviour
    {
        /// <summary>
        /// Keeps the trigger pending each frame; once in walk no transition uses it, so nothing
        /// more happens.
        /// </summary>
        protected override void Update() => GetComponent<Animator>()!.SetTrigger("walk");
    }
}
