using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Creatures;

/// <summary>
/// The training dummy: it shows every hit and credits the attacker with the full amount, but never loses
/// HP, never dies and plays no start animation.
/// </summary>
public sealed class Sandbag : Unit
{
    protected override bool HasHitSounds => false;

    protected override float AttackCredit(HitInfo hitInfo, float healthBefore) => MathF.Abs(hitInfo.DeltaHP);

    protected override void ApplyHealthChange(HitInfo hitInfo)
    {
    }

    public override void PlayStartAnimation()
    {
    }
}
