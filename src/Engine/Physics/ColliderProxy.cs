namespace Orbelian.Engine.Physics;

/// <summary>What the broad phase needs of one collider beyond its layer and kind, which it keeps packed apart.</summary>
internal struct ColliderProxy
{
    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;

    /// <summary>Key of the body the collider moves with, or -1 for a static collider.</summary>
    public int BodyKey;

    public bool InGrid;

    /// <summary>The cells the bounds cover, not yet clipped to the grid.</summary>
    public CellRange Cells;

    /// <summary>The cells the proxy is listed in.</summary>
    public CellRange Listed;

    /// <summary>The last query that met this proxy, so one that spans several cells reports it once.</summary>
    public int QueryStamp;
}
