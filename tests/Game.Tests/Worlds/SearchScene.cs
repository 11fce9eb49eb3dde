using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Tests.Units;
using Orbelian.Creatures;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Worlds;

/// <summary>Units and props reduced to what the search sees: an object with a round hit box on the hit box layer.</summary>
public static class SearchScene
{
    public const float HitBoxRadius = 0.02f;

    public static TestUnit Unit(string name, Vector2 at, UnitId id = UnitId.Sandbag, UnitFaction faction = UnitFaction.Blue,
        UnitLayer layer = UnitLayer.Ground)
    {
        var unit = TestUnit.Create(name);
        unit.Id = id;
        unit.Faction = faction;
        unit.Layer = layer;
        unit.Transform.Position = new Vector3(at, 0f);
        unit.HitBox = AddHitBox(unit.GameObject, Vector2.Zero);
        return unit;
    }

    public static TestProp Prop(string name, Vector2 at, UnitFaction faction = UnitFaction.Gray)
    {
        var prop = new GameObject(name).AddComponent<TestProp>();
        prop.Faction = faction;
        prop.Transform.Position = new Vector3(at, 0f);
        prop.HitBox = AddHitBox(prop.GameObject, Vector2.Zero);
        return prop;
    }

    /// <summary>A further hit box under the owner, at an offset from it.</summary>
    public static HitBox AddHitBox(GameObject owner, Vector2 offset)
    {
        var box = new GameObject("HitBox") { Layer = LayerMask.NameToLayer(Orbelian.Units.Hits.HitBox.LayerName) };
        box.Transform.SetParent(owner.Transform, worldPositionStays: false);
        box.Transform.LocalPosition = new Vector3(offset, 0f);
        box.AddComponent<CircleCollider2D>().Radius = HitBoxRadius;
        return box.AddComponent<HitBox>();
    }
}
