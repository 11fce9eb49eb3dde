/*
 * Checks that `TweenStateBehaviour` starts tweens when its animator state is entered, and that a
 * later entry stops those of an earlier one. `Panel` builds the controller, its two states and the
 * animated object. The tests first step frames so that the default state is in place, then set a
 * trigger and let time pass with the helpers inherited from `HeadlessWorld`.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;
using Orbelian.Engine.UI;
using Orbelian.Tests.Shared;

namespace Orbelian.Engine.Tests.Tweening;

/// <summary>States that tween their animator's object on entry: a panel shown and hidden by triggers on the engine animator.</summary>
public sealed class TweenStateBehaviourTests : HeadlessWorld
{
    private const float Duration = 0.2f;

    /// <summary>"hidden" (the default) and "shown", each entered from any state by its trigger.</summary>
    private static (Animator Animator, CanvasGroup Group) Panel()
    {
        var controller = new AnimatorController("panel");
        controller.AddTrigger("show");
        controller.AddTrigger("hide");
        var layer = controller.AddLayer("Base");
        var hidden = layer.AddState("hidden");
        var shown = layer.AddState("shown");
        layer.DefaultState = hidden;
        foreach (var (state, trigger) in new[] { (shown, "show"), (hidden, "hide") })
        {
            var entry = layer.AddAnyStateTransition(state);
            entry.AddCondition(AnimatorConditionMode.If, trigger);
            // Without this, a trigger for the state already active could enter it again and
            // restart its tweens.
            entry.CanTransitionToSelf = false;
        }
        var show = shown.AddBehaviour<TweenStateBehaviour>();
        show.Duration = Duration;
        show.Ease = Ease.Linear;
        show.Alpha = 1f;
        show.StartLocalScale = new Vector3(0.5f, 0.5f, 1f);
        show.LocalScale = Vector3.One;
        show.LocalPosition = new Vector3(0f, 10f, 0f);
        var hide = hidden.AddBehaviour<TweenStateBehaviour>();
        hide.Duration = Duration;
        hide.Ease = Ease.Linear;
        // The hidden state sets only alpha, with no position or scale, and the second test depends
        // on that.
        hide.Alpha = 0f;

        var obj = new GameObject("panel");
        var group = obj.AddComponent<CanvasGroup>();
        // Alpha starts at the hidden state's own target, so entering the default state causes no
        // visible fade.
        group.Alpha = 0f;
        var animator = obj.AddComponent<Animator>();
        animator.RuntimeController = controller;
        return (animator, group);
    }

    [Fact]
    public void Entering_a_state_tweens_position_scale_and_alpha_from_its_start_values_to_its_own()
    {
        var (animator, group) = Panel();
        Frames(2);
        animator.SetTrigger("show");
        Frames(1);
        // One frame after the trigger the scale is exactly the start value: the entry has applied
        // it, but the tween has not moved on yet.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), animator.Transform.LocalScale);

        Seconds(Duration * 0.5f);
        // Halfway through, linear easing gives about 0.5 for alpha and 5 for Y. The wide ranges
        // leave room for whole frames not matching the duration.
        Assert.InRange(group.Alpha, 0.2f, 0.8f);
        Assert.InRange(animator.Transform.LocalPosition.Y, 2f, 8f);

        Seconds(Duration);
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);
        Assert.Equal(10f, animator.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void The_newest_state_wins_what_an_earlier_entry_still_tweens_stops()
    {
        var (animator, group) = Panel();
        Frames(2);
        animator.SetTrigger("show");
        Frames(1);
        Seconds(Duration * 0.5f);
        var position = animator.Transform.LocalPosition;

        animator.SetTrigger("hide");
        // Twice the duration would be enough for the shown state's move to reach 10 if it were
        // still running.
        Seconds(Duration * 2f);

        Assert.Equal(0f, group.Alpha, 4);
        // The hidden state sets no position: the shown state's move stopped where it was.
        Assert.True(animator.Transform.LocalPosition.Y < 10f);
        // The move may still advance in the frame that handles the trigger, so Y may exceed the
        // sampled value but must not fall below it.
        Assert.True(animator.Transform.LocalPosition.Y >= position.Y);
    }
}
