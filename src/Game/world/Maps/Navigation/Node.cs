using System.Numerics;

namespace Orbelian.Maps.Navigation;

/// <summary>One cell of a <see cref="PathGrid"/>: walkability, price, clearance, and the costs and parent a search leaves on it.</summary>
public sealed class Node : IComparable<Node>
{
    public Node(float price, int gridX, int gridY, int clearance)
    {
        Walkable = MathF.Abs(price) >= 1e-6f;
        Price = price;
        GridX = gridX;
        GridY = gridY;
        Clearance = clearance;
    }

    public Node(bool walkable, int gridX, int gridY, int clearance)
    {
        Walkable = walkable;
        Price = walkable ? 1f : 0f;
        GridX = gridX;
        GridY = gridY;
        Clearance = clearance;
    }

    public bool Walkable { get; private set; }

    public int GridX { get; }

    public int GridY { get; }

    public float Price { get; private set; }

    /// <summary>Chebyshev distance to the nearest blocked or outside cell, capped; 0 when blocked.</summary>
    public float Clearance { get; set; }

    public int GCost { get; set; }

    public int HCost { get; set; }

    public Node? Parent { get; set; }

    public int FCost => GCost + HCost;

    public Vector2 Vector2Value => new(GridX, GridY);

    public void Update(bool walkable, int clearance)
    {
        Walkable = walkable;
        Price = walkable ? 1f : 0f;
        Clearance = clearance;
    }

    public void Clear()
    {
        GCost = 0;
        HCost = 0;
        Parent = null;
    }

    /// <summary>0 for the same cell; −1 when this one is cheaper (by F, then by H); 1 otherwise, also on a full tie.</summary>
    public int CompareTo(Node? other)
    {
        if (other is null) return -1;
        if (GridX == other.GridX && GridY == other.GridY) return 0;
        if (FCost < other.FCost || (FCost == other.FCost && HCost < other.HCost)) return -1;
        return 1;
    }

    public override int GetHashCode() => GridX ^ (GridY << 2);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override string ToString() => string.Format(System.Globalization.CultureInfo.InvariantCulture, "Node({0},{1})", GridX, GridY);
}
