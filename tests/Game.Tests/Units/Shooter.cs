using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Units;

/// <summary>A unit that takes no hits itself and remembers what the hits it fired were credited with.</summary>
public sealed class Shooter : Unit
{
    public readonly List<float> Credited = new();

    protected override bool MayTakeHit(HitInfo hitInfo) => false;

    public override void OnAttackHit(float amount) => Credited.Add(amount);
}
