using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Creatures;

/// <summary>
/// The training dummy: it shows every hit and credits the attacker with the full amount, but never loses
/// HP, never dies and plays no start animation.
/// </summary>
public sealed class Sandbag : Unit
{
    public override void OnHit(HitInfo hitInfo)
    {
        DamageEffect?.Play(hitInfo.DeltaHP, hitInfo.Direction);
        hitInfo.FiredByUnit?.OnAttackHit(MathF.Abs(hitInfo.DeltaHP));
    }

    public override void PlayStartAnimation()
    {
    }
}
