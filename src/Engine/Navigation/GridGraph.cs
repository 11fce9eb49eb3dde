using System.Numerics;
using Orbelian.Engine.Physics;

namespace Orbelian.Engine.Navigation;

/// <summary>
/// A rectangle of square nodes in the XY plane around <see cref="Center"/>. Node (x, y) sits at the middle of its
/// square, counted from the lower-left corner. <see cref="Scan"/> blocks every node whose obstacle box (the node
/// shrunk to <see cref="CollisionDiameter"/> of its size) meets a collider on <see cref="Mask"/>; a collider that
/// only touches the box counts. <see cref="IsFree"/> is the same test at any point, against the colliders as they are
/// now, so it also works before the scan.
/// </summary>
public sealed class GridGraph
{
    private readonly Collider2D[] probe = new Collider2D[1];
    private bool[] walkable = Array.Empty<bool>();

    // Search scratch, one set per graph: a stamp per search marks which entries are current, so nothing is cleared.
    internal float[] Cost = Array.Empty<float>();
    internal int[] Parent = Array.Empty<int>();
    internal int[] SeenStamp = Array.Empty<int>();
    internal int[] ClosedStamp = Array.Empty<int>();
    internal int[] HeapIndex = Array.Empty<int>();
    internal int[] Heap = Array.Empty<int>();
    internal float[] Key = Array.Empty<float>();
    internal int Stamp;

    public GridGraph(string name) => Name = name;

    public string Name { get; set; }

    public int Width { get; private set; }

    public int Depth { get; private set; }

    public float NodeSize { get; private set; } = 1f;

    public Vector3 Center { get; set; }

    /// <summary>The graph's turn, kept as set; the graph always lies in the XY plane.</summary>
    public Vector3 Rotation { get; set; }

    /// <summary>Layers whose colliders block nodes.</summary>
    public int Mask { get; set; }

    /// <summary>The obstacle box's side as a share of the node size.</summary>
    public float CollisionDiameter { get; set; } = 0.9f;

    public bool Scanned { get; private set; }

    public int NodeCount => Width * Depth;

    /// <summary>Walkable nodes after the last scan.</summary>
    public int WalkableCount { get; private set; }

    /// <summary>The lower-left corner of the node rectangle.</summary>
    public Vector3 Origin => Center - new Vector3(Width * NodeSize * 0.5f, Depth * NodeSize * 0.5f, 0f);

    /// <summary>Sets the size in nodes and the node size; the graph must be scanned again.</summary>
    public void SetDimensions(int width, int depth, float nodeSize)
    {
        Width = Math.Max(0, width);
        Depth = Math.Max(0, depth);
        NodeSize = nodeSize > 0f ? nodeSize : 1f;
        var count = Width * Depth;
        walkable = new bool[count];
        Cost = new float[count];
        Parent = new int[count];
        SeenStamp = new int[count];
        ClosedStamp = new int[count];
        HeapIndex = new int[count];
        Heap = new int[count];
        Key = new float[count];
        Stamp = 0;
        Scanned = false;
        WalkableCount = 0;
    }

    public Vector3 NodePosition(int x, int y)
    {
        var origin = Origin;
        return new Vector3(origin.X + (x + 0.5f) * NodeSize, origin.Y + (y + 0.5f) * NodeSize, origin.Z);
    }

    public Vector3 NodePosition(int index) => NodePosition(index % Width, index / Width);

    public bool Contains(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Depth;

    /// <summary>The node whose square holds the point, clamped into the graph.</summary>
    public (int X, int Y) ClosestNode(Vector3 point)
    {
        var origin = Origin;
        var x = (int)MathF.Floor((point.X - origin.X) / NodeSize);
        var y = (int)MathF.Floor((point.Y - origin.Y) / NodeSize);
        return (Math.Clamp(x, 0, Math.Max(0, Width - 1)), Math.Clamp(y, 0, Math.Max(0, Depth - 1)));
    }

    /// <summary>Whether the scanned node can be walked on; false outside the graph.</summary>
    public bool IsWalkable(int x, int y) => Contains(x, y) && walkable[x + y * Width];

    internal bool IsWalkable(int index) => walkable[index];

    /// <summary>Whether no collider on the mask meets the obstacle box around the point, as the colliders are now.</summary>
    public bool IsFree(Vector3 point)
    {
        var side = NodeSize * CollisionDiameter;
        var found = Physics2D.OverlapBox(new Vector2(point.X, point.Y), new Vector2(side, side), 0f, probe, Mask);
        probe[0] = null!;
        return found == 0;
    }

    /// <summary>Tests every node against the colliders.</summary>
    public void Scan()
    {
        if (walkable.Length != Width * Depth) SetDimensions(Width, Depth, NodeSize);
        var free = 0;
        for (var y = 0; y < Depth; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var open = IsFree(NodePosition(x, y));
                walkable[x + y * Width] = open;
                if (open) free++;
            }
        }
        WalkableCount = free;
        Scanned = true;
    }

    /// <summary>Marks one node by hand (tests and tools); out of range does nothing.</summary>
    public void SetWalkable(int x, int y, bool value)
    {
        if (!Contains(x, y)) return;
        ref var node = ref walkable[x + y * Width];
        if (node == value) return;
        node = value;
        WalkableCount += value ? 1 : -1;
    }
}
