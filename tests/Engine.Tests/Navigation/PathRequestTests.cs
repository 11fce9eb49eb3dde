/*
 * Sends path requests through PathRequester to a GraphService and checks the route, the error and
 * partial flags, and when the callback comes. A request is only queued by StartPath; stepping the
 * scene computes it and calls back. The private Request helper wraps that sequence for tests that
 * want one result, while the callback and budget tests step by hand to observe the timing. Graphs
 * have to be added and scanned before a request can find a way.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Navigation;
using static Orbelian.Engine.Tests.Navigation.NavigationScene;
using EnginePath = Orbelian.Engine.Navigation.Path;

namespace Orbelian.Engine.Tests.Navigation;

public sealed class PathRequestTests
{
    private static PathRequester Requester(string name = "unit") => new GameObject(name).AddComponent<PathRequester>();

    /// <summary>Runs one request to its callback and hands back a copy of what it got.</summary>
    private static (EnginePath Path, List<Vector3> Points) Request(NavigationScene scene, Vector3 from, Vector3 to, string graph = "1")
    {
        EnginePath? got = null;
        List<Vector3>? points = null;
        // The points are copied inside the callback, so the list handed back does not depend on
        // what later happens to the path.
        Requester().StartPath(from, to, graph, p =>
        {
            got = p;
            points = p.VectorPath.ToList();
        });
        scene.Step();
        // Fails here if one step was not enough to bring the callback, which also holds for paths
        // that end in an error.
        Assert.NotNull(got);
        return (got!, points!);
    }

    /// <summary>Every straight leg between waypoints, sampled finely, stays off the walls.</summary>
    private static void AssertClear(NavigationScene scene, List<Vector3> points)
    {
        for (var i = 1; i < points.Count; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.01f) Assert.False(scene.IsWall(Vector3.Lerp(points[i - 1], points[i], t)), $"leg {i} at {t}");
        }
    }

    [Fact]
    public void A_path_goes_around_a_wall_with_few_waypoints_and_exact_ends()
    {
        using var scene = new NavigationScene(
            "..........",
            "..........",
            "....#.....",
            "....#.....",
            "....#.....",
            "....#.....",
            "..........");
        scene.AddGraph("1");
        scene.Service.ScanAll();
        // Moved off the node centre so that the check on points[0] tells the requested point from
        // the nearest node.
        var from = CellCentre(1, 3) + new Vector3(0.01f, 0f, 0f);
        var to = CellCentre(8, 3);

        var (path, points) = Request(scene, from, to);

        Assert.False(path.Error);
        Assert.False(path.IsPartial);
        Assert.Equal(from, points[0]);
        Assert.Equal(to, points[^1]);
        // Start, one or two turns, and end. A path listing every node would have at least 8
        // points, for columns 1 to 8.
        Assert.InRange(points.Count, 3, 4);
        AssertClear(scene, points);
    }

    [Fact]
    public void No_step_cuts_a_blocked_corner()
    {
        using var scene = new NavigationScene(
            "...",
            "#..",
            ".#.");
        scene.AddGraph("1");
        scene.Service.ScanAll();

        var (path, _) = Request(scene, CellCentre(0, 0), CellCentre(0, 2));

        // (0, 0) is walled in by two diagonal walls: the only way out is the diagonal between them, which is refused.
        Assert.True(path.IsPartial);
        // The start node is the whole path, since nothing can be reached from it.
        Assert.Single(path.Nodes);
    }

    [Fact]
    public void An_unreachable_end_gives_a_partial_path_and_a_walled_in_start_an_error()
    {
        using var scene = new NavigationScene(
            "........",
            "######..",
            "........",
            "........",
            "#####...",
            "#####.##",
            "#####.##",
            "#####.#.");
        scene.AddGraph("1");
        scene.Service.ScanAll();

        // Cell (7, 0) is floor but closed in by walls. The path ends at the centre of the nearest
        // cell it can reach, (5, 0), not at the requested point.
        var (partial, points) = Request(scene, CellCentre(0, 5), CellCentre(7, 0));
        Assert.True(partial.IsPartial);
        Assert.False(partial.Error);
        Assert.Equal(CellCentre(5, 0), points[^1]);

        // Both ends lie in walls, each with floor one cell away, so they are moved there and the
        // path counts as complete.
        var (snapped, snappedPoints) = Request(scene, CellCentre(0, 6), CellCentre(6, 0));
        Assert.False(snapped.IsPartial);
        Assert.Contains(snappedPoints[^1], new[] { CellCentre(5, 0), CellCentre(7, 0) });

        // The end is open floor, so the error comes from the start: the nearest floor to (1, 1) is
        // three cells up, too far to be moved to.
        var (blocked, blockedPoints) = Request(scene, CellCentre(1, 1), CellCentre(0, 5));
        Assert.True(blocked.Error);
        Assert.Empty(blockedPoints);
    }

    [Fact]
    public void A_coarse_graph_refuses_a_one_cell_gap_that_the_fine_graph_takes()
    {
        using var scene = new NavigationScene(
            "......",
            "......",
            "##.###",
            "##.###",
            "......",
            "......");
        scene.AddGraph("1");
        // With two cells per node the gap in column 2 shares a node with the wall in column 3. The
        // whole middle row of the 3 × 3 nodes is blocked, leaving no way across.
        scene.AddGraph("2", 2);
        scene.Service.ScanAll();

        var (fine, finePoints) = Request(scene, CellCentre(0, 0), CellCentre(0, 5), "1");
        var (coarse, _) = Request(scene, CellCentre(0, 0), CellCentre(0, 5), "2");

        Assert.False(fine.IsPartial);
        AssertClear(scene, finePoints);
        Assert.True(coarse.IsPartial);
    }

    [Fact]
    public void Callbacks_run_at_the_late_step_and_a_replaced_or_destroyed_request_never_calls_back()
    {
        using var scene = new NavigationScene("....", "....");
        scene.AddGraph("1");
        scene.Service.ScanAll();
        var calls = new List<string>();
        var replaced = Requester("replaced");
        var destroyed = Requester("destroyed");

        replaced.StartPath(CellCentre(0, 0), CellCentre(3, 1), "1", _ => calls.Add("first"));
        // A second request from the same requester takes the place of its first, whose callback
        // must stay silent.
        replaced.StartPath(CellCentre(0, 0), CellCentre(3, 0), "1", _ => calls.Add("second"));
        destroyed.StartPath(CellCentre(0, 0), CellCentre(3, 1), "1", _ => calls.Add("destroyed"));
        EngineObject.Destroy(destroyed.GameObject);
        // Nothing is called back from within StartPath, even for a short path on an open grid.
        Assert.Empty(calls);
        Assert.Equal(2, scene.Service.PendingCount);

        scene.Step();

        Assert.Equal(new[] { "second" }, calls);
        // More steps give a dropped request the chance to call back late, which it must not.
        scene.Step(3);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void Requests_are_served_first_in_first_out_and_none_starves_under_the_budget()
    {
        using var scene = new NavigationScene(Enumerable.Repeat(new string('.', 60), 60).ToArray());
        scene.AddGraph("1");
        scene.Service.ScanAll();
        // Too small for any search to fit in. One request must still be finished per step, or the
        // queue would never move.
        scene.Service.TimeBudgetMilliseconds = 0.000001f;
        var order = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A copy per round; capturing i itself would make all callbacks report 5.
            var index = i;
            Requester("unit" + i).StartPath(CellCentre(0, 0), CellCentre(59, 59 - i), "1", _ => order.Add(index));
        }

        for (var frame = 1; frame <= 5; frame++)
        {
            scene.Step();
            // Exactly one more each frame: the budget allows no second request, and none has to
            // wait longer than its place in the queue.
            Assert.Equal(frame, order.Count);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, order);
    }

    [Fact]
    public void An_unknown_graph_is_an_error_and_a_scene_without_the_service_drops_the_request_with_a_warning()
    {
        using var scene = new NavigationScene("..");
        scene.AddGraph("1");
        scene.Service.ScanAll();

        // Graph "9" was never added. The request still calls back, with Error set, so the caller
        // is not left waiting.
        var (path, _) = Request(scene, CellCentre(0, 0), CellCentre(1, 0), "9");
        Assert.True(path.Error);

        EngineObject.Destroy(scene.Service.GameObject);
        // Stepped so that the service is gone before the next request. The log is captured only
        // after this, and StartPath then reports the refusal by returning false.
        scene.Step();
        using var log = new CaptureLogSink();
        Assert.False(Requester().StartPath(Vector3.Zero, Vector3.One, "1", _ => { }));
        Assert.True(log.Contains(LogLevel.Warning, "No path-finding component"));
    }
}
