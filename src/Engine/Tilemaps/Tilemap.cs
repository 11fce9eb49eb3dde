using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tilemaps;

/// <summary>
/// Tiles on the cells of the <see cref="Grid"/> above it. Setting a cell refreshes it and its eight neighbours (and
/// whatever else its tile asks for); <see cref="SetTiles"/> sets many cells and refreshes them in one pass, so a
/// whole map is matched once. After each refresh pass the renderer and the collider of the object rebuild what
/// changed. The filled bounds only grow.
/// </summary>
public sealed class Tilemap : Behaviour
{
    [NonSerialized] private readonly Dictionary<Vector3Int, int> slots = new();
    [NonSerialized] private readonly List<TilemapCell> cells = new();
    [NonSerialized] private readonly Stack<int> freeSlots = new();
    [NonSerialized] private readonly HashSet<Vector3Int> marked = new();
    [NonSerialized] private readonly List<Vector3Int> refreshOrder = new();
    [NonSerialized] private readonly List<ITilemapListener> listeners = new();
    [NonSerialized] private Grid? grid;
    [NonSerialized] private int bulkDepth;
    private Vector3Int boundsMin;
    private Vector3Int boundsMax = new(-1, -1, -1);

    /// <summary>Where in its cell a tile's sprite pivot sits, in cells: the centre by default.</summary>
    public Vector3 TileAnchor { get; set; } = new(0.5f, 0.5f, 0f);

    /// <summary>Colour multiplied into every tile's own.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Grows by one with each refresh pass.</summary>
    public int Version { get; private set; }

    /// <summary>Number of filled cells.</summary>
    public int TileCount => slots.Count;

    /// <summary>The lowest filled cell (inclusive); meaningless while the map is empty.</summary>
    public Vector3Int BoundsMin => boundsMin;

    /// <summary>The highest filled cell (inclusive); below <see cref="BoundsMin"/> while the map is empty.</summary>
    public Vector3Int BoundsMax => boundsMax;

    public Grid LayoutGrid => grid is { WasDestroyed: false } ? grid : grid = GetComponentInParent<Grid>() ?? throw new InvalidOperationException($"Tile map '{Name}' has no grid above it");

    /// <summary>Slots of <see cref="CellAt"/> run below this; empty slots hold no tile.</summary>
    public int SlotCount => cells.Count;

    public TilemapCell CellAt(int slot) => cells[slot];

    public TileBase? GetTile(Vector3Int position) => slots.TryGetValue(position, out var slot) ? cells[slot].Tile : null;

    public T? GetTile<T>(Vector3Int position) where T : TileBase => GetTile(position) as T;

    public bool HasTile(Vector3Int position) => slots.ContainsKey(position);

    public bool TryGetCell(Vector3Int position, out TilemapCell cell)
    {
        if (slots.TryGetValue(position, out var slot))
        {
            cell = cells[slot];
            return true;
        }
        cell = default;
        return false;
    }

    public Sprite? GetSprite(Vector3Int position) => TryGetCell(position, out var cell) ? cell.Data.Sprite : null;

    public TileColliderType GetColliderType(Vector3Int position) => TryGetCell(position, out var cell) ? cell.Data.ColliderType : TileColliderType.None;

    /// <summary>Whether the cell lies outside the filled bounds (every cell does while the map is empty).</summary>
    public bool IsOutsideBounds(Vector3Int position) =>
        slots.Count == 0 || position.X < boundsMin.X || position.X > boundsMax.X || position.Y < boundsMin.Y || position.Y > boundsMax.Y;

    /// <summary>The world point of the cell's anchor, where its tile's sprite pivot sits.</summary>
    public Vector3 GetCellCenterWorld(Vector3Int position) =>
        LayoutGrid.LocalToWorld(LayoutGrid.CellToLocalInterpolated(new Vector3(position.X + TileAnchor.X, position.Y + TileAnchor.Y, position.Z + TileAnchor.Z)));

    public Vector3 CellToWorld(Vector3Int position) => LayoutGrid.CellToWorld(position);

    public Vector3Int WorldToCell(Vector3 world) => LayoutGrid.WorldToCell(world);

    /// <summary>Sets one cell (null empties it) and refreshes it with its neighbours.</summary>
    public void SetTile(Vector3Int position, TileBase? tile)
    {
        Place(position, tile);
        if (bulkDepth == 0) Flush();
    }

    /// <summary>Sets many cells, then refreshes every marked cell once.</summary>
    public void SetTiles(ReadOnlySpan<Vector3Int> positions, ReadOnlySpan<TileBase?> tiles)
    {
        if (positions.Length != tiles.Length) throw new ArgumentException("Each position needs one tile", nameof(tiles));
        bulkDepth++;
        try
        {
            for (var i = 0; i < positions.Length; i++) Place(positions[i], tiles[i]);
        }
        finally
        {
            bulkDepth--;
        }
        if (bulkDepth == 0) Flush();
    }

    /// <summary>
    /// Holds every refresh until the returned scope ends, so that cell-by-cell building costs one pass.
    /// </summary>
    public BulkScope BeginBulk()
    {
        bulkDepth++;
        return new BulkScope(this);
    }

    public void RefreshTile(Vector3Int position)
    {
        MarkForRefresh(position);
        if (bulkDepth == 0) Flush();
    }

    public void RefreshAllTiles()
    {
        foreach (var cell in cells)
        {
            if (cell.HasTile) marked.Add(cell.Position);
        }
        if (bulkDepth == 0) Flush();
    }

    /// <summary>Asks for the cell to be refreshed in the coming pass; tiles call it from <see cref="TileBase.RefreshTile"/>.</summary>
    public void MarkForRefresh(Vector3Int position)
    {
        if (slots.ContainsKey(position)) marked.Add(position);
    }

    public void ClearAllTiles()
    {
        slots.Clear();
        cells.Clear();
        freeSlots.Clear();
        marked.Clear();
        boundsMin = default;
        boundsMax = new Vector3Int(-1, -1, -1);
        Version++;
        Notify();
    }

    internal void AddListener(ITilemapListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    internal void RemoveListener(ITilemapListener listener) => listeners.Remove(listener);

    private void Place(Vector3Int position, TileBase? tile)
    {
        var had = slots.TryGetValue(position, out var slot);
        var old = had ? cells[slot].Tile : null;
        if (tile is null)
        {
            if (!had) return;
            slots.Remove(position);
            cells[slot] = default;
            freeSlots.Push(slot);
            // The emptied cell's neighbours may match differently now.
            old?.RefreshTile(position, this);
            MarkNeighbours(position);
            marked.Remove(position);
            return;
        }
        if (had)
        {
            cells[slot] = new TilemapCell(position, tile, default);
        }
        else
        {
            if (freeSlots.Count > 0)
            {
                slot = freeSlots.Pop();
                cells[slot] = new TilemapCell(position, tile, default);
            }
            else
            {
                slot = cells.Count;
                cells.Add(new TilemapCell(position, tile, default));
            }
            slots[position] = slot;
            Grow(position);
        }
        marked.Add(position);
        MarkNeighbours(position);
        if (old is not null && old != tile) old.RefreshTile(position, this);
        tile.RefreshTile(position, this);
    }

    private void MarkNeighbours(Vector3Int position)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx != 0 || dy != 0) MarkForRefresh(position + new Vector3Int(dx, dy));
            }
        }
    }

    private void Grow(Vector3Int position)
    {
        if (slots.Count == 1)
        {
            boundsMin = position;
            boundsMax = position;
            return;
        }
        boundsMin = new Vector3Int(Math.Min(boundsMin.X, position.X), Math.Min(boundsMin.Y, position.Y), Math.Min(boundsMin.Z, position.Z));
        boundsMax = new Vector3Int(Math.Max(boundsMax.X, position.X), Math.Max(boundsMax.Y, position.Y), Math.Max(boundsMax.Z, position.Z));
    }

    private void Flush()
    {
        if (marked.Count == 0) return;
        refreshOrder.Clear();
        refreshOrder.AddRange(marked);
        marked.Clear();
        foreach (var position in refreshOrder)
        {
            if (!slots.TryGetValue(position, out var slot)) continue;
            var cell = cells[slot];
            var data = new TileData { Color = Color.White };
            cell.Tile!.GetTileData(position, this, ref data);
            cells[slot] = cell with { Data = data };
        }
        refreshOrder.Clear();
        Version++;
        Notify();
    }

    private void Notify()
    {
        for (var i = 0; i < listeners.Count; i++) listeners[i].OnTilemapRefreshed(this);
    }

    /// <summary>Ends a <see cref="BeginBulk"/> and runs its refresh pass.</summary>
    public readonly struct BulkScope : IDisposable
    {
        private readonly Tilemap tilemap;

        internal BulkScope(Tilemap tilemap) => this.tilemap = tilemap;

        public void Dispose()
        {
            if (tilemap is null || tilemap.bulkDepth == 0) return;
            if (--tilemap.bulkDepth == 0) tilemap.Flush();
        }
    }
}
