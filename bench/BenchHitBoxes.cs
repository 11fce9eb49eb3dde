using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Units.Hits;

namespace Orbelian.Bench;

/// <summary>The hit box the crowded-zone benchmarks give every target: a trigger box of the layout's size on a child.</summary>
internal static class BenchHitBoxes
{
    public static HitBox Add(GameObject owner, int hitBoxLayer)
    {
        var box = owner.CreateChild("hitbox");
        box.Layer = hitBoxLayer;
        var collider = box.AddComponent<BoxCollider2D>();
        collider.Size = PhysicsBenchLayout.HitBoxSize;
        collider.Offset = PhysicsBenchLayout.HitBoxOffset;
        collider.IsTrigger = true;
        return box.AddComponent<HitBox>();
    }
}
