using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Firing;
/// <summary>A unit that takes its hits and heals as they come and fires with a damage factor of its own.</summary>
public sealed class Gunner : Unit
{
    public float DamageFactor = 1f;

    public override void OnHit(HitInfo hitInfo) => HealthPoint += hitInfo.DeltaHP;

    public override float CalculateDamageFactor() => DamageFactor;
}
