/*
 * Start looks up the animator and records whether its clips carry the destroy event.
 * OnHittableDestroy then latches, publishes the map events and picks one of two endings: immediate
 * removal, or the Destroying routine, which waits on a flag that the animation event sets through
 * OnAnimationEvent. DetectAnimationEvents must have run before the break, or the prop goes at once
 * without its animation.
 */
using System.Collections;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;

namespace Orbelian.Props;

/// <summary>
/// A prop whose breaking publishes map events (a switch that opens a gate): broken once, it publishes its events,
/// plays its destroy animation when it has one, and is removed when the animation says so.
/// </summary>
public sealed class DestroyerPropItem : Behaviour, IAnimationEventReceiver
{
    public const string animationEventForDestroy = "AnimationEventForDestroy";

    public MapEventTrigger[]? OnDestroyMapEventTriggers;
    public string DestroyedAnimationTrigger = "destroyed";
    public bool DestroyObject = true;

    [NonSerialized] private bool triggered;
    [NonSerialized] private Animator? propAnimator;
    [NonSerialized] private bool hasAnimationEvent;
    [NonSerialized] private bool gotAnimationEventForDestroy;

    protected override void Start()
    {
        propAnimator = GetComponent<Animator>();
        DetectAnimationEvents();
    }

    /// <summary>
    /// Keeps Destroying from waiting forever on an animation that has no such event. No animator,
    /// no controller or no matching clip gives false.
    /// </summary>
    public void DetectAnimationEvents() =>
        hasAnimationEvent = propAnimator?.RuntimeController is { } controller && HaveAnimationEventFunction(controller.AnimationClips, animationEventForDestroy);

    public static bool HaveAnimationEventFunction(IReadOnlyList<AnimationClip>? clips, string functionName)
    {
        if (clips is null) return false;
        foreach (var clip in clips)
        {
            if (clip is null) continue;
            foreach (var animationEvent in clip.Events)
            {
                if (animationEvent.FunctionName == functionName) return true;
            }
        }
        return false;
    }

    /// <summary>Bound on the prop's destroy list.</summary>
    public void OnHittableDestroy()
    {
        if (triggered) return;
        // Set before publishing, so a listener that leads back here stops at the guard.
        triggered = true;
        SendOnDestroyMapEvent();
        // HittableProp.DestroyProp removes the object right after its destroy list when
        // AutoDestroyObject is on, so the animated ending needs that off.
        if (hasAnimationEvent) StartCoroutine(Destroying());
        else Destroy(GameObject);
    }

    public void SendOnDestroyMapEvent()
    {
        if (ToolBox.Messenger is { } messenger) MapEventTrigger.PublishAll(messenger, OnDestroyMapEventTriggers);
    }

    public void AnimationEventForDestroy() => gotAnimationEventForDestroy = true;

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == animationEventForDestroy) AnimationEventForDestroy();
    }

    private IEnumerator Destroying()
    {
        GetComponent<HittableProp>()?.HitBox?.SetColliderEnable(false);
        propAnimator?.SetTrigger(DestroyedAnimationTrigger);
        while (!gotAnimationEventForDestroy) yield return null;
        gotAnimationEventForDestroy = false;
        // Read only in this ending: false leaves the broken object in place, while a prop without
        // the event is removed regardless.
        if (DestroyObject) Destroy(GameObject);
    }
}
