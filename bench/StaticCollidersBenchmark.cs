using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;

namespace Orbelian.Bench;

/// <summary>
/// A zone map's tile walls at rest: 8000 static tile boxes (100 × 80 tiles of 0.16 under one map object), nothing
/// moving. One measured call is one physics step; a collider whose transform did not change must cost nothing, so
/// the step's price should not follow the number of tiles.
/// </summary>
[MemoryDiagnoser]
public class StaticCollidersBenchmark
{
    private const int TilesWide = 100;
    private const int TilesHigh = 80;
    private const int WarmUpSteps = 200;

    private PhysicsWorld2D physics = null!;

    [GlobalSetup]
    public void BuildMap()
    {
        Runtime.Reset();
        var map = new GameObject("map") { Layer = LayerMask.NameToLayer("Ground") };
        for (var y = 0; y < TilesHigh; y++)
        {
            for (var x = 0; x < TilesWide; x++)
            {
                var tile = map.CreateChild("tile");
                tile.Layer = map.Layer;
                tile.Transform.LocalPosition = new Vector3((x + 0.5f) * PhysicsBenchLayout.Tile, (y + 0.5f) * PhysicsBenchLayout.Tile, 0f);
                tile.AddComponent<BoxCollider2D>().Size = new Vector2(PhysicsBenchLayout.Tile, PhysicsBenchLayout.Tile);
            }
        }
        physics = PhysicsWorld2D.Current;
        for (var i = 0; i < WarmUpSteps; i++) physics.Step();
    }

    [Benchmark(Description = "8000 static tile boxes, nothing moving, one step")]
    public void Step() => physics.Step();
}
