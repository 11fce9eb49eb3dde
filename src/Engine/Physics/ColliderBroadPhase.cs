using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Our own broad phase over every collider in the world: a spatial hash grid of proxies, updated when a collider's
/// bounds leave their cells. It finds trigger contacts of every body type and answers the overlap and cast queries,
/// each candidate then decided by an exact shape test.
/// </summary>
internal sealed class ColliderBroadPhase
{
    // A cast longer than this reaches across any play area; it keeps the swept bounds finite.
    private const float LongestCast = 1e6f;

    // Each slot's layer and kind packed in one word, so most candidates are turned away without touching the proxy.
    private const int LayerBits = 31;
    private const int TriggerBit = 1 << 5;
    private const int StaticBit = 1 << 6;
    private const int LiveBit = 1 << 7;

    private readonly SpatialGrid grid;
    private readonly Collider2D[] pointBuffer = new Collider2D[1];
    private ColliderProxy[] proxies = new ColliderProxy[256];
    private Collider2D?[] owners = new Collider2D?[256];
    private int[] filters = new int[256];

    // One bit per slot holding a trigger: the contact search walks these words, never the solid crowd (tile walls).
    private ulong[] triggerSlots = new ulong[4];
    private readonly int[] layerCounts = new int[PhysicsLayers.Count];
    private readonly int[] solidLayerCounts = new int[PhysicsLayers.Count];
    private readonly bool[] layerScans = new bool[PhysicsLayers.Count];
    private int[] freeSlots = new int[256];
    private int freeCount;
    private int stamp;

    public ColliderBroadPhase(float cellSize) => grid = new SpatialGrid(cellSize);

    /// <summary>Slots in use lie below this index; free slots inside hold no owner.</summary>
    public int SlotCount { get; private set; }

    public void Add(Collider2D collider)
    {
        int slot;
        if (freeCount > 0)
        {
            slot = freeSlots[--freeCount];
        }
        else
        {
            if (SlotCount == proxies.Length)
            {
                Array.Resize(ref proxies, SlotCount * 2);
                Array.Resize(ref owners, SlotCount * 2);
                Array.Resize(ref filters, SlotCount * 2);
                Array.Resize(ref triggerSlots, SlotCount * 2 / 64);
            }
            slot = SlotCount++;
        }
        proxies[slot] = default;
        owners[slot] = collider;
        collider.Proxy = slot;
        Refresh(collider, shapeChanged: true);
    }

    public void Remove(Collider2D collider)
    {
        var slot = collider.Proxy;
        ref var proxy = ref proxies[slot];
        if (proxy.InGrid) grid.Remove(proxy.Listed, slot);
        proxy = default;
        owners[slot] = null;
        SetFilter(slot, 0);
        collider.Proxy = -1;
        if (freeCount == freeSlots.Length) Array.Resize(ref freeSlots, freeCount * 2);
        freeSlots[freeCount++] = slot;
    }

    /// <summary>Copies the collider's current state into its proxy and, when its shape changed, moves it to the cells of its bounds.</summary>
    public void Refresh(Collider2D collider, bool shapeChanged)
    {
        var slot = collider.Proxy;
        ref var proxy = ref proxies[slot];
        proxy.BodyKey = collider.Body?.Key ?? -1;
        SetFilter(slot, LiveBit | collider.PhysicsLayer | (collider.IsTrigger ? TriggerBit : 0) | (collider.IsStatic ? StaticBit : 0));
        if (!shapeChanged && proxy.InGrid) return;
        var bounds = collider.WorldBounds;
        proxy.MinX = bounds.Min.X;
        proxy.MinY = bounds.Min.Y;
        proxy.MaxX = bounds.Max.X;
        proxy.MaxY = bounds.Max.Y;
        var cells = grid.CellsOf(proxy.MinX, proxy.MinY, proxy.MaxX, proxy.MaxY);
        if (proxy.InGrid && cells == proxy.Cells) return;
        if (proxy.InGrid) grid.Remove(proxy.Listed, slot);
        proxy.Cells = cells;
        if (grid.GrowFor(cells))
        {
            ListAgain();
            return;
        }
        proxy.Listed = grid.Clip(cells);
        proxy.InGrid = true;
        grid.Add(proxy.Listed, slot);
    }

    /// <summary>
    /// Reports every overlapping pair with at least one trigger to the tracker. Static pairs never touch, nor do two
    /// colliders of one body. A pair is looked at in the first cell both cover, so it is reported once. Of two
    /// triggers, the one whose layer holds fewer colliders looks for the other, so a large crowd of triggers that can
    /// only touch fewer triggers (projectiles and hit boxes) is not searched from at all.
    /// </summary>
    public void FindTriggerContacts(CollisionFilter filter, ContactTracker tracker, List<ContactEvent> events, int step)
    {
        for (var layer = 0; layer < PhysicsLayers.Count; layer++) layerScans[layer] = SearchesFrom(filter, layer);
        var words = (SlotCount + 63) >> 6;
        for (var word = 0; word < words; word++)
        {
            for (var bits = triggerSlots[word]; bits != 0; bits &= bits - 1)
            {
                var t = (word << 6) + BitOperations.TrailingZeroCount(bits);
                var ownFilter = filters[t];
                if (layerScans[ownFilter & LayerBits]) FindContactsOf(t, ownFilter, filter, tracker, events, step);
            }
        }
    }

    private void FindContactsOf(int t, int ownFilter, CollisionFilter filter, ContactTracker tracker, List<ContactEvent> events, int step)
    {
        var trigger = owners[t]!;
        ref readonly var own = ref proxies[t];
        var layers = filter.LayersTouchedBy(ownFilter & LayerBits);
        var ownCount = layerCounts[ownFilter & LayerBits];
        var ownStatic = (ownFilter & StaticBit) != 0;
        var range = own.Listed;
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                foreach (var c in grid.Cell(x, y))
                {
                    var otherFilter = filters[c];
                    if ((layers & (1 << (otherFilter & LayerBits))) == 0) continue;
                    if ((otherFilter & TriggerBit) != 0 && !SearchesFor(ownCount, t, layerCounts[otherFilter & LayerBits], c)) continue;
                    if (ownStatic && (otherFilter & StaticBit) != 0) continue;
                    ref readonly var other = ref proxies[c];
                    if (own.BodyKey >= 0 && own.BodyKey == other.BodyKey) continue;
                    if (other.MinX > own.MaxX || other.MaxX < own.MinX || other.MinY > own.MaxY || other.MaxY < own.MinY) continue;
                    if (Math.Max(range.X0, other.Listed.X0) != x || Math.Max(range.Y0, other.Listed.Y0) != y) continue;
                    var collider = owners[c]!;
                    if (filter.IsIgnored(trigger, collider)) continue;
                    if (!trigger.Overlaps(collider)) continue;
                    tracker.Touch(events, step, trigger, collider, null);
                }
            }
        }
    }

    /// <summary>Colliders on the mask's layers that touch the shape, at most as many as the buffer holds.</summary>
    public int Overlap(ReadOnlySpan<Vector2> shape, float radius, int layerMask, Collider2D[] results)
    {
        if (results.Length == 0 || grid.IsEmpty) return 0;
        var bounds = BoundsOf(shape, radius, Vector2.Zero);
        var range = grid.Clip(grid.CellsOf(bounds.Min.X, bounds.Min.Y, bounds.Max.X, bounds.Max.Y));
        var query = NextStamp();
        var count = 0;
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                foreach (var c in grid.Cell(x, y))
                {
                    if (!IsCandidate(c, query, layerMask, bounds)) continue;
                    var collider = owners[c]!;
                    if (!collider.Overlaps(shape, radius)) continue;
                    results[count++] = collider;
                    if (count == results.Length) return count;
                }
            }
        }
        return count;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask)
    {
        var found = Overlap(new ReadOnlySpan<Vector2>(in point), 0f, layerMask, pointBuffer) > 0 ? pointBuffer[0] : null;
        pointBuffer[0] = null!;
        return found;
    }

    /// <summary>
    /// Sweeps the shape along a unit direction; the buffer receives the nearest hits in order of distance.
    /// Colliders the shape already touches are hit at distance 0.
    /// </summary>
    public int Cast(ReadOnlySpan<Vector2> shape, float radius, Vector2 direction, float distance, int layerMask, Span<RaycastHit2D> results)
    {
        if (results.Length == 0 || grid.IsEmpty) return 0;
        distance = Math.Min(distance, LongestCast);
        var start = BoundsOf(shape, radius, Vector2.Zero);
        var end = BoundsOf(shape, radius, direction * distance);
        var swept = new Bounds2D(Vector2.Min(start.Min, end.Min), Vector2.Max(start.Max, end.Max));
        var range = grid.Clip(grid.CellsOf(swept.Min.X, swept.Min.Y, swept.Max.X, swept.Max.Y));
        var centroid = ConvexGeometry.Centroid(shape);
        var query = NextStamp();
        var count = 0;
        for (var y = range.Y0; y <= range.Y1; y++)
        {
            for (var x = range.X0; x <= range.X1; x++)
            {
                foreach (var c in grid.Cell(x, y))
                {
                    if (!IsCandidate(c, query, layerMask, swept)) continue;
                    var collider = owners[c]!;
                    if (!collider.Cast(shape, radius, direction, distance, centroid, out var hitDistance, out var normal, out var point)) continue;
                    InsertByDistance(results, ref count, new RaycastHit2D(collider, point, normal, hitDistance));
                }
            }
        }
        return count;
    }

    /// <summary>Whether triggers on the layer look for anything: a solid collider, or triggers no fewer than they.</summary>
    private bool SearchesFrom(CollisionFilter filter, int layer)
    {
        var count = layerCounts[layer];
        if (count == solidLayerCounts[layer]) return false;
        var touched = filter.LayersTouchedBy(layer);
        for (var other = 0; other < PhysicsLayers.Count; other++)
        {
            if ((touched & (1 << other)) == 0 || layerCounts[other] == 0) continue;
            if (solidLayerCounts[other] > 0 || count <= layerCounts[other]) return true;
        }
        return false;
    }

    /// <summary>Of two triggers, the one on the less crowded layer (or the lower slot) looks for the other.</summary>
    private static bool SearchesFor(int ownCount, int own, int otherCount, int other) =>
        ownCount < otherCount || (ownCount == otherCount && own < other);

    private void SetFilter(int slot, int value)
    {
        var old = filters[slot];
        if (old == value) return;
        if ((old & LiveBit) != 0) CountLayer(old, -1);
        filters[slot] = value;
        if ((value & LiveBit) != 0) CountLayer(value, 1);
        var bit = 1UL << (slot & 63);
        if ((value & (LiveBit | TriggerBit)) == (LiveBit | TriggerBit)) triggerSlots[slot >> 6] |= bit;
        else triggerSlots[slot >> 6] &= ~bit;
    }

    private void CountLayer(int slotFilter, int change)
    {
        var layer = slotFilter & LayerBits;
        layerCounts[layer] += change;
        if ((slotFilter & TriggerBit) == 0) solidLayerCounts[layer] += change;
    }

    private bool IsCandidate(int slot, int query, int layerMask, in Bounds2D bounds)
    {
        if ((layerMask & (1 << (filters[slot] & LayerBits))) == 0) return false;
        ref var proxy = ref proxies[slot];
        if (proxy.QueryStamp == query) return false;
        proxy.QueryStamp = query;
        return !(proxy.MinX > bounds.Max.X || proxy.MaxX < bounds.Min.X || proxy.MinY > bounds.Max.Y || proxy.MaxY < bounds.Min.Y);
    }

    private static void InsertByDistance(Span<RaycastHit2D> results, ref int count, in RaycastHit2D hit)
    {
        if (count == results.Length)
        {
            if (hit.Distance >= results[count - 1].Distance) return;
            count--;
        }
        var at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            results[at] = results[at - 1];
            at--;
        }
        results[at] = hit;
        count++;
    }

    private static Bounds2D BoundsOf(ReadOnlySpan<Vector2> shape, float radius, Vector2 shift)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var vertex in shape)
        {
            min = Vector2.Min(min, vertex);
            max = Vector2.Max(max, vertex);
        }
        return new Bounds2D(min + shift - new Vector2(radius), max + shift + new Vector2(radius));
    }

    private int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
            for (var i = 0; i < SlotCount; i++) proxies[i].QueryStamp = 0;
        }
        return stamp;
    }

    /// <summary>After the grid grew, lists every proxy again in the new grid.</summary>
    private void ListAgain()
    {
        for (var slot = 0; slot < SlotCount; slot++)
        {
            if (owners[slot] is null) continue;
            ref var proxy = ref proxies[slot];
            proxy.Listed = grid.Clip(proxy.Cells);
            proxy.InGrid = true;
            grid.Add(proxy.Listed, slot);
        }
    }
}
