using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;

namespace Orbelian.Tests.Worlds.Maps;

/// <summary>Bodies against the yard's walls: one merged box per straight wall, props of one tile that hold.</summary>
public sealed class WallContactTests
{
    private static Rigidbody2D Walker(Vector3 position, float radius = 0.06f)
    {
        var walker = new GameObject("walker");
        walker.Transform.Position = position;
        var body = walker.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        walker.AddComponent<CircleCollider2D>().Radius = radius;
        return body;
    }

    [Fact]
    public void A_unit_pressing_into_a_long_wall_slides_along_it_without_snagging_on_cell_edges()
    {
        using var game = new MapGame().Loaded();
        // The west cliff is solid from x = 0 to 0.32 along these rows.
        var body = Walker(new Vector3(0.32f + 0.06f, 2.5f, 0f));
        var start = body.Position;

        for (var frame = 0; frame < 60; frame++)
        {
            body.Velocity = new Vector2(-0.6f, 1f);
            game.Step();
        }

        Assert.InRange(body.Position.Y - start.Y, 0.8f, 1.05f);
        Assert.True(body.Position.X >= 0.32f + 0.05f, $"pushed into the wall to {body.Position.X}");
    }

    [Fact]
    public void A_unit_knocked_hard_at_a_one_tile_fence_does_not_pass_it()
    {
        using var game = new MapGame().Loaded();
        // Below the south fence of the yard (its cells at y = 24, from 3.84 to 4.0).
        var body = Walker(MapGame.Cell(14, 22));
        body.AddForce(new Vector2(0f, 6f) * body.Mass, ForceMode2D.Impulse);

        game.Step(60);

        Assert.True(body.Position.Y < 3.84f, $"ended at {body.Position.Y}");
    }
}
