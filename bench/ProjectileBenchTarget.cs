using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Bench;
/// <summary>A target that never dies: it only reports the damage it takes.</summary>
public sealed class ProjectileBenchTarget : Unit
{
    public Action<float>? Hit;

    public override void OnHit(HitInfo hitInfo) => Hit?.Invoke(-hitInfo.DeltaHP);
}
