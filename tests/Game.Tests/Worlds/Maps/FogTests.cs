/*
 * Checks the tile fog at two levels: the FogOfWar grid itself, and the calls the map makes to it.
 * The grid holds a fog piece and an unexplored piece per cell. Modify and SetSmooth prepare a
 * change, Apply shows it and starts fades, and UpdateFadeout moves those fades on. For the map, a
 * recording IFogOfWar takes the place of the grid, so the tests can count what unfogging and
 * camera moves send.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Worlds;
using Orbelian.Worlds.Fog;

namespace Orbelian.Tests.Worlds.Maps;

public sealed class TileFogTests : IDisposable
{
    /// <summary>
    /// A new 10 × 10 grid for each test. The fades are read through static members of FogOfWar, so
    /// the exact counts below hold only if no fade is left over from an earlier test.
    /// </summary>
    private readonly FogOfWar fog;

    public TileFogTests()
    {
        Runtime.Reset();
        fog = new FogOfWar(new GameObject("map").Transform);
        fog.ResetSize(10, 10);
    }

    public void Dispose()
    {
        fog.Dispose();
        Runtime.Reset();
    }

    [Fact]
    public void A_fresh_grid_is_unexplored_inside_and_fog_on_its_frame()
    {
        // The outermost cells, such as x = 0 and x = 9 here, start as Fog, while those within
        // start as Unexplored.
        Assert.Equal(FogDepth.Unexplored, fog.GetDepth(5, 5));
        Assert.Equal(FogDepth.Fog, fog.GetDepth(0, 5));
        Assert.Equal(FogDepth.Fog, fog.GetDepth(9, 5));
    }

    [Fact]
    public void Unfogging_a_fresh_cell_fades_only_its_unexplored_piece_and_marks_it_for_good()
    {
        fog.Modify(5, 5, FogDepth.Unfog);
        fog.Apply(5, 5);

        // Pattern 16 is an empty piece and 0 a full one. Both layers end empty, yet only one fade
        // is made, since the fog layer lay hidden under the unexplored one.
        Assert.Equal((16, 16), (fog.FogPieceAt(5, 5).CurrentPattern, fog.UnexploredPieceAt(5, 5).CurrentPattern));
        var fade = Assert.Single(FogOfWar.FadingPieces);
        Assert.Equal(0, fade.Pattern);
        Assert.Equal(FogOfWar.UnexploredFogColor, fade.Renderer.Color);
        Assert.Equal(FogDepth.Unfog, fog.GetDepth(5, 5));

        // Depth moves only towards clear: once a cell is Unfog, asking for Fog or Unexplored
        // changes neither its depth nor the list of fades.
        fog.Modify(5, 5, FogDepth.Fog);
        fog.Modify(5, 5, FogDepth.Unexplored);
        fog.Apply(5, 5);
        Assert.Equal(FogDepth.Unfog, fog.GetDepth(5, 5));
        Assert.Single(FogOfWar.FadingPieces);
    }

    [Fact]
    public void Fogging_a_fresh_cell_keeps_the_fog_piece_and_fades_the_unexplored_one()
    {
        fog.Modify(4, 4, FogDepth.Fog);
        fog.Apply(4, 4);

        Assert.Equal((0, 16), (fog.FogPieceAt(4, 4).CurrentPattern, fog.UnexploredPieceAt(4, 4).CurrentPattern));
        var fade = Assert.Single(FogOfWar.FadingPieces);
        Assert.Equal((0, FogOfWar.UnexploredFogColor), (fade.Pattern, fade.Renderer.Color));
        Assert.Equal(FogDepth.Fog, fog.GetDepth(4, 4));
    }

    [Fact]
    public void Smoothing_rounds_corners_against_the_neighbours()
    {
        // An empty piece whose right and upper neighbours are filled: its right-up corner is filled in.
        Empty(5, 5);
        Empty(4, 5);
        Empty(4, 4);
        Empty(5, 4);
        Empty(4, 6);
        Empty(6, 4);
        fog.SetSmooth(5, 5);
        // NewPattern is the pending shape, read here because Apply has not been called.
        Assert.Equal(17, fog.FogPieceAt(5, 5).NewPattern);

        // A filled piece whose left, lower and lower-left neighbours are empty: its left-down corner is cut.
        var x = 3;
        // Cell (4, 4), emptied above, is the upper right diagonal of this one. It does not change
        // the result, because the cut looks to the lower left.
        var y = 3;
        Empty(x - 1, y);
        Empty(x, y - 1);
        Empty(x - 1, y - 1);
        fog.SetSmooth(x, y);
        Assert.Equal(4, fog.FogPieceAt(x, y).NewPattern);
    }

    private void Empty(int x, int y) => fog.FogPieceAt(x, y).ModifyVisible(false);

    /// <summary>
    /// The fade shows what was covered before and no longer is. From full to empty that is the
    /// whole piece, 0; from full to the cut piece 5 it is only the corner, 5 + 16 = 21; from empty
    /// to full nothing is uncovered, so it is the empty piece, 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16, 0)]
    [InlineData(0, 5, 21)]
    [InlineData(19, 16, 19)]
    [InlineData(16, 0, 16)]
    public void Fade_patterns_show_what_a_change_uncovers(int from, int to, int fade) =>
        Assert.Equal(fade, FogOfWar.FogPiece.GetSubtractedPattern(from, to));

    [Fact]
    public void The_head_fade_of_the_fog_layer_goes_back_to_its_pool_in_the_eleventh_step()
    {
        // A fogged cell then unfogged: the fog piece fades (alpha 0.5, the fog colour), the unexplored one went before.
        fog.Modify(6, 6, FogDepth.Fog);
        fog.Apply(6, 6);
        // Thirty steps are enough to finish the unexplored fade, as the next check proves, so the
        // count afterwards concerns the fog layer alone.
        for (var i = 0; i < 30; i++) fog.UpdateFadeout();
        Assert.Equal(0, FogOfWar.FadingCount);
        fog.Modify(6, 6, FogDepth.Unfog);
        fog.Apply(6, 6);
        Assert.Equal(FogOfWar.FogColor, Assert.Single(FogOfWar.FadingPieces).Renderer.Color);

        for (var step = 1; step <= 10; step++)
        {
            fog.UpdateFadeout();
            Assert.Equal(1, FogOfWar.FadingCount);
        }
        fog.UpdateFadeout();
        Assert.Equal(0, FogOfWar.FadingCount);
    }

    [Fact]
    public void Drawn_pieces_exist_only_between_enable_and_disable_and_show_the_current_pattern()
    {
        fog.Modify(5, 5, FogDepth.Unfog);
        fog.Apply(5, 5);
        fog.EnableRender(5, 5);
        fog.EnableRender(2, 2);

        // An empty piece keeps its drawn object but is parked at Far, out of view, while a full
        // one stands at its own place.
        Assert.Equal(FogRenderPiece.Far, fog.FogPieceAt(5, 5).RenderPiece!.SceneObject.Transform.Position);
        Assert.Equal(0, fog.UnexploredPieceAt(2, 2).RenderPiece!.Pattern);
        Assert.NotEqual(FogRenderPiece.Far, fog.UnexploredPieceAt(2, 2).RenderPiece!.SceneObject.Transform.Position);
        fog.DisableRender(2, 2);
        Assert.Null(fog.UnexploredPieceAt(2, 2).RenderPiece);
    }
}

/// <summary>The map's fog calls, through a holder that writes down what it is asked.</summary>
public sealed class MapFogCallTests
{
    /// <summary>
    /// Records only the calls that the tests count. Fade updates, disposal and visibility switches
    /// are swallowed, so they cannot disturb the totals.
    /// </summary>
    private sealed class RecordingFog : IFogOfWar
    {
        public readonly List<string> Calls = new();

        public void UpdateFadeout() { }

        public void ResetSize(int x, int y) => Calls.Add($"size {x} {y}");

        public void Modify(int x, int y, FogDepth depth) => Calls.Add("modify");

        public void SetSmooth(int x, int y) => Calls.Add("smooth");

        public void Apply(int x, int y) => Calls.Add("apply");

        public void DisableRender(int x, int y) => Calls.Add($"disable {x} {y}");

        public void EnableRender(int x, int y) => Calls.Add($"enable {x} {y}");

        public void Dispose() { }

        public void SetActiveFogHierarchy(bool active) { }
    }

    [Fact]
    public void Unfog_sends_the_circle_sets_once_per_fog_cell_of_each_source()
    {
        using var game = new MapGame().Loaded();
        var fog = new RecordingFog();
        game.Map.FogOfWar = fog;
        var unit = new GameObject("unit");

        game.Map.Unfog(unit, new Vector3(1f, 1f, 0f), 3);
        var once = fog.Calls.Count;
        // A move of 0.01 stays within the same fog cell, so nothing is sent again.
        game.Map.Unfog(unit, new Vector3(1.01f, 1.01f, 0f), 3);

        Assert.Equal(13 + 24 + 68 + 69, once);
        Assert.Equal(once, fog.Calls.Count);
        game.Map.Unfog(unit, new Vector3(1.1f, 1f, 0f), 3);
        Assert.Equal(2 * once, fog.Calls.Count);
        // The last cell is remembered per source: another object at the very same place sends its
        // own full set, the third.
        game.Map.Unfog(new GameObject("other"), new Vector3(1.1f, 1f, 0f), 3);
        Assert.Equal(3 * once, fog.Calls.Count);
    }

    [Fact]
    public void A_render_pass_queues_the_rectangle_around_the_camera_and_only_when_the_camera_cell_changes()
    {
        using var game = new MapGame().Loaded();
        var fog = new RecordingFog();
        game.Map.FogOfWar = fog;

        game.Map.RenderAround(new Vector2Int(0, 0));
        Assert.Empty(fog.Calls);

        game.Map.RenderAround(new Vector2Int(20, 30));
        // 21 × 35 cells were queued; those of them inside the 40 × 60 zone enable their four fog cells each.
        Assert.Equal(21 * 35 * 4, fog.Calls.Count);
        // The rectangle reaches 10 cells sideways and 17 up and down, so it starts at map cell
        // (10, 13). With two fog cells per side, that becomes fog cell (20, 26).
        Assert.Equal("enable 20 26", fog.Calls[0]);
        fog.Calls.Clear();
        game.Map.RenderAround(new Vector2Int(20, 30));
        Assert.Empty(fog.Calls);

        game.Map.RenderAround(new Vector2Int(21, 30));
        // One step to the right brings in column 31 and drops column 10. Only these two are
        // touched, each with 35 cells of four fog cells.
        Assert.Equal(35 * 4, fog.Calls.Count(c => c.StartsWith("enable", StringComparison.Ordinal)));
        Assert.Equal(35 * 4, fog.Calls.Count(c => c.StartsWith("disable", StringComparison.Ordinal)));
    }
}
