/*
 * Checks how layer names, numbers and masks relate, how colliders follow their layer, and how a
 * polygon outline that is not convex is handled. Warnings are read back through a CaptureLogSink
 * that is opened before the call expected to log.
 */
using System.Numerics;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

public sealed class LayerTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("HitBox", 4)]
    [InlineData("TouchBox", 6)]
    [InlineData("Missing", -1)]
    [InlineData("", -1)]
    public void NameToLayer_finds_the_layers_of_the_table(string name, int expected) => Assert.Equal(expected, LayerMask.NameToLayer(name));

    [Fact]
    public void GetMask_sets_one_bit_per_named_layer_and_logs_a_name_that_is_no_layer()
    {
        using var log = new CaptureLogSink();

        var mask = LayerMask.GetMask("Ground", "Water", "Lava");

        // The unknown "Lava" adds no bit, so the mask equals that of the two known names.
        Assert.Equal((1 << LayerMask.NameToLayer("Ground")) | (1 << LayerMask.NameToLayer("Water")), mask);
        Assert.True(log.Contains(LogLevel.Warning, "\"Lava\""));
    }

    [Fact]
    public void A_collider_on_a_layer_outside_the_table_is_logged_and_treated_as_Default()
    {
        using var log = new CaptureLogSink();
        var box = Object("box", Vector2.Zero);
        // Set before the collider is added, so the collider meets the bad layer as it is created.
        // An int mask has 32 bits and none for layer 40; the query finds the box through Default
        // instead.
        box.Layer = 40;
        box.AddComponent<BoxCollider2D>();

        Assert.True(log.Contains(LogLevel.Warning, "Physics layer 40"));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask("Default")));
    }

    [Fact]
    public void A_layer_change_takes_effect_on_the_next_step()
    {
        var box = Box("box", Vector2.Zero, Vector2.One, layer: "Ground");

        box.Layer = LayerMask.NameToLayer("Water");
        scene.Step();

        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask("Ground")));
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero, LayerMask.GetMask("Water")));
    }

    [Fact]
    public void A_concave_outline_is_split_into_convex_pieces_and_a_crossing_one_gives_its_hull_with_a_warning()
    {
        using var log = new CaptureLogSink();
        var polygon = Object("polygon", Vector2.Zero).AddComponent<PolygonCollider2D>();

        // An arrow head: the notch at (0, 0.2) is outside the shape, both wings inside.
        polygon.Points = [new Vector2(-1f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0.2f)];
        scene.Step();
        // The point (0, 0.1) lies under the notch: inside the outline's hull, outside the outline.
        // A collider that used the hull would be found here.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0f, 0.1f)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(0.5f, 0.3f)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(-0.5f, 0.3f)));
        // Must come before the second outline, since the sink keeps what it has captured and that
        // outline does log this warning.
        Assert.False(log.Contains(LogLevel.Warning, "convex hull"));

        // A bow tie crosses itself: no piece can be cut from it, so its hull stands in.
        polygon.Points = [new Vector2(-1f, -1f), new Vector2(1f, 1f), new Vector2(1f, -1f), new Vector2(-1f, 1f)];
        scene.Step();
        Assert.True(log.Contains(LogLevel.Warning, "convex hull of 4 points"));
        // The bow tie fills the areas left and right of its crossing at the origin, so (0, 0.8) is
        // outside it and is found because the hull is the full square from -1 to 1.
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(0f, 0.8f)));
    }
}
