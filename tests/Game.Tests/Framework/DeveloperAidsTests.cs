/*
 * Covers two kinds of development help: arrays that wrap an index outside their range, and
 * outlines drawn through GizmoUtil into DebugOverlay. The outline tests read the collected lines
 * directly, or run a GameHost with a headless renderer and look for the resulting draw commands.
 * DebugOverlay is static state, so the constructor turns it on and Dispose turns it off around
 * each test.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.DeveloperAids;

namespace Orbelian.Tests.Framework;

public sealed class DeveloperAidsTests : WorldTest
{

    public DeveloperAidsTests() => DebugOverlay.Enabled = true;

    public override void Dispose()
    {
        // The switch outlives the test object, so leaving it on would carry over into tests that
        // run later.
        DebugOverlay.Enabled = false;
        base.Dispose();
    }

    /// <summary>
    /// With four elements, -1 wraps to 3, 9 to 1 and -4 to 0. The remainder operator alone would
    /// give -1 for the first case.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(9, 1)]
    [InlineData(-4, 0)]
    public void A_safe_index_array_wraps_its_index(int index, int element)
    {
        var array = new SafeIndexArray1D<int>(4);
        for (var i = 0; i < 4; i++) array[i] = i;
        Assert.Equal(element, array[index]);
        Assert.Equal(4, array.Length);
    }

    /// <summary>
    /// Each index wraps by its own length: in a 3 by 2 array, (4, 3) becomes (1, 1) and (3, -2)
    /// becomes (0, 0).
    /// </summary>
    [Theory]
    [InlineData(-1, 2, 2, 0)]
    [InlineData(3, -2, 0, 0)]
    [InlineData(4, 3, 1, 1)]
    public void A_two_dimensional_safe_index_array_wraps_both_indices(int x, int y, int elementX, int elementY)
    {
        var array = new SafeIndexArray2D<(int, int)>(3, 2);
        for (var i = 0; i < 3; i++)
        {
            // Every element holds its own indices, so a swapped or wrongly wrapped axis shows up
            // in the value read.
            for (var j = 0; j < 2; j++) array[i, j] = (i, j);
        }
        Assert.Equal((elementX, elementY), array[x, y]);
        Assert.Equal(3, array.GetLength(0));
        Assert.Equal(2, array.GetLength(1));
    }

    [Fact]
    public void A_rectangle_is_four_sides_at_its_position_in_half_the_alpha()
    {
        GizmoUtil.DrawRect(new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f), Color.Red, new Vector3(5f, 0f, 0f));

        var sides = DebugOverlay.Lines;
        Assert.Equal(4, sides.Count);
        Assert.All(sides, side => Assert.Equal(Color.Red.WithAlpha(0.5f), side.Color));
        var corners = sides.Select(s => s.From).ToHashSet();
        // When the set of starting points equals the set of end points, the sides join into a
        // closed outline. Comparing sets leaves the drawing order free.
        Assert.Equal(corners, sides.Select(s => s.To).ToHashSet());
        Assert.Equal([new(4f, -1f, 0f), new(6f, -1f, 0f), new(6f, 1f, 0f), new(4f, 1f, 0f)], corners);
    }

    [Fact]
    public void A_box_collider_outline_is_its_size_around_the_position_plus_its_offset_and_none_draws_nothing()
    {
        var box = new GameObject("box").AddComponent<Orbelian.Engine.Physics.BoxCollider2D>();
        box.Size = new System.Numerics.Vector2(2f, 4f);
        box.Offset = new System.Numerics.Vector2(1f, 0f);

        GizmoUtil.DrawBoxCollider2D(null, Color.Red, Vector3.Zero);
        // This has to be checked before the next call, which adds lines to the same list.
        Assert.Empty(DebugOverlay.Lines);
        GizmoUtil.DrawBoxCollider2D(box, Color.Red, new Vector3(5f, 0f, 0f));

        var corners = DebugOverlay.Lines.Select(s => s.From).ToHashSet();
        // The centre is 5 + 1 = 6 in X, and half the size is 1 by 2, which gives X from 5 to 7 and
        // Y from -2 to 2.
        Assert.Equal([new(5f, -2f, 0f), new(7f, -2f, 0f), new(7f, 2f, 0f), new(5f, 2f, 0f)], corners);
    }

    private sealed class OutlinedSign : Behaviour
    {
        /// <summary>
        /// The outline is drawn anew in each update, so it lasts just as long as the sign does.
        /// </summary>
        protected override void Update() =>
            GizmoUtil.DrawRect(new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), Color.Green, Transform.Position);
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void Outlines_drawn_in_a_frame_are_drawn_over_the_scene_in_that_frame_only_while_the_overlay_is_on(bool enabled, int lines)
    {
        // This overrides the value set by the constructor, so the disabled case can be run too.
        DebugOverlay.Enabled = enabled;
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var renderer = new HeadlessRenderBackend();
        using var host = new GameHost(World, renderer, new HeadlessInputBackend(), 1f / 60f);
        var sign = new GameObject("sign").AddComponent<OutlinedSign>();

        host.Step();
        // Each of the four sides reaches the renderer as one rectangle, recognised by its halved
        // alpha.
        Assert.Equal(lines, renderer.Commands.Count(c => c.Kind == DrawKind.Rectangle && c.Color == Color.Green.WithAlpha(0.5f)));

        EngineObject.Destroy(sign.GameObject);
        // Two steps give both the destruction and the clearing of the last drawn lines time to
        // take effect.
        host.Step();
        host.Step();
        Assert.Empty(DebugOverlay.Lines);
        Assert.DoesNotContain(renderer.Commands, c => c.Color == Color.Green.WithAlpha(0.5f));
    }
}
