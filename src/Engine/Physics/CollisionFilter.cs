namespace Orbelian.Engine.Physics;

/// <summary>
/// Which colliders may touch: the layer collision matrix, and pairs of colliders told to ignore each other.
/// An ignored pair lasts while both colliders stay in the world; either one leaving ends it.
/// </summary>
internal sealed class CollisionFilter
{
    private readonly int[] layerMasks = new int[PhysicsLayers.Count];
    private readonly HashSet<long> ignoredPairs = new();

    // Each collider's ignored partners as a chain through one shared store of entries, freed entries used again: the
    // store grows only when more pairs are ignored at once than ever before, never per collider or per hit box crowd.
    private PartnerEntry[] partners = new PartnerEntry[256];
    private int partnerCount;
    private int freePartner = -1;

    public CollisionFilter()
    {
        Array.Fill(layerMasks, ~0);
        // Walls never meet shots, hit boxes or touch boxes: those are triggers, and a trigger beside a wall would be a
        // pair to test on every step for nothing.
        foreach (var wall in WallLayers)
        {
            foreach (var other in TriggerLayers) SetLayersTouch(wall, other, false);
        }
        // Shots never meet shots: no projectile takes anything from touching another, and thousands in flight would
        // otherwise search each other's cells on every step.
        SetLayersTouch(ProjectileLayer, ProjectileLayer, false);
    }

    private static readonly int ProjectileLayer = PhysicsLayers.IndexOf("Projectile");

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
            Link(a, b);
            Link(b, a);
            return true;
        }
        if (!ignoredPairs.Remove(Key(a, b))) return false;
        Unlink(a, b);
        Unlink(b, a);
        return true;
    }

    /// <summary>Forgets every ignored pair of a collider that leaves the world.</summary>
    public void Forget(Collider2D collider)
    {
        var entry = collider.FirstIgnoredPartner;
        collider.FirstIgnoredPartner = -1;
        while (entry >= 0)
        {
            var partner = partners[entry].Partner!;
            var next = partners[entry].Next;
            ignoredPairs.Remove(Key(collider, partner));
            Unlink(partner, collider);
            Free(entry);
            entry = next;
        }
    }

    private void Link(Collider2D collider, Collider2D partner)
    {
        int entry;
        if (freePartner >= 0)
        {
            entry = freePartner;
            freePartner = partners[entry].Next;
        }
        else
        {
            if (partnerCount == partners.Length) Array.Resize(ref partners, partnerCount * 2);
            entry = partnerCount++;
        }
        partners[entry] = new PartnerEntry { Partner = partner, Next = collider.FirstIgnoredPartner };
        collider.FirstIgnoredPartner = entry;
    }

    private void Unlink(Collider2D collider, Collider2D partner)
    {
        var previous = -1;
        for (var entry = collider.FirstIgnoredPartner; entry >= 0; previous = entry, entry = partners[entry].Next)
        {
            if (partners[entry].Partner != partner) continue;
            if (previous < 0) collider.FirstIgnoredPartner = partners[entry].Next;
            else partners[previous].Next = partners[entry].Next;
            Free(entry);
            return;
        }
    }

    private void Free(int entry)
    {
        partners[entry] = new PartnerEntry { Partner = null, Next = freePartner };
        freePartner = entry;
    }

    private static long Key(Collider2D a, Collider2D b) => PairKey.Of(a.InstanceId, b.InstanceId);

    private struct PartnerEntry
    {
        public Collider2D? Partner;
        public int Next;
    }
}
