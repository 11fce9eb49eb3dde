namespace Orbelian.Engine.Physics;

/// <summary>What the broad phase needs of one collider, packed for the per-step loops.</summary>
internal struct ColliderProxy
{
    public float MinX;
    public float MinY;
    public float MaxX;
    public float MaxY;
    public int Layer;

    /// <summary>Key of the body the collider moves with, or -1 for a static collider.</summary>
    public int BodyKey;

    public bool IsTrigger;
    public bool IsStatic;
    public bool InGrid;

    /// <summary>The cells the bounds cover, not yet clipped to the grid.</summary>
    public CellRange Cells;

    /// <summary>The cells the proxy is listed in.</summary>
    public CellRange Listed;

    /// <summary>The last query that met this proxy, so one that spans several cells reports it once.</summary>
    public int QueryStamp;
}
