using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Bench;

/// <summary>A target that never dies: it only reports the damage it takes.</summary>
public sealed class ProjectileBenchTarget : Unit
{
    public Action<float>? Hit;

    protected override void OnHitLanded(HitInfo hitInfo, float healthBefore) => Hit?.Invoke(-hitInfo.DeltaHP);

    protected override void ApplyHealthChange(HitInfo hitInfo)
    {
    }
}
