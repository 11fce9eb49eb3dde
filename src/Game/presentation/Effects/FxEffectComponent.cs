using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Effects;

/// <summary>Keeps a prepared object hidden and shows it where this component's object is destroyed (a hole's wreck).</summary>
public sealed class FxEffectComponent : Behaviour
{
    public GameObject? FxOnDestroy;

    public void SetFxOnDestroy(GameObject? fx)
    {
        fx?.SetActive(false);
        FxOnDestroy = fx;
    }

    protected override void OnDestroy()
    {
        if (EngineObject.IsGone(FxOnDestroy)) return;
        FxOnDestroy!.Transform.Position = Transform.Position;
        FxOnDestroy.SetActive(true);
    }
}
