/*
 * Checks Collider2D.Cast, which sweeps a collider along a direction and fills the caller's buffer
 * with hits, and VectorMath.RotationFromX, which turns +x towards a direction. The cast tests
 * place boxes by centre and size, step the scene and then sweep one of them, so expected distances
 * are gaps between facing edges. Each test gets its own PhysicsScene, disposed afterwards.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using static Orbelian.Engine.Tests.Physics.PhysicsScene;

namespace Orbelian.Engine.Tests.Physics;

/// <summary>A collider swept along a direction into a caller's buffer, and the zero-safe turn from +x.</summary>
public sealed class ColliderCastTests : IDisposable
{
    private readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_box_swept_right_meets_the_others_nearest_first_with_distances_and_trigger_flags_never_itself_or_its_bodys_colliders()
    {
        var mover = Box("mover", Vector2.Zero, new Vector2(0.2f, 0.2f));
        Body(mover);
        // Shares the mover's body and overlaps it from the start, so a cast that did not leave out
        // its own body would report it first.
        var sibling = mover.GameObject.AddComponent<CircleCollider2D>();
        sibling.Radius = 0.05f;
        var sensor = Box("sensor", new Vector2(0.6f, 0f), new Vector2(0.2f, 0.2f), trigger: true);
        var wall = Box("wall", new Vector2(1.1f, 0f), new Vector2(0.2f, 1f));
        // Reaches down to y = 0.9, while the sweep covers only −0.1 to 0.1, so it must not be hit.
        Box("above", new Vector2(0.6f, 1f), new Vector2(0.2f, 0.2f));
        scene.Step();
        var hits = new RaycastHit2D[64];

        var count = mover.Cast(Vector2.UnitX, hits, 5f);

        Assert.Equal(2, count);
        Assert.Same(sensor, hits[0].Collider);
        Assert.True(hits[0].Collider!.IsTrigger);
        // The mover's right edge is at 0.1. The sensor begins at 0.5 and the wall at 1.0, giving
        // 0.4 and 0.9.
        Assert.Equal(0.4f, hits[0].Distance, 4);
        Assert.Same(wall, hits[1].Collider);
        Assert.False(hits[1].Collider!.IsTrigger);
        Assert.Equal(0.9f, hits[1].Distance, 4);
    }

    /// <summary>
    /// The gap is 0.5 − 0.1 = 0.4, so a sweep of 0.5 reaches the wall and one of 0.2 does not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.2f, 0)]
    public void The_distance_limits_the_sweep(float distance, int expected)
    {
        var mover = Box("mover", Vector2.Zero, new Vector2(0.2f, 0.2f));
        Box("wall", new Vector2(0.6f, 0f), new Vector2(0.2f, 0.2f));
        scene.Step();
        Assert.Equal(expected, mover.Cast(Vector2.UnitX, new RaycastHit2D[4], distance));
    }

    [Fact]
    public void A_short_buffer_keeps_the_nearest_a_zero_direction_or_a_collider_outside_the_world_meets_nothing()
    {
        var mover = Box("mover", Vector2.Zero, new Vector2(0.2f, 0.2f));
        for (var i = 1; i <= 4; i++) Box($"b{i}", new Vector2(i * 0.5f, 0f), new Vector2(0.2f, 0.2f));
        scene.Step();
        var two = new RaycastHit2D[2];
        // Four boxes lie in the way, but the result counts the hits stored, 2, and those must be
        // the nearest.
        Assert.Equal(2, mover.Cast(Vector2.UnitX, two));
        Assert.Equal(new[] { "b1", "b2" }, two.Select(h => h.Collider!.GameObject.Name));
        Assert.Equal(0, mover.Cast(Vector2.Zero, new RaycastHit2D[4]));
        // Disabling takes the collider out of the physics world, so there is nothing to sweep.
        mover.Enabled = false;
        Assert.Equal(0, mover.Cast(Vector2.UnitX, new RaycastHit2D[4]));
    }

    /// <summary>
    /// The z of 5 must have no influence. A zero or NaN direction has no angle, and gives a turn of
    /// 0 rather than passing NaN on.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, -1f, -135f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void The_turn_from_plus_x_points_there_and_a_direction_without_one_gives_no_turn(float x, float y, float degrees)
    {
        var turn = VectorMath.RotationFromX(new Vector3(x, y, 5f));
        Assert.False(float.IsNaN(turn.W));
        Assert.Equal(degrees, turn.AngleZ(), 3);
    }
}
