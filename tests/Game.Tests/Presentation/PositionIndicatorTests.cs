/*
 * Runs the off-screen pointer of frogs through the real loop and reads back whether it is active,
 * where it sits and how opaque it is. The constructor builds the camera and a player at the origin
 * for each test. A test then places a paused frog, gives it an attack target and steps frames
 * before it looks at the frog's PositionIndicator. The camera's zoom and the target are the inputs
 * the tests vary, and the pointer picks up a new zoom only when it is activated again.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Players;
using Orbelian.Presentation.Panels;
using Orbelian.Tests.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Presentation;

/// <summary>
/// The off-screen pointer of creatures that target the player, on the real loop: a main camera at the origin with
/// an orthographic size of 2.4 on the 540 × 960 display, so the visible box is 2.7 wide, 1.5825 up and 1.3935 down.
/// </summary>
public sealed class PositionIndicatorTests : CreatureWorld
{
    /// <summary>
    /// Kept as a field because the zoom test changes its size after the pointer is already showing.
    /// </summary>
    private readonly Camera camera;
    private readonly Player player;

    public PositionIndicatorTests()
    {
        camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.OrthographicSize = 2.4f;
        player = RealPlayerAt(Vector3.Zero);
    }

    /// <summary>
    /// The frog is paused before any frame runs, since the assertions count on it standing where it
    /// was placed.
    /// </summary>
    private Frog FrogAt(Vector3 position)
    {
        var frog = Creature<Frog>(UnitId.Frog, position);
        frog.Pause();
        return frog;
    }

    [Fact]
    public void A_creature_left_of_the_view_shows_red_at_the_left_edge_at_its_height_and_turns_transparent_inside_the_box()
    {
        var frog = FrogAt(new Vector3(-3f, 0.5f, 0f));
        var pointer = frog.PositionIndicator!;
        Assert.False(pointer.GameObject.ActiveSelf);

        frog.SetAttackTarget(player.GameObject);
        Frames(1);

        Assert.True(pointer.Activated);
        // The width follows from the camera: 2 × 2.4 high times 540 / 960 gives 2.7. The values
        // are rounded because tuples compare floats exactly.
        var (width, top, bottom) = pointer.VisibleBox;
        Assert.Equal((2.7f, 1.5825f, -1.3935f), (MathF.Round(width, 4), MathF.Round(top, 4), MathF.Round(bottom, 4)));
        var halfWidth = pointer.SpriteRenderer!.Sprite!.WorldSize.X / 2f;
        // The left edge is at -2.7 / 2 = -1.35, and half the sprite's width is added so that the
        // whole sprite stays inside the box.
        Assert.Equal(-1.35f + halfWidth, pointer.Transform.Position.X, 4);
        Assert.Equal(frog.Transform.Position.Y, pointer.Transform.Position.Y, 4);
        Assert.Equal(1f, pointer.SpriteRenderer.Color.A);
        Assert.Equal(1f, pointer.SpriteRenderer.Color.R);

        // At x = -1 the frog is inside -1.35 to 1.35. Only the alpha drops to 0; the pointer keeps
        // its place at the edge.
        frog.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        Frames(1);
        Assert.Equal(0f, pointer.SpriteRenderer.Color.A);
        Assert.Equal(-1.35f + halfWidth, pointer.Transform.Position.X, 4);
    }

    [Fact]
    public void A_target_of_another_side_shows_nothing_and_a_target_gone_drops_the_pointer_in_the_same_late_step()
    {
        var frog = FrogAt(new Vector3(3f, 0f, 0f));
        var other = FrogAt(new Vector3(2f, 2f, 0f));
        frog.SetAttackTarget(other.GameObject);
        Frames(1);
        Assert.False(frog.PositionIndicator!.Activated);

        var bait = Factory.Create(Crawler, new Vector3(1f, 0f, 0f), UnitFaction.Red, 1)!;
        Frames(1);
        frog.SetAttackTarget(bait.GameObject);
        Frames(1);
        Assert.True(frog.PositionIndicator.Activated);
        EngineObject.Destroy(bait.GameObject);
        // Gone at the end of this frame; the next late step finds it gone.
        Frames(1);
        Assert.True(bait.WasDestroyed);
        Frames(1);

        Assert.False(frog.PositionIndicator.Activated);
        Assert.False(frog.PositionIndicator.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_box_is_taken_at_activation_so_a_later_zoom_counts_only_from_the_next()
    {
        var frog = FrogAt(new Vector3(-3f, 0f, 0f));
        frog.SetAttackTarget(player.GameObject);
        Frames(1);
        camera.OrthographicSize = 4.8f;
        Frames(1);
        Assert.Equal(2.7f, frog.PositionIndicator!.VisibleBox.Width, 4);

        // Clearing the target and setting it again makes a new activation. No frame runs before
        // the check, so SetAttackTarget itself must take the box: 9.6 × 540 / 960 = 5.4.
        frog.SetAttackTarget(null);
        frog.SetAttackTarget(player.GameObject);
        Assert.Equal(5.4f, frog.PositionIndicator.VisibleBox.Width, 4);
    }

    [Fact]
    public void A_creature_that_is_destroyed_takes_its_pointer_with_it()
    {
        var frog = FrogAt(new Vector3(-3f, 0f, 0f));
        var pointer = frog.PositionIndicator!;
        EngineObject.Destroy(frog.GameObject);
        Frames(1);
        Assert.True(pointer.WasDestroyed);
    }
}
