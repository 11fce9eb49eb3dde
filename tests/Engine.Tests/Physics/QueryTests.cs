/*
 * Checks the Physics2D queries: overlap, box cast, raycast and distance. Expected values are
 * worked out by hand from simple shapes, except in the grid test, which compares the overlap query
 * with a pair-by-pair distance check. The tests here do not step the world, so they also rely on
 * queries seeing colliders as soon as they are created, moved or hidden. Shapes come from the
 * PhysicsScene helpers, from the local Triangle, or from short texts read by Parse.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    /// <summary>
    /// Largest error accepted by AssertNear and FloatComparer.
    /// </summary>
    private const float Tolerance = 1e-4f;
    private static readonly float Diagonal = MathF.Sqrt(0.5f);
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    public enum Shape
    {
        Box,
        Circle,
        Triangle,
    }

    public enum Hiding
    {
        Disabled,
        Deactivated,
        BodyUnsimulated,
    }

    /// <summary>Every shape's bounds overlap the unit circle at the origin; only the exact test tells them apart.</summary>
    [Theory]
    [InlineData(Shape.Box, 0.9f, 0.9f, 0.2f, 0f, false)]
    [InlineData(Shape.Box, 0.7f, 0.7f, 0.2f, 0f, true)]
    [InlineData(Shape.Box, 1.2f, 0f, 0.6f, 0f, true)]
    [InlineData(Shape.Box, 1.2f, 0f, 0.6f, 90f, false)]
    [InlineData(Shape.Box, 0.78f, 0.78f, 0.3f, 45f, true)]
    [InlineData(Shape.Box, 0.78f, 0.78f, 0.3f, -45f, false)]
    [InlineData(Shape.Circle, 0.95f, 0.95f, 0.2f, 0f, false)]
    [InlineData(Shape.Circle, 0.8f, 0.8f, 0.2f, 0f, true)]
    [InlineData(Shape.Triangle, 0.8f, 0.8f, 0.7f, 0f, false)]
    [InlineData(Shape.Triangle, 0.6f, 0.6f, 0.7f, 0f, true)]
    public void OverlapCircle_decides_by_the_exact_shapes(Shape shape, float x, float y, float size, float angle, bool expected)
    {
        var position = new Vector2(x, y);
        // The box is three times as long as it is high, so its angle decides. At (1.2, 0) with
        // size 0.6 its near side is at 0.9 and hits; turned by 90° it is at 1.1 and misses. At
        // (0.78, 0.78), 1.103 from the origin, size 0.3 reaches in to 0.953 when it points at the
        // centre and to 1.053 when it lies across.
        Collider2D collider = shape switch
        {
            Shape.Box => Box("shape", position, new Vector2(size, size / 3f), angle: angle),
            Shape.Circle => Circle("shape", position, size),
            _ => Triangle("shape", position, size),
        };
        var results = new Collider2D[4];

        var count = Physics2D.OverlapCircle(Vector2.Zero, 1f, results);

        Assert.Equal(expected ? 1 : 0, count);
        if (expected) Assert.Same(collider, results[0]);
    }

    [Fact]
    public void OverlapCircle_reports_no_more_colliders_than_the_buffer_holds()
    {
        // Centres run from 0 to 0.9, all within the query circle, so ten colliders compete for
        // four places.
        for (var i = 0; i < 10; i++) Circle($"c{i}", new Vector2(i * 0.1f, 0f), 0.05f);
        var results = new Collider2D[4];

        var count = Physics2D.OverlapCircle(new Vector2(0.45f, 0f), 1f, results);

        Assert.Equal(4, count);
        // Four distinct entries: a collider listed twice would fill the buffer just as well.
        Assert.Equal(4, results.Distinct().Count());
        Assert.All(results, Assert.NotNull);
    }

    [Fact]
    public void OverlapCircle_sees_only_the_layers_of_the_mask_and_triggers_too()
    {
        var hitBox = Box("hitbox", Vector2.Zero, new Vector2(0.2f, 0.2f), trigger: true, layer: "HitBox");
        Box("ground", Vector2.Zero, new Vector2(0.2f, 0.2f), layer: "Ground");
        var results = new Collider2D[4];

        Assert.Equal(1, Physics2D.OverlapCircle(Vector2.Zero, 0.5f, results, LayerMask.GetMask("HitBox", "Water")));
        Assert.Same(hitBox, results[0]);
        Assert.Equal(2, Physics2D.OverlapCircle(Vector2.Zero, 0.5f, results));
        // A mask of 0 selects no layer, unlike leaving the mask out, which finds both boxes.
        Assert.Equal(0, Physics2D.OverlapCircle(Vector2.Zero, 0.5f, results, 0));
    }

    [Theory]
    [InlineData(Hiding.Disabled)]
    [InlineData(Hiding.Deactivated)]
    [InlineData(Hiding.BodyUnsimulated)]
    public void Colliders_out_of_the_world_are_invisible_to_every_query(Hiding how)
    {
        // Covers 0.5 to 1.5 on the x axis, in the way of the casts and under the point and circle
        // queries below, so each of them would find it if it were still in the world.
        var target = Box("target", new Vector2(1f, 0f), Vector2.One);
        var body = Body(target, RigidbodyType2D.Kinematic);
        switch (how)
        {
            case Hiding.Disabled:
                target.Enabled = false;
                break;
            case Hiding.Deactivated:
                target.GameObject.SetActive(false);
                break;
            case Hiding.BodyUnsimulated:
                body.Simulated = false;
                break;
        }

        Assert.Equal(0, Physics2D.OverlapCircle(new Vector2(1f, 0f), 0.5f, new Collider2D[1]));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 0f)));
        Assert.Equal(0, Physics2D.BoxCast(Vector2.Zero, new Vector2(0.2f, 0.2f), 0f, Vector2.UnitX, 5f, new RaycastHit2D[1]));
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Collider);
        // The second box is created here, after the other queries, because it stands on the same
        // spot and they would have found it. Its full overlap with the target would otherwise give
        // a valid distance.
        Assert.False(Physics2D.Distance(target, Box("other", new Vector2(1f, 0f), Vector2.One)).IsValid);
    }

    [Fact]
    public void OverlapPoint_finds_the_collider_under_the_point()
    {
        var touchBox = Box("touchbox", new Vector2(2f, 1f), new Vector2(0.4f, 0.6f), trigger: true, layer: "TouchBox", angle: 30f);
        var mask = LayerMask.GetMask("TouchBox");

        Assert.Same(touchBox, Physics2D.OverlapPoint(new Vector2(2.05f, 1.2f), mask));
        // This is the corner the box would have without its turn. In the box's own axes the point
        // is at about (0.02, -0.36), past the half height of 0.3, so it is missed if the angle is
        // applied.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.2f, 0.7f), mask));
    }

    [Fact]
    public void BoxCast_orders_hits_by_distance_with_exact_distances_points_and_normals()
    {
        // Created farthest first, so the expected order cannot come from the order of creation.
        var far = Box("far", new Vector2(5f, 0f), Vector2.One);
        var near = Box("near", new Vector2(1.5f, 0.3f), Vector2.One);
        var middle = Circle("middle", new Vector2(3f, 0f), 0.5f);
        var results = new RaycastHit2D[8];

        var count = Physics2D.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, 10f, results);

        Assert.Equal(3, count);
        Assert.Equal(new Collider2D[] { near, middle, far }, results.Take(3).Select(h => h.Collider));
        // The cast box reaches 0.25 ahead of its centre and the targets begin at 1, 2.5 and 4.5,
        // which gives 0.75, 2.25 and 4.25.
        Assert.Equal(new[] { 0.75f, 2.25f, 4.25f }, results.Take(3).Select(h => h.Distance), new FloatComparer());
        AssertNear(new Vector2(-1f, 0f), results[0].Normal);
        // Two flat sides meet along a stretch, so the y of the contact point is not fixed and x
        // alone is checked.
        Assert.Equal(1f, results[0].Point.X, 4);
        AssertNear(new Vector2(2.5f, 0f), results[1].Point);
    }

    [Fact]
    public void BoxCast_keeps_the_nearest_hits_when_the_buffer_is_short()
    {
        // Placed from far to near: if boxes are met in creation order, the full buffer has to give
        // up earlier hits for b2 and b1.
        for (var i = 5; i >= 1; i--) Box($"b{i}", new Vector2(i, 0f), new Vector2(0.5f, 0.5f));
        var results = new RaycastHit2D[2];

        Assert.Equal(2, Physics2D.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.5f), 0f, Vector2.UnitX, 10f, results));

        Assert.Equal(new[] { "b1", "b2" }, results.Select(h => h.Collider!.GameObject.Name));
    }

    /// <summary>
    /// A long thin box cast toward the lower right: turned by -45° its length lies along the path, turned by +45° it
    /// lies across it. Only the box across the path reaches a target beside the path, and it meets a target on the
    /// path with its long side, sooner.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, -45f, 1.4f, false)]
    [InlineData(1f, -1f, 45f, 1.85f, true)]
    [InlineData(1f, 1f, 45f, 1.4f, false)]
    [InlineData(-1f, -1f, 45f, 1.4f, false)]
    public void BoxCast_turns_the_box_by_a_signed_angle(float dx, float dy, float angle, float distanceOnPath, bool hitsBesidePath)
    {
        var direction = Vector2.Normalize(new Vector2(dx, dy));
        // The direction turned a quarter counter-clockwise, used to place a target beside the
        // path.
        var across = new Vector2(-direction.Y, direction.X);
        // Its near side is 1.9 along the path. The cast box reaches 0.5 ahead when it lies along
        // the path and 0.05 when it lies across, which gives 1.4 and 1.85.
        var onPath = Circle("onPath", direction * 2f, 0.1f);
        // Its edge comes within 0.2 of the path. The box reaches 0.5 sideways when it lies across
        // and touches it, but 0.05 when it lies along and passes by.
        var beside = Circle("beside", direction * 4f + across * 0.3f, 0.1f);
        var results = new RaycastHit2D[4];

        var count = Physics2D.BoxCast(Vector2.Zero, new Vector2(1f, 0.1f), angle, direction, 6f, results);

        Assert.Same(onPath, results[0].Collider);
        Assert.Equal(distanceOnPath, results[0].Distance, 4);
        Assert.Equal(hitsBesidePath ? 2 : 1, count);
        if (hitsBesidePath) Assert.Same(beside, results[1].Collider);
    }

    [Fact]
    public void BoxCast_meets_colliders_it_starts_in_at_distance_zero()
    {
        var under = Box("under", Vector2.Zero, new Vector2(2f, 2f), trigger: true);
        var ahead = Box("ahead", new Vector2(3f, 0f), Vector2.One);
        var results = new RaycastHit2D[4];

        Assert.Equal(2, Physics2D.BoxCast(Vector2.Zero, new Vector2(0.5f, 0.5f), 10f, Vector2.UnitX, 5f, results));

        Assert.Same(under, results[0].Collider);
        // Compared without tolerance: a collider that already overlaps the start is reported at
        // exactly 0 and, being nearest, comes first.
        Assert.Equal(0f, results[0].Distance);
        Assert.Same(ahead, results[1].Collider);
    }

    [Fact]
    public void Raycast_hits_the_nearest_surface_or_nothing()
    {
        // Spans 2.5 to 3.5 across and -2 to 2 up, so a ray at y = 1 meets its left side after 2.5.
        var wall = Box("wall", new Vector2(3f, 0f), new Vector2(1f, 4f), angle: 0f);
        Circle("behind", new Vector2(5f, 0f), 0.5f);

        var hit = Physics2D.Raycast(new Vector2(0f, 1f), Vector2.UnitX, 10f);
        Assert.Same(wall, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 4);
        AssertNear(new Vector2(2.5f, 1f), hit.Point);
        AssertNear(new Vector2(-1f, 0f), hit.Normal);

        // A ray of length 2 ends before the wall at 2.5; the next one points away from it.
        Assert.Null(Physics2D.Raycast(new Vector2(0f, 1f), Vector2.UnitX, 2f).Collider);
        Assert.Null(Physics2D.Raycast(new Vector2(0f, 1f), -Vector2.UnitX).Collider);
        // A ray that starts inside the wall reports it at distance 0.
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(3f, 1f), Vector2.UnitX).Distance);
    }

    /// <summary>
    /// Expected values are hand-made. The circle to box at (2, 2) goes to the corner (1.5, 1.5), so
    /// 2.12132 - 0.5. The boxes 0.8 apart share 0.2, giving -0.2. The triangle and the box around
    /// (0.2, 0.2) part most cheaply along an axis, where the triangle starts at 0 and the box ends
    /// at 0.7, giving -0.7.
    /// </summary>
    [Theory]
    [InlineData("circle 0.5 at 0,0", "circle 0.5 at 3,0", 2f)]
    [InlineData("circle 0.5 at 0,0", "box 1x1 at 2,2", 2.12132f - 0.5f)]
    [InlineData("box 1x1 at 0,0", "box 1x1 at 3,0", 2f)]
    [InlineData("box 1x1 at 0,0 turned 45", "box 1x1 at 3,0", 2.5f - 0.70711f)]
    [InlineData("box 1x1 at 0,0", "box 1x1 at 0.8,0", -0.2f)]
    [InlineData("circle 0.5 at 0,0", "circle 0.5 at 0.5,0", -0.5f)]
    [InlineData("triangle 1 at 0,0", "circle 0.25 at 1,1", 0.70711f - 0.25f)]
    [InlineData("triangle 1 at 0,0", "box 1x1 at 0.2,0.2", -0.7f)]
    [InlineData("box 1x1 at 0,0", "box 1x1 at 1,0", 0f)]
    public void Distance_is_the_gap_between_shapes_and_minus_the_depth_of_an_overlap(string first, string second, float expected)
    {
        var a = Parse(first, "a");
        var b = Parse(second, "b");

        var distance = Physics2D.Distance(a, b);

        Assert.True(distance.IsValid);
        Assert.Equal(expected, distance.Distance, 4);
        // Shapes that just touch, at distance 0, count as overlapped.
        Assert.Equal(expected <= 0f, distance.IsOverlapped);
        // Swapping the arguments may not change the distance.
        Assert.Equal(distance.Distance, Physics2D.Distance(b, a).Distance, 4);
    }

    [Fact]
    public void Turned_scaled_and_mirrored_objects_keep_exact_shapes()
    {
        var parent = Object("parent", new Vector2(1f, 0f), angle: 90f);
        parent.Transform.LocalScale = new Vector3(-2f, 1f, 1f);
        var box = Box("box", new Vector2(1f, 0f), new Vector2(0.5f, 0.2f), parent: parent);
        // The offset puts the box from 0 to 0.5 on its own x axis. The scale of -2 makes that 0 to
        // -1, and the turn by 90° lays it along world y, from 0 down to -1.
        box.Offset = new Vector2(0.25f, 0f);

        // The box is 1 long along the parent's x axis, which points up and is mirrored to point down.
        Assert.Equal(new Bounds2D(new Vector2(0.9f, -1f), new Vector2(1.1f, 0f)), Round(box.Bounds));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(1f, -0.9f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1f, 0.1f)));
        // The ray starts at y = -1.5 and the mirrored box ends at -1. Without the mirroring it
        // would begin at 0 and the distance would be 1.5.
        Assert.Equal(0.5f, Physics2D.Raycast(new Vector2(1f, -1.5f), Vector2.UnitY).Distance, 4);
    }

    [Fact]
    public void The_grid_agrees_with_testing_every_collider()
    {
        // A fixed seed makes a failing query repeatable. Adding or removing a NextSingle call
        // shifts the numbers after it and so changes the whole scene.
        var random = new Random(7);
        var colliders = new List<Collider2D>();
        for (var i = 0; i < 300; i++)
        {
            // Most in a zone, some far outside any grid the zone needs.
            var spread = i % 50 == 0 ? 400f : 12f;
            var position = new Vector2(random.NextSingle() * spread, random.NextSingle() * spread);
            colliders.Add((i % 3) switch
            {
                0 => Box($"c{i}", position, new Vector2(0.1f + random.NextSingle(), 0.1f + random.NextSingle()), angle: random.NextSingle() * 360f),
                1 => Circle($"c{i}", position, 0.05f + random.NextSingle() * 0.5f),
                _ => Triangle($"c{i}", position, 0.2f + random.NextSingle()),
            });
        }
        // Stands for the query circle in the pair-by-pair check. It is itself in the world, so the
        // query can find it and it is taken out of the results below.
        var probe = Circle("probe", Vector2.Zero, 1f, trigger: true);
        // Larger than the 301 colliders in the world, so the buffer cannot cut a result short and
        // hide a difference.
        var results = new Collider2D[400];

        for (var k = 0; k < 60; k++)
        {
            // Centres run from -1 to 13, a little past the crowded zone of 0 to 12 on each side,
            // so queries over its border are covered too.
            var center = new Vector2(random.NextSingle() * 14f - 1f, random.NextSingle() * 14f - 1f);
            var radius = random.NextSingle() * 2f;
            probe.Transform.Position = center.ToVector3();
            probe.Radius = radius;

            var count = Physics2D.OverlapCircle(center, radius, results);

            // The reference answer measures the probe against each collider in turn. Probe and
            // query must share centre and radius, or the two sets would differ for no fault of the
            // grid.
            var expected = colliders.Where(c => Physics2D.Distance(probe, c).IsOverlapped).ToHashSet();
            var found = results.Take(count).Where(c => c != probe).ToHashSet();
            Assert.True(expected.SetEquals(found), $"query {k}: expected {expected.Count}, found {found.Count}");
        }
    }

    /// <summary>
    /// Uses the invariant culture, so "0.5" reads the same on a machine that writes decimals with a
    /// comma.
    /// </summary>
    private static float Number(string text) => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    private static Collider2D Parse(string text, string name)
    {
        // "<kind> <size> at x,y [turned degrees]"
        var words = text.Split(' ');
        // In "box 1x1 at 0,0 turned 45" word 3 is the position and word 5 the angle, which is 0
        // when the text ends earlier. The angle is passed on for boxes and not used for the other
        // kinds.
        var at = words[3].Split(',');
        var position = new Vector2(Number(at[0]), Number(at[1]));
        var angle = words.Length > 5 ? Number(words[5]) : 0f;
        return words[0] switch
        {
            "circle" => Circle(name, position, Number(words[1])),
            "box" => Box(name, position, new Vector2(Number(words[1].Split('x')[0]), Number(words[1].Split('x')[1])), angle: angle),
            _ => Triangle(name, position, Number(words[1])),
        };
    }

    /// <summary>A right triangle with its right angle at the position and legs of the given length along +x and +y.</summary>
    private static PolygonCollider2D Triangle(string name, Vector2 position, float leg)
    {
        var polygon = Object(name, position).AddComponent<PolygonCollider2D>();
        polygon.Points = [Vector2.Zero, new Vector2(leg, 0f), new Vector2(0f, leg)];
        return polygon;
    }

    /// <summary>
    /// Equality of bounds is exact, so float noise from the turn and scale is rounded off to four
    /// decimals first.
    /// </summary>
    private static Bounds2D Round(Bounds2D bounds) => new(
        new Vector2(MathF.Round(bounds.Min.X, 4), MathF.Round(bounds.Min.Y, 4)),
        new Vector2(MathF.Round(bounds.Max.X, 4), MathF.Round(bounds.Max.Y, 4)));

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < Tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must therefore share a hash code; a
        /// constant is the simple way to ensure that.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
