/*
 * Turns the map's cached tile data into textured quads and keeps two things derived from it: a
 * sorted list of cell slots and the world rectangle around the sprites. A refresh pass of the map
 * only sets a dirty flag; the next Draw or bounds query pays for the rebuild, so several passes
 * between frames cost one. Draw then either walks that list or looks up the cells in view
 * directly, and both ways end in DrawSprite. Listening starts in OnEnable and stops in OnDisable.
 */
using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tilemaps;

/// <summary>
/// Draws the tile map of its object, the whole map as one renderer in its sorting layer. Chunk mode visits only the
/// cells in view (with one cell of margin for sprites a little larger than their cell); individual mode draws the
/// tiles top row first, each culled by its sprite's bounds. Both keep their lists, so drawing allocates nothing.
/// </summary>
public sealed class TilemapRenderer : Renderer, ITilemapListener
{
    /// <summary>
    /// Slot numbers for Tilemap.CellAt, not positions. They stay in range because the map drops
    /// slots only in ClearAllTiles, which notifies its listeners and so makes this list dirty.
    /// </summary>
    [NonSerialized] private readonly List<int> drawOrder = new();
    [NonSerialized] private Tilemap? tilemap;
    [NonSerialized] private bool orderDirty = true;
    [NonSerialized] private Rect spriteBounds;
    [NonSerialized] private bool hasSpriteBounds;

    public TilemapRenderMode Mode { get; set; } = TilemapRenderMode.Chunk;

    /// <summary>
    /// Looks the component up again while the cached one is null or destroyed, so callers must
    /// allow for null.
    /// </summary>
    private Tilemap? Map => tilemap is { WasDestroyed: false } ? tilemap : tilemap = GetComponent<Tilemap>();

    /// <summary>
    /// Gives false when there is no map, no tile, or no tile with a sprite; bounds is then default
    /// and must not be used.
    /// </summary>
    public override bool TryGetWorldBounds(out Rect bounds)
    {
        var map = Map;
        bounds = default;
        if (map is null || map.TileCount == 0) return false;
        if (orderDirty) RebuildOrder(map);
        if (!hasSpriteBounds) return false;
        bounds = spriteBounds;
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Map?.AddListener(this);
        // Refreshes that ran while this was disabled were not heard, so the old order can't be
        // relied on.
        orderDirty = true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        tilemap?.RemoveListener(this);
    }

    void ITilemapListener.OnTilemapRefreshed(Tilemap map) => orderDirty = true;

    protected internal override void Draw(in RenderContext context)
    {
        var map = Map;
        if (map is null || map.TileCount == 0) return;
        if (orderDirty) RebuildOrder(map);
        var view = context.Projection.VisibleWorldRect();
        if (Mode == TilemapRenderMode.Individual)
        {
            for (var i = 0; i < drawOrder.Count; i++)
            {
                var cell = map.CellAt(drawOrder[i]);
                var sprite = cell.Data.Sprite;
                // A slot emptied or refilled during a bulk edit has no sprite until its refresh,
                // so an order sorted earlier can still be walked.
                if (sprite is null || sprite.WasDestroyed) continue;
                var anchor = map.GetCellCenterWorld(cell.Position);
                // The test uses the sprite's rectangle, not the cell, so a tall sprite whose cell
                // lies below the view is still drawn when its top reaches in.
                if (!SpriteRect(sprite, anchor).Overlaps(view)) continue;
                DrawSprite(context, map, sprite, anchor, cell.Data.Color);
            }
            return;
        }
        var grid = map.LayoutGrid;
        var origin = grid.Transform.Position;
        var size = grid.CellSize;
        // World edges become cell indices, widened by one and clamped to the filled bounds. With
        // origin 0, size 1 and a view from 3.2 to 7.9, x runs from 2 to 8. If the view misses the
        // map, the low end passes the high end and the loops do nothing.
        var x0 = Math.Max(map.BoundsMin.X, (int)MathF.Floor((view.X - origin.X) / size.X) - 1);
        var x1 = Math.Min(map.BoundsMax.X, (int)MathF.Floor((view.XMax - origin.X) / size.X) + 1);
        var y0 = Math.Max(map.BoundsMin.Y, (int)MathF.Floor((view.Y - origin.Y) / size.Y) - 1);
        var y1 = Math.Min(map.BoundsMax.Y, (int)MathF.Floor((view.YMax - origin.Y) / size.Y) + 1);
        // Rows run downwards so that lower tiles are drawn later and cover the ones above, as in
        // individual mode.
        for (var y = y1; y >= y0; y--)
        {
            for (var x = x0; x <= x1; x++)
            {
                var position = new Mathematics.Vector3Int(x, y);
                if (!map.TryGetCell(position, out var cell)) continue;
                var sprite = cell.Data.Sprite;
                if (sprite is null || sprite.WasDestroyed) continue;
                DrawSprite(context, map, sprite, map.GetCellCenterWorld(position), cell.Data.Color);
            }
        }
    }

    private void DrawSprite(in RenderContext context, Tilemap map, Sprite sprite, Vector3 anchor, Color tint)
    {
        var pixelsPerUnit = context.Projection.PixelsPerUnit;
        var world = sprite.WorldSize;
        var size = new Vector2(world.X * pixelsPerUnit, world.Y * pixelsPerUnit);
        if (size.X <= 0f || size.Y <= 0f) return;
        // The pivot counts up from the sprite's bottom, the draw origin down from its top, hence
        // the flip in Y. A pivot of (0.5, 0) on a 32 × 64 pixel sprite gives (16, 64), the middle
        // of the bottom edge.
        var origin = new Vector2(sprite.Pivot.X * size.X, (1f - sprite.Pivot.Y) * size.Y);
        var mapColor = map.Color;
        var color = new Color(tint.R * mapColor.R, tint.G * mapColor.G, tint.B * mapColor.B, tint.A * mapColor.A);
        if (color.A <= 0f) return;
        var source = new Rect(sprite.X, sprite.Y, sprite.Width, sprite.Height);
        context.Backend.DrawTexture(sprite.Texture, source, context.WorldToWindow(anchor), size, origin, 0f, color, SharedMaterial);
    }

    private static Rect SpriteRect(Sprite sprite, Vector3 anchor)
    {
        var size = sprite.WorldSize;
        return new Rect(anchor.X - sprite.Pivot.X * size.X, anchor.Y - sprite.Pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>The draw order (top row first, then left to right) and the bounds of every sprite.</summary>
    private void RebuildOrder(Tilemap map)
    {
        orderDirty = false;
        drawOrder.Clear();
        // Stays false if no tile has a sprite; min and max then still hold their inverted starting
        // values and must not become a rectangle.
        hasSpriteBounds = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var slot = 0; slot < map.SlotCount; slot++)
        {
            var cell = map.CellAt(slot);
            if (!cell.HasTile || cell.Data.Sprite is not { } sprite) continue;
            drawOrder.Add(slot);
            var rect = SpriteRect(sprite, map.GetCellCenterWorld(cell.Position));
            min = Vector2.Min(min, rect.Min);
            max = Vector2.Max(max, rect.Max);
            hasSpriteBounds = true;
        }
        if (hasSpriteBounds) spriteBounds = Rect.FromMinMax(min, max);
        drawOrder.Sort((a, b) =>
        {
            var pa = map.CellAt(a).Position;
            var pb = map.CellAt(b).Position;
            // The operands are swapped to sort Y downwards: (0, 5) comes before (3, 5), and both
            // before (0, 4).
            var byY = pb.Y.CompareTo(pa.Y);
            return byY != 0 ? byY : pa.X.CompareTo(pb.X);
        });
    }
}
