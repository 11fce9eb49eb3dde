using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;

namespace Orbelian.Presentation.Effects;

/// <summary>An effect whose animation is handed over at run time; with no owner it destroys itself when it ends.</summary>
public sealed class FxSimpleAnimator : FxDefault
{
    public const string TemplatePath = "Prefabs/Effects/FxSimpleAnimator";

    public static FxSimpleAnimator? Create(RuntimeAnimatorController? controller, Transform? parent)
    {
        var template = Assets.TryLoad<GameObject>(TemplatePath);
        if (template is null) return null;
        var effect = Instantiate(template, parent).GetComponent<FxSimpleAnimator>();
        if (effect?.animator is { } animator) animator.RuntimeController = controller;
        return effect;
    }
}
