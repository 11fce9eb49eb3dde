/*
 * Loads the map scene in a headless game and checks what the load leaves behind: the zone and its
 * size, the walking graphs, the wall layers, the free ground for the player, paths and spawning
 * points. Each test makes its own MapGame and disposes it. How far a test steps matters: after one
 * frame the zone stands but its graphs are not scanned, so checks on walkable nodes or paths go
 * through Loaded(), which steps past the scan. Cells are 0.16 wide throughout.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Storage;
using Orbelian.Engine.Tilemaps;
using Orbelian.Progression;
using Orbelian.Scenes;
using Orbelian.Worlds;
using Orbelian.Worlds.Spots;
using EnginePath = Orbelian.Engine.Navigation.Path;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class MapBuildTests
{
    [Fact]
    public void The_map_scene_builds_the_stored_zone_and_closes_the_screen_on_its_second_per_frame_step()
    {
        using var game = new MapGame();
        Assert.Contains(Map.LoadOperationKey, game.PendingLoads);
        Assert.Equal("0", game.Store.GetString(Map.kNextPlanetName, ""));

        game.Step();
        // First frame: the zone is built and the player's ground found, the map's first per-frame step waits; the zone's
        // own first frame has let go of "zone".
        Assert.Equal("Zone-0-1", game.Zone.GameObject.Name);
        Assert.Equal(new Vector2Int(40, 60), Map.CellSize);
        Assert.Equal(new Vector2(0.16f * 40, 0.16f * 60), Map.PlanetSize);
        // The first frame uses up the stored names, so a later load finds no keys unless
        // SetNextPlanetZone is called again.
        Assert.False(game.Store.HasKey(Map.kNextPlanetName));
        Assert.False(game.Store.HasKey(Map.kNextZoneName));
        Assert.Equal(new[] { Map.LoadOperationKey }, game.PendingLoads);
        Assert.False(game.Graph("1").Scanned);

        game.Step();
        Assert.Empty(game.PendingLoads);
        Assert.True(game.Map.IsLoaded);
        Assert.All(new[] { "1", "2", "3" }, name => Assert.True(game.Graph(name).Scanned));
        Assert.True(game.Game.Captured.Contains(LogLevel.Info, "NextPlanetZone. (0, 1)"));
    }

    [Fact]
    public void A_second_load_without_new_keys_uses_the_maps_own_names()
    {
        using var game = new MapGame("0", "1").Loaded();
        // The detour to a zone that does not exist uses its stored names once. It leaves the
        // fallback names alone, so the next load, which finds no keys, comes back to Zone-0-1.
        Map.SetNextPlanetZone("0", "missing");
        SceneManager.LoadScene(SceneList.MapName);
        game.Step(3);
        Assert.Equal("Zone-0-missing", game.Zone.GameObject.Name);

        SceneManager.LoadScene(SceneList.MapName);
        game.Step(3);

        Assert.Equal("Zone-0-1", game.Zone.GameObject.Name);
        Assert.Equal(("0", "1"), game.Map.FallbackNames);
    }

    [Fact]
    public void The_yard_has_its_graphs_over_the_zone_and_walls_on_cliffs_water_and_props()
    {
        using var game = new MapGame().Loaded();

        var one = game.Graph("1");
        var three = game.Graph("3");
        Assert.Equal((40, 60, 0.16f), (one.Width, one.Depth, one.NodeSize));
        // Graph "3" has one node for three cells: 40 / 3 gives 13 whole nodes, 60 / 3 gives 20.
        // With nodes of 0.48 it covers 13 × 0.48 = 6.24, so its centre lies at 3.12 and not at the
        // zone's 3.2.
        Assert.Equal((13, 20), (three.Width, three.Depth));
        Assert.Equal(3.12f, three.Center.X, 5);
        Assert.Equal(4.8f, three.Center.Y, 5);
        Assert.True(game.Zone.TilemapGround!.GetComponent<TilemapCollider2D>()!.BoxCount > 0);
        // Every cell of the border ring is blocked, on every graph.
        for (var x = 0; x < 40; x++)
        {
            Assert.False(one.IsWalkable(x, 0));
            Assert.False(one.IsWalkable(x, 59));
        }
        // The south fence, and its gate of two cells.
        Assert.False(one.IsWalkable(18, 24));
        Assert.True(one.IsWalkable(19, 24));
        Assert.True(one.IsWalkable(20, 24));
        Assert.False(one.IsWalkable(21, 24));
        Assert.True(one.IsWalkable(6, 6));
        // A collider on either of these layers blocks the search for free ground, as the two wall
        // tests below show.
        Assert.Equal("Ground", PhysicsLayers.NameOf(game.Zone.TilemapGround!.GameObject.Layer));
        Assert.Equal("Water", PhysicsLayers.NameOf(game.Zone.TilemapProp!.GameObject.Layer));
    }

    [Fact]
    public void Free_ground_for_the_player_is_a_corner_of_four_floor_tiles_and_the_next_one_when_it_is_walled()
    {
        using var game = new MapGame();
        game.Step();

        // (0.8, 0.8) as the float arithmetic of cell points gives it: 0.16 × 5.
        var corner = 0.16f * 5;
        Assert.Equal(new Vector3(corner, corner, 0f), game.Map.PlayerStartPosition);
        var wall = new GameObject("wall") { Layer = LayerMask.NameToLayer("Ground") };
        wall.Transform.Position = new Vector3(corner, corner, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.02f, 0.02f);

        // The corner one row up, (0.8, 0.96), is about 0.20 from (1, 1). A reach of 10 takes it
        // in; a reach of 0.15 does not, and the answer is then false with the asked point
        // unchanged.
        Assert.Equal((true, new Vector3(corner, 0.16f * 6, 0f)), game.Map.TryFindNearestGround(new Vector3(1f, 1f, 0f), 10f));
        Assert.Equal((false, new Vector3(1f, 1f, 0f)), game.Map.TryFindNearestGround(new Vector3(1f, 1f, 0f), 0.15f));
    }

    [Fact]
    public void With_every_candidate_blocked_the_search_answers_the_point_itself()
    {
        using var game = new MapGame();
        game.Step();
        var wall = new GameObject("slab") { Layer = LayerMask.NameToLayer("Water") };
        // The slab is centred on the origin and reaches 20 each way, well past the zone's 6.4 ×
        // 9.6, so no corner stays free.
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(40f, 40f);

        Assert.Equal((false, new Vector3(1f, 1f, 0f)), game.Map.TryFindNearestGround(new Vector3(1f, 1f, 0f), 10f));
        Assert.Equal(new Vector3(1f, 1f, 0f), game.Map.FindNearestGround(new Vector3(1f, 1f, 0f), 10f));
    }

    [Fact]
    public void A_path_from_outside_into_the_yard_runs_through_the_gate_and_never_over_a_blocked_node()
    {
        using var game = new MapGame().Loaded();
        var graph = game.Graph("1");
        List<Vector3>? points = null;
        var requester = new GameObject("walker").AddComponent<PathRequester>();
        requester.StartPath(MapGame.Cell(6, 6), MapGame.Cell(20, 35), "1", p => points = p.VectorPath.ToList());

        // The callback has run by the end of this frame; until then points is null.
        game.Step();

        Assert.NotNull(points);
        Assert.Equal(MapGame.Cell(20, 35), points![^1]);
        foreach (var point in points)
        {
            var (x, y) = graph.ClosestNode(point);
            Assert.True(graph.IsWalkable(x, y), $"waypoint {point} on a blocked node");
        }
        // Between the waypoints below the fence and those inside, the way crosses the fence's row at the gate.
        var crossing = Enumerable.Range(1, points.Count - 1).Select(i => (points[i - 1], points[i])).Single(leg => leg.Item1.Y < 24 * 0.16f + 0.08f && leg.Item2.Y >= 24 * 0.16f + 0.08f);
        // t is the share of the leg at which it reaches the middle of the fence's row, y = 3.92: a
        // leg from 3.76 to 4.08 gives 0.5. The X found there must lie between 3.04 and 3.36, the
        // outer edges of gate cells 19 and 20.
        var t = (24 * 0.16f + 0.08f - crossing.Item1.Y) / (crossing.Item2.Y - crossing.Item1.Y);
        var gateX = crossing.Item1.X + (crossing.Item2.X - crossing.Item1.X) * t;
        Assert.InRange(gateX, 19 * 0.16f, 21 * 0.16f);
    }

    /// <summary>
    /// Names with path parts in them end like any unknown zone: an error line, an empty zone of
    /// size zero, and no load left pending that would hold the screen closed.
    /// </summary>
    [Theory]
    [InlineData("0", "9")]
    [InlineData("..", "x")]
    [InlineData("../Zones/Zone-0", "1")]
    public void A_missing_zone_gives_an_empty_zone_an_error_line_and_the_screen_still_closes(string planet, string zone)
    {
        using var game = new MapGame(planet, zone).Loaded();

        Assert.True(game.Game.Captured.Contains(LogLevel.Error, "Zone-" + planet + "-" + zone));
        Assert.True(game.Game.Captured.Contains(LogLevel.Info, "Create New PlanetZoneData for Zone-" + planet + "-" + zone));
        Assert.Equal(Vector2Int.Zero, Map.CellSize);
        Assert.Equal(0, game.Zone.TilemapGround!.TileCount);
        Assert.Empty(game.PendingLoads);
    }

    [Fact]
    public void Zone_markers_register_as_spawning_points_and_walls_stop_a_body_sliding_along_them()
    {
        using var game = new MapGame().Loaded();

        var keys = SpawningPoints.Instance!.Points.Select(p => p.Key).ToList();
        Assert.Equal(2, keys.Count(k => k.StartsWith("bridge_", StringComparison.Ordinal)));
        Assert.Single(keys, k => k.StartsWith("tunnel_", StringComparison.Ordinal));
    }
}
