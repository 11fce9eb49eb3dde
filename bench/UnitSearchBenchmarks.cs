using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Creatures;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Bench;

/// <summary>
/// The zone's searches among 500 units spread over the benchmark zone: an area of damage (circle hittable query),
/// a creature's target search (circle unit query) and a skill's swept box, each into the caller's list as the
/// frame-hot callers use them, and the list-returning circle form for its cost. Query points cycle over the zone.
/// </summary>
[MemoryDiagnoser]
public class UnitSearchBenchmarks
{
    private const float Radius = 1.5f;
    private const int WarmUpQueries = 200;
    private static readonly Vector2 CastBox = new(0.6f, 0.3f);

    private readonly List<IHittable> hittables = new();
    private readonly List<Unit> units = new();
    private UnitSearch search = null!;
    private Vector2[] points = null!;
    private int next;

    [GlobalSetup]
    public void BuildZone()
    {
        Runtime.Reset();
        var layout = new PhysicsBenchLayout();
        var hitBoxLayer = LayerMask.NameToLayer(HitBox.LayerName);
        foreach (var start in layout.UnitStarts)
        {
            var unit = new GameObject("unit").AddComponent<Sandbag>();
            unit.Transform.Position = new Vector3(start, 0f);
            unit.Faction = UnitFaction.Blue;
            unit.HitBox = BenchHitBoxes.Add(unit.GameObject, hitBoxLayer);
        }
        Runtime.World.Step(PhysicsBenchLayout.StepTime);

        search = new UnitSearch(new UnitCollection());
        points = new Vector2[16];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector2((i % 4 + 0.5f) / 4f, (i / 4 + 0.5f) / 4f) * PhysicsBenchLayout.Size;
        for (var i = 0; i < WarmUpQueries; i++)
        {
            AreaDamage();
            TargetSearch();
            SweptBox();
        }
    }

    [Benchmark(Description = "circle hittables into a list")]
    public int AreaDamage()
    {
        search.FindNearHittables(NextPoint(), Radius, UnitLayer.Every, null, true, hittables);
        return hittables.Count;
    }

    [Benchmark(Description = "circle units into a list")]
    public int TargetSearch()
    {
        search.FindNearUnits(NextPoint(), Radius, UnitLayer.Ground, null, null, null, true, units);
        return units.Count;
    }

    [Benchmark(Description = "box cast hittables into a list")]
    public int SweptBox()
    {
        var origin = NextPoint();
        search.FindNearHittables(UnitLayer.Every, null, true, new Vector3(origin, 0f), new Vector3(1f, -1f, 0f), CastBox, 3f, hittables);
        return hittables.Count;
    }

    [Benchmark(Description = "circle hittables, new list")]
    public int AreaDamageNewList() => search.FindNearHittables(NextPoint(), Radius, UnitLayer.Every, null, true).Count;

    private Vector2 NextPoint() => points[next++ & (points.Length - 1)];
}
