using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using R3;
using Orbelian.Units.Animation;

namespace Orbelian.Units.Model;

/// <summary>
/// The model object of a unit: it carries the base sprite renderer and animator, an optional "UpperLayer"
/// child for a separately animated upper body, and the hit box, touch box and weapon holder below it.
/// The clips' events arrive here and leave as streams.
/// </summary>
public sealed class UnitModel : Behaviour, IAnimationEventReceiver
{
    public const string UpperLayerName = "UpperLayer";
    public const string AnimationEventName = "AnimationEvent";

    [NonSerialized] private readonly Subject<string> onAnimationEvent = new();
    [NonSerialized] private readonly Subject<R3.Unit> onAnimationEventForFire = new();

    /// <summary>Named animation events of the model's clips.</summary>
    public Observable<string> OnAnimationEvent => onAnimationEvent;

    /// <summary>Fire events of the model's clips.</summary>
    public Observable<R3.Unit> OnAnimationEventForFire => onAnimationEventForFire;

    public void AnimationEvent(string name) => onAnimationEvent.OnNext(name);

    public void AnimationEventForFire() => onAnimationEventForFire.OnNext(R3.Unit.Default);

    void IAnimationEventReceiver.OnAnimationEvent(Orbelian.Engine.Animation.AnimationEvent animationEvent)
    {
        switch (animationEvent.FunctionName)
        {
            case AnimationEventName:
                AnimationEvent(animationEvent.StringParameter);
                break;
            case UnitAnimator.AnimationEventForFireName:
                AnimationEventForFire();
                break;
        }
    }

    public GameObject GetBaseModel() => GameObject;

#pragma warning disable RS0030 // Asked when the unit binds its animator and renderers, not per frame.
    public GameObject? GetUpperModel() => Transform.Find(UpperLayerName)?.GameObject;
#pragma warning restore RS0030

    /// <summary>The model's own renderer when it has one, then the upper layer's.</summary>
    public SpriteRenderer[] GetModelSpriteRenderers()
    {
        var own = GetComponent<SpriteRenderer>();
        var upper = GetUpperModel()?.GetComponent<SpriteRenderer>();
        if (own is null) return upper is null ? Array.Empty<SpriteRenderer>() : new[] { upper };
        return upper is null ? new[] { own } : new[] { own, upper };
    }

    protected override void OnDestroy()
    {
        onAnimationEvent.Dispose();
        onAnimationEventForFire.Dispose();
    }
}
