using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;

namespace Orbelian.Engine.Tilemaps;

/// <summary>
/// Static boxes for the tile map of its object, on the object's physics layer. Cells of <see cref="TileColliderType.Grid"/>
/// tiles are merged greedily: each row into runs, then runs of the same columns in consecutive rows into one
/// rectangle, so a straight wall is one box and an L two. Each <see cref="TileColliderType.Shape"/> tile gets one box
/// of its footprint: the sprite's width, as tall as that width at most, standing on the sprite's bottom edge.
/// The boxes are rebuilt after each refresh pass of the map.
/// </summary>
public sealed class TilemapCollider2D : Behaviour, ITilemapListener
{
    [NonSerialized] private readonly List<BoxCollider2D> boxes = new();
    [NonSerialized] private readonly Dictionary<(int X0, int X1), (int Y0, int Box)> openRuns = new();
    [NonSerialized] private readonly List<(int X0, int X1)> closing = new();
    [NonSerialized] private readonly List<(int X0, int X1)> rowRuns = new();
    [NonSerialized] private Tilemap? tilemap;
    [NonSerialized] private int used;
    [NonSerialized] private int builtVersion = -1;

    /// <summary>Boxes in use after the last rebuild.</summary>
    public int BoxCount => used;

    /// <summary>The box colliders in use, in the order they were made.</summary>
    public BoxCollider2D GetBox(int index) => (uint)index < (uint)used ? boxes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    protected override void OnEnable()
    {
        tilemap = GetComponent<Tilemap>();
        if (tilemap is null) return;
        tilemap.AddListener(this);
        builtVersion = -1;
        Rebuild(tilemap);
    }

    protected override void OnDisable()
    {
        tilemap?.RemoveListener(this);
        for (var i = 0; i < boxes.Count; i++)
        {
            if (!boxes[i].WasDestroyed) boxes[i].Enabled = false;
        }
    }

    void ITilemapListener.OnTilemapRefreshed(Tilemap map)
    {
        if (IsActiveAndEnabled) Rebuild(map);
    }

    private void Rebuild(Tilemap map)
    {
        if (builtVersion == map.Version) return;
        builtVersion = map.Version;
        used = 0;
        var size = map.LayoutGrid.CellSize;
        if (map.TileCount > 0)
        {
            MergeGridCells(map, new Vector2(size.X, size.Y));
            AddShapes(map);
        }
        for (var i = used; i < boxes.Count; i++) boxes[i].Enabled = false;
    }

    private void MergeGridCells(Tilemap map, Vector2 cellSize)
    {
        openRuns.Clear();
        var min = map.BoundsMin;
        var max = map.BoundsMax;
        for (var y = min.Y; y <= max.Y + 1; y++)
        {
            rowRuns.Clear();
            if (y <= max.Y)
            {
                var x = min.X;
                while (x <= max.X)
                {
                    if (!IsGrid(map, x, y))
                    {
                        x++;
                        continue;
                    }
                    var start = x;
                    while (x + 1 <= max.X && IsGrid(map, x + 1, y)) x++;
                    rowRuns.Add((start, x));
                    x++;
                }
            }
            // Runs that do not go on in this row are finished rectangles.
            closing.Clear();
            foreach (var run in openRuns.Keys)
            {
                if (!rowRuns.Contains(run)) closing.Add(run);
            }
            foreach (var run in closing)
            {
                var (y0, _) = openRuns[run];
                PlaceBox(new Vector2((run.X0 + run.X1 + 1) * 0.5f * cellSize.X, (y0 + y) * 0.5f * cellSize.Y),
                    new Vector2((run.X1 - run.X0 + 1) * cellSize.X, (y - y0) * cellSize.Y));
                openRuns.Remove(run);
            }
            foreach (var run in rowRuns) openRuns.TryAdd(run, (y, 0));
        }
    }

    private static bool IsGrid(Tilemap map, int x, int y) => map.GetColliderType(new Vector3Int(x, y)) == TileColliderType.Grid;

    private void AddShapes(Tilemap map)
    {
        var grid = map.LayoutGrid;
        for (var slot = 0; slot < map.SlotCount; slot++)
        {
            var cell = map.CellAt(slot);
            if (!cell.HasTile || cell.Data.ColliderType != TileColliderType.Shape || cell.Data.Sprite is not { } sprite) continue;
            var anchor = grid.CellToLocalInterpolated(new Vector3(cell.Position.X + map.TileAnchor.X, cell.Position.Y + map.TileAnchor.Y, 0f));
            var world = sprite.WorldSize;
            var height = MathF.Min(world.X, world.Y);
            var left = anchor.X - sprite.Pivot.X * world.X;
            var bottom = anchor.Y - sprite.Pivot.Y * world.Y;
            PlaceBox(new Vector2(left + world.X * 0.5f, bottom + height * 0.5f), new Vector2(world.X, height));
        }
    }

    private void PlaceBox(Vector2 center, Vector2 size)
    {
        BoxCollider2D box;
        if (used < boxes.Count)
        {
            box = boxes[used];
        }
        else
        {
            box = GameObject.AddComponent<BoxCollider2D>();
            boxes.Add(box);
        }
        used++;
        box.Size = size;
        box.Offset = center;
        box.Enabled = true;
    }
}
