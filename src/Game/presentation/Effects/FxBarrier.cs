namespace Orbelian.Presentation.Effects;

/// <summary>A shield drawn around its owner: it never ends by itself, its owner releases it; each blocked hit flashes it.</summary>
public sealed class FxBarrier : FxDefault
{
    public const string HitTrigger = "hit";
    public const string IdleTrigger = "idle";

    public void SetHit() => animator?.SetTrigger(HitTrigger);

    public void SetIdle() => animator?.SetTrigger(IdleTrigger);

    /// <summary>Runs until released: no end check.</summary>
    protected override void Update()
    {
    }
}
