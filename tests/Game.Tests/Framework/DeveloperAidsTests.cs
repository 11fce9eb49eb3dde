using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Game.Tests.Framework;

public sealed class DeveloperAidsTests : WorldTest
{

    public DeveloperAidsTests() => DebugOverlay.Enabled = true;

    public override void Dispose()
    {
        DebugOverlay.Enabled = false;
        base.Dispose();
    }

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

    [Theory]
    [InlineData(-1, 2, 2, 0)]
    [InlineData(3, -2, 0, 0)]
    [InlineData(4, 3, 1, 1)]
    public void A_two_dimensional_safe_index_array_wraps_both_indices(int x, int y, int elementX, int elementY)
    {
        var array = new SafeIndexArray2D<(int, int)>(3, 2);
        for (var i = 0; i < 3; i++)
        {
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

        var sides = DebugOverlay.Shapes;
        Assert.Equal(4, sides.Count);
        Assert.All(sides, side => Assert.Equal(Color.Red.WithAlpha(0.5f), side.Color));
        var corners = sides.SelectMany(s => new[] { s.From, s.To }).Distinct().ToList();
        Assert.Equal(4, corners.Count);
        Assert.Contains(new Vector3(4f, -1f, 0f), corners);
        Assert.Contains(new Vector3(6f, 1f, 0f), corners);
        Assert.Contains(new Vector3(4f, 1f, 0f), corners);
        Assert.Contains(new Vector3(6f, -1f, 0f), corners);
    }

    [Fact]
    public void The_overlay_keeps_only_this_frames_shapes_and_draws_nothing_while_off()
    {
        GizmoUtil.DrawOutlineSphere(Color.Blue, Vector3.Zero, 1f);
        Assert.Equal(2, DebugOverlay.Shapes.Count);
        World.Step(0.016f);
        Assert.Empty(DebugOverlay.Shapes);

        DebugOverlay.Enabled = false;
        GizmoUtil.DrawOutlineCube(Color.Blue, Vector3.Zero, 1f);
        Assert.Empty(DebugOverlay.Shapes);
    }
}
