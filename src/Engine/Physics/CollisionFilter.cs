namespace Orbelian.Engine.Physics;

/// <summary>
/// Which colliders may touch: the layer collision matrix, and pairs of colliders told to ignore each other.
/// An ignored pair lasts while both colliders stay in the world; either one leaving ends it.
/// </summary>
internal sealed class CollisionFilter
{
    private readonly int[] layerMasks = new int[PhysicsLayers.Count];
    private readonly HashSet<long> ignoredPairs = new();

    public CollisionFilter()
    {
        Array.Fill(layerMasks, ~0);
        // Walls never meet shots, hit boxes or touch boxes: those are triggers, and a trigger beside a wall would be a
        // pair to test on every step for nothing.
        foreach (var wall in WallLayers)
        {
            foreach (var other in TriggerLayers) SetLayersTouch(wall, other, false);
        }
    }

    private static readonly int[] WallLayers = { PhysicsLayers.IndexOf("Ground"), PhysicsLayers.IndexOf("Water") };

    private static readonly int[] TriggerLayers = { PhysicsLayers.IndexOf("Projectile"), PhysicsLayers.IndexOf("HitBox"), PhysicsLayers.IndexOf("TouchBox") };

    /// <summary>The layers that the given layer touches, one bit each.</summary>
    public int LayersTouchedBy(int layer) => layerMasks[layer];

    public bool HasIgnoredPairs => ignoredPairs.Count > 0;

    public bool LayersTouch(int a, int b) => (layerMasks[a] & (1 << b)) != 0;

    public void SetLayersTouch(int a, int b, bool touch)
    {
        if (touch)
        {
            layerMasks[a] |= 1 << b;
            layerMasks[b] |= 1 << a;
        }
        else
        {
            layerMasks[a] &= ~(1 << b);
            layerMasks[b] &= ~(1 << a);
        }
    }

    public bool ShouldTouch(Collider2D a, Collider2D b) => LayersTouch(a.PhysicsLayer, b.PhysicsLayer) && !IsIgnored(a, b);

    public bool IsIgnored(Collider2D a, Collider2D b) => ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(a, b));

    /// <summary>Changes whether the pair is ignored; true when that changed anything.</summary>
    public bool SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        if (ignore)
        {
            if (!ignoredPairs.Add(Key(a, b))) return false;
            (a.IgnoredPartners ??= new List<Collider2D>()).Add(b);
            (b.IgnoredPartners ??= new List<Collider2D>()).Add(a);
            return true;
        }
        if (!ignoredPairs.Remove(Key(a, b))) return false;
        a.IgnoredPartners?.Remove(b);
        b.IgnoredPartners?.Remove(a);
        return true;
    }

    /// <summary>Forgets every ignored pair of a collider that leaves the world.</summary>
    public void Forget(Collider2D collider)
    {
        var partners = collider.IgnoredPartners;
        if (partners is null) return;
        foreach (var partner in partners)
        {
            ignoredPairs.Remove(Key(collider, partner));
            partner.IgnoredPartners?.Remove(collider);
        }
        partners.Clear();
    }

    private static long Key(Collider2D a, Collider2D b) => PairKey.Of(a.InstanceId, b.InstanceId);
}
