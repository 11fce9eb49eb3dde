/*
 * Checks polygon colliders from the splitting of an outline up to contacts and queries in a
 * stepped world. The splitting tests call ConvexDecomposition directly and measure its pieces with
 * Area; the others give a PolygonCollider2D several paths, by hand or from a sprite, and step
 * before they look at fixtures, queries or ContactRecorder's log.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

/// <summary>Polygon colliders of several paths, concave paths split into convex pieces, and a sprite's outlines swapped in.</summary>
public sealed class PolygonPathTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Corner i sits at i * Tau / corners, starting at the right of the centre and running
    /// counter-clockwise by default. Ring(4, 0.3, (1, 0)) gives about (1.3, 0), (1, 0.3), (0.7, 0)
    /// and (1, -0.3).
    /// </summary>
    private static Vector2[] Ring(int corners, float radius, Vector2 centre, bool clockwise = false)
    {
        var points = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var angle = (clockwise ? -1f : 1f) * i * MathF.Tau / corners;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        return points;
    }

    /// <summary>
    /// Shoelace sum, signed: counter-clockwise pieces count positive and clockwise ones negative.
    /// The unit square adds up to 2 before halving and gives 1, so a piece wound the wrong way
    /// would lower the total.
    /// </summary>
    private static float Area(Vector2[] piece)
    {
        var twice = 0f;
        for (var i = 0; i < piece.Length; i++) twice += piece[i].X * piece[(i + 1) % piece.Length].Y - piece[(i + 1) % piece.Length].X * piece[i].Y;
        return twice * 0.5f;
    }

    /// <summary>
    /// Name, outline and expected area. The L is 2 + 1 = 3, the comb a 5 by 1 bar with three unit
    /// teeth = 8, and the ring twelve triangles of sin(30°) / 2 = 3.
    /// </summary>
    public static TheoryData<string, Vector2[], float> Outlines => new()
    {
        { "square", [new(0, 0), new(1, 0), new(1, 1), new(0, 1)], 1f },
        { "clockwise square", [new(0, 1), new(1, 1), new(1, 0), new(0, 0)], 1f },
        { "L", [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 3f },
        { "twelve-sided ring", Ring(12, 1f, Vector2.Zero), 3f },
        { "comb", [new(0, 0), new(5, 0), new(5, 2), new(4, 2), new(4, 1), new(3, 1), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], 8f },
        { "square with a point on an edge", [new(0, 0), new(0.5f, 0), new(1, 0), new(1, 1), new(0, 1)], 1f },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void An_outline_splits_into_counter_clockwise_convex_pieces_of_at_most_eight_that_cover_its_area(string _, Vector2[] outline, float area)
    {
        var pieces = ConvexDecomposition.Split(outline)!;
        Assert.NotNull(pieces);
        foreach (var piece in pieces)
        {
            Assert.InRange(piece.Length, 3, ConvexDecomposition.MostVertices);
            Assert.True(ConvexDecomposition.IsConvex(piece), string.Join(" ", piece));
        }
        // Equal area catches pieces that leave a gap or reach over a notch. Two decimals leave
        // room for float error in the sum.
        Assert.Equal(area, pieces.Sum(Area), 2);
        // A convex outline that is small enough must not be cut. The twelve-sided ring is left out
        // by its corner count, since it has to be divided to keep within eight.
        if (ConvexDecomposition.IsConvex(outline) && outline.Length <= 8) Assert.Single(pieces);
    }

    [Fact]
    public void Every_path_takes_part_in_triggers_and_solid_contacts()
    {
        var polygon = Object("polygon", Vector2.Zero).AddComponent<PolygonCollider2D>();
        Body(polygon, RigidbodyType2D.Kinematic);
        // The count is set first, so that both indices exist when SetPath fills them.
        polygon.PathCount = 2;
        polygon.SetPath(0, Ring(6, 0.3f, new Vector2(-2f, 0f)));
        // The second path: an L far to the right.
        polygon.SetPath(1, [new(2, 0), new(3, 0), new(3, 0.5f), new(2.5f, 0.5f), new(2.5f, 1), new(2, 1)]);
        ContactRecorder.On(polygon);
        Assert.Equal(2, polygon.PathCount);

        // Sits in the upright of the L, which spans 2 to 2.5 across and 0 to 1 up.
        var sensor = Circle("sensor", new Vector2(2.25f, 0.75f), 0.1f, trigger: true);
        Body(sensor, RigidbodyType2D.Kinematic);
        // Sits in the corner the L leaves open, inside its bounds but 0.2 clear of both arms, so a
        // contact here would mean the path was taken as its hull.
        var notch = Circle("notch", new Vector2(2.8f, 0.8f), 0.1f, trigger: true);
        Body(notch, RigidbodyType2D.Kinematic);
        // Starts inside the foot of the L. It is the dynamic one of the two, so the solver has to
        // move it out.
        var pushed = Circle("pushed", new Vector2(2.6f, 0.3f), 0.1f);
        Body(pushed);
        scene.Step(5);

        Assert.Contains("TriggerEnter:sensor", ContactRecorder.Of(polygon.GameObject));
        Assert.DoesNotContain("TriggerEnter:notch", ContactRecorder.Of(polygon.GameObject));
        Assert.Contains("CollisionEnter:pushed", ContactRecorder.Of(polygon.GameObject));
        // The foot ends at y = 0.5 and x = 3. The centre has to be 0.05 past one of these sides,
        // half the radius, so a small remaining overlap is accepted.
        Assert.True(pushed.Transform.Position.Y > 0.55f || pushed.Transform.Position.X > 3.05f, $"the body stayed inside at {pushed.Transform.Position}");
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(-2f, 0f)));
        // The origin lies between the two paths, within the bounds of the whole collider but in
        // neither shape.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0f)));
    }

    [Fact]
    public void A_sprites_outlines_are_taken_as_paths_and_its_pieces_come_back_unchanged_when_the_sprite_does()
    {
        var texture = new Texture("t", 4, 4, new byte[64]);
        // The outlines are given directly, so the empty pixels of the texture play no part in the
        // shape.
        var left = new Sprite("left", texture, 0, 0, 4, 4, new Vector2(0.5f, 0.5f)) { PhysicsShapes = [Ring(5, 0.5f, new Vector2(-1f, 0f))] };
        var right = new Sprite("right", texture, 0, 0, 4, 4, new Vector2(0.5f, 0.5f))
        {
            PhysicsShapes = [Ring(4, 0.3f, new Vector2(1f, 0f)), [new(1, 1), new(2, 1), new(2, 1.5f), new(1.5f, 1.5f), new(1.5f, 2), new(1, 2)]],
        };
        var polygon = Object("worm", Vector2.Zero).AddComponent<PolygonCollider2D>();
        Body(polygon, RigidbodyType2D.Kinematic);

        polygon.SetPathsFromSprite(left);
        scene.Step();
        var leftKey = polygon.ShapeKey;
        // ToList takes a copy, so the last comparison works on the fixtures as they were now,
        // whatever happens to the collider's own collection.
        var leftFixtures = polygon.Solid!.Fixtures.ToList();
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(-1f, 0f)));

        polygon.SetPathsFromSprite(right);
        scene.Step();
        Assert.Equal(2, polygon.PathCount);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-1f, 0f)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(1f, 0f)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(1.25f, 1.75f)));
        // The second path is an L again: (1.25, 1.75) is in its upright, (1.75, 1.75) in its open
        // corner.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.75f, 1.75f)));

        var version = polygon.ShapeVersion;
        polygon.SetPathsFromSprite(right);
        // Setting the sprite that is already in use must not count as a shape change.
        Assert.Equal(version, polygon.ShapeVersion);

        polygon.SetPathsFromSprite(left);
        scene.Step();
        // The key has to be the same object and the fixtures equal in the same order, which shows
        // that returning to a sprite reuses its pieces and does not split its outline anew.
        Assert.Same(leftKey, polygon.ShapeKey);
        Assert.Equal(leftFixtures, polygon.Solid!.Fixtures);
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(-1f, 0f)));
    }
}
