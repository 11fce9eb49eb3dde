using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Maps;

/// <summary>
/// The zone's spatial questions over hit boxes: which units or hittable things lie in a circle or along a swept box,
/// nearest first, filtered by unit layer, faction, unit id and hittability. Every query shares one collider buffer,
/// so a query must finish before the next starts; queries never call back into game code, so that holds.
/// The forms returning a new list are the convenient ones; hot callers (area damage, per-frame aim) pass their own
/// list to the forms taking one and allocate nothing.
/// </summary>
public sealed class UnitSearch
{
    /// <summary>A query takes at most this many colliders into account; further ones are not reported by the physics.</summary>
    public const int MaxColliders = 128;

    private readonly Collider2D[] findCollidersBuffer = new Collider2D[MaxColliders];
    private readonly RaycastHit2D[] castHitsBuffer = new RaycastHit2D[MaxColliders];
    private readonly IHittable?[] hittablesBuffer = new IHittable?[MaxColliders];
    private readonly FindNearUnitComparer findNearUnitComparerInst = new();
    private readonly Comparison<Collider2D> nearestFirst;

    public UnitSearch(UnitCollection unitCollection)
    {
        UnitCollection = unitCollection;
        nearestFirst = findNearUnitComparerInst.Compare;
    }

    /// <summary>The zone's registry; the queries go through the physics, not through it.</summary>
    public UnitCollection UnitCollection { get; }

    /// <summary>The nearest unit of any hittability in the circle that passes the filters, or null.</summary>
    public Unit? FindNearestUnitWithoutDead(Vector3 position, float maxFindDistance, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions,
        IReadOnlyList<UnitId>? idWhitelist, IReadOnlyList<UnitId>? idBlacklist)
    {
        var count = OverlapNearestFirst(new Vector2(position.X, position.Y), maxFindDistance);
        for (var i = 0; i < count; i++)
        {
            var unit = UnitOf(findCollidersBuffer[i]);
            if (unit is not null && !unit.IsDestroyed && PassesUnitFilter(unit, unitLayer, ignoreFactions, idWhitelist, idBlacklist, false))
            {
                ClearColliders(count);
                return unit;
            }
        }
        ClearColliders(count);
        return null;
    }

    /// <summary>Living units in the circle, nearest first; a unit with several hit boxes inside stands once for each.</summary>
    public List<Unit> FindNearUnits(Vector2 point, float maxFindDistance, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions,
        IReadOnlyList<UnitId>? idWhitelist, IReadOnlyList<UnitId>? idBlacklist, bool excludeUnhittable)
    {
        var results = new List<Unit>();
        FindNearUnits(point, maxFindDistance, unitLayer, ignoreFactions, idWhitelist, idBlacklist, excludeUnhittable, results);
        return results;
    }

    /// <summary>As the circle query returning a list, into the caller's list (cleared first).</summary>
    public void FindNearUnits(Vector2 point, float maxFindDistance, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions,
        IReadOnlyList<UnitId>? idWhitelist, IReadOnlyList<UnitId>? idBlacklist, bool excludeUnhittable, List<Unit> results)
    {
        results.Clear();
        var count = OverlapNearestFirst(point, maxFindDistance);
        for (var i = 0; i < count; i++)
        {
            var unit = UnitOf(findCollidersBuffer[i]);
            if (unit is not null && !unit.IsDestroyed && PassesUnitFilter(unit, unitLayer, ignoreFactions, idWhitelist, idBlacklist, excludeUnhittable))
            {
                results.Add(unit);
            }
        }
        ClearColliders(count);
    }

    /// <summary>Units met by the swept box, in the order the cast meets them; dying units are not skipped.</summary>
    public List<Unit> FindNearUnits(UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, IReadOnlyList<UnitId>? idWhitelist,
        IReadOnlyList<UnitId>? idBlacklist, bool excludeUnhittable, Vector3 origin, Vector3 direction, Vector2 boxSize, float maxFindDistance)
    {
        var results = new List<Unit>();
        FindNearUnits(unitLayer, ignoreFactions, idWhitelist, idBlacklist, excludeUnhittable, origin, direction, boxSize, maxFindDistance, results);
        return results;
    }

    /// <summary>As the box query returning a list, into the caller's list (cleared first).</summary>
    public void FindNearUnits(UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, IReadOnlyList<UnitId>? idWhitelist,
        IReadOnlyList<UnitId>? idBlacklist, bool excludeUnhittable, Vector3 origin, Vector3 direction, Vector2 boxSize, float maxFindDistance,
        List<Unit> results)
    {
        results.Clear();
        var count = CastBox(origin, direction, boxSize, maxFindDistance);
        for (var i = 0; i < count; i++)
        {
            var unit = UnitOf(castHitsBuffer[i].Collider!);
            if (unit is not null && PassesUnitFilter(unit, unitLayer, ignoreFactions, idWhitelist, idBlacklist, excludeUnhittable)) results.Add(unit);
        }
        Array.Clear(castHitsBuffer, 0, count);
    }

    /// <summary>Hittable things in the circle: units first, then the rest, each group nearest first.</summary>
    public List<IHittable> FindNearHittables(Vector2 point, float maxFindDistance, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions,
        bool excludeUnhittable)
    {
        var results = new List<IHittable>();
        FindNearHittables(point, maxFindDistance, unitLayer, ignoreFactions, excludeUnhittable, results);
        return results;
    }

    /// <summary>As the circle query returning a list, into the caller's list (cleared first).</summary>
    public void FindNearHittables(Vector2 point, float maxFindDistance, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions,
        bool excludeUnhittable, List<IHittable> results)
    {
        var count = OverlapNearestFirst(point, maxFindDistance);
        for (var i = 0; i < count; i++) hittablesBuffer[i] = HittableOf(findCollidersBuffer[i]);
        ClearColliders(count);
        CollectUnitsFirst(count, unitLayer, ignoreFactions, excludeUnhittable, results);
    }

    /// <summary>Hittable things met by the swept box: units first, then the rest, each group in the order the cast meets them.</summary>
    public List<IHittable> FindNearHittables(UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, bool excludeUnhittable, Vector3 origin,
        Vector3 direction, Vector2 boxSize, float maxFindDistance)
    {
        var results = new List<IHittable>();
        FindNearHittables(unitLayer, ignoreFactions, excludeUnhittable, origin, direction, boxSize, maxFindDistance, results);
        return results;
    }

    /// <summary>As the box query returning a list, into the caller's list (cleared first).</summary>
    public void FindNearHittables(UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, bool excludeUnhittable, Vector3 origin,
        Vector3 direction, Vector2 boxSize, float maxFindDistance, List<IHittable> results)
    {
        var count = CastBox(origin, direction, boxSize, maxFindDistance);
        for (var i = 0; i < count; i++) hittablesBuffer[i] = HittableOf(castHitsBuffer[i].Collider!);
        Array.Clear(castHitsBuffer, 0, count);
        CollectUnitsFirst(count, unitLayer, ignoreFactions, excludeUnhittable, results);
    }

    /// <summary>
    /// The first of <see cref="FindNearHittables(Vector2, float, UnitLayer, IReadOnlyList{UnitFaction}?, bool)"/>'s list
    /// that the caller accepts, without ordering the whole list: the nearest accepted unit, else the nearest accepted
    /// other hittable. Equal distances keep the query's order, as the list's stable order does.
    /// </summary>
    public IHittable? FindNearestHittable(Vector2 point, float maxFindDistance, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions,
        bool excludeUnhittable, Func<IHittable, bool> accept)
    {
        var count = Physics2D.OverlapCircle(point, maxFindDistance, findCollidersBuffer, HitBox.GetLayerMask());
        IHittable? bestUnit = null;
        IHittable? bestOther = null;
        var bestUnitDistance = float.MaxValue;
        var bestOtherDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var collider = findCollidersBuffer[i];
            var distance = Vector2.DistanceSquared(collider.Bounds.Center, point);
            // Nothing farther than the nearest accepted unit can win; resolving the hittable is the costly part.
            if (distance >= bestUnitDistance) continue;
            var hittable = HittableOf(collider);
            if (hittable is null || !PassesHittableFilter(hittable, unitLayer, ignoreFactions, excludeUnhittable) || !accept(hittable)) continue;
            if (hittable is Unit)
            {
                bestUnit = hittable;
                bestUnitDistance = distance;
            }
            else if (distance < bestOtherDistance)
            {
                bestOther = hittable;
                bestOtherDistance = distance;
            }
        }
        ClearColliders(count);
        return bestUnit ?? bestOther;
    }

    private int OverlapNearestFirst(Vector2 point, float radius)
    {
        var count = Physics2D.OverlapCircle(point, radius, findCollidersBuffer, HitBox.GetLayerMask());
        findNearUnitComparerInst.OriginPoint = point;
        findCollidersBuffer.AsSpan(0, count).Sort(nearestFirst);
        return count;
    }

    // The box is turned by the signed angle of the travel, so a long box cast downward lies along its travel as
    // one cast upward does; the unsigned angle would mirror it and swap its length and width.
    private int CastBox(Vector3 origin, Vector3 direction, Vector2 boxSize, float distance)
    {
        var angle = MathF.Atan2(direction.Y, direction.X) * (180f / MathF.PI);
        return Physics2D.BoxCast(new Vector2(origin.X, origin.Y), boxSize, angle, new Vector2(direction.X, direction.Y), distance, castHitsBuffer,
            HitBox.GetLayerMask());
    }

    // A stable split of the resolved buffer: units keep their order, then the other hittables keep theirs.
    private void CollectUnitsFirst(int count, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, bool excludeUnhittable,
        List<IHittable> results)
    {
        results.Clear();
        for (var pass = 0; pass < 2; pass++)
        {
            var wantUnits = pass == 0;
            for (var i = 0; i < count; i++)
            {
                var hittable = hittablesBuffer[i];
                if (hittable is null || hittable is Unit != wantUnits) continue;
                if (PassesHittableFilter(hittable, unitLayer, ignoreFactions, excludeUnhittable)) results.Add(hittable);
            }
        }
        Array.Clear(hittablesBuffer, 0, count);
    }

    // The buffer would otherwise keep destroyed colliders of an earlier zone alive.
    private void ClearColliders(int count) => Array.Clear(findCollidersBuffer, 0, count);

    private static Unit? UnitOf(Collider2D collider) => collider.GameObject.GetComponentInParent<Unit>();

    // Props whose hit box hangs below an object without a hittable are reached through the hit box's owner.
    private static IHittable? HittableOf(Collider2D collider) =>
        collider.GameObject.GetComponentInParent<IHittable>() ?? collider.GetComponent<HitBox>()?.Owner;

    private static bool PassesUnitFilter(Unit unit, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, IReadOnlyList<UnitId>? idWhitelist,
        IReadOnlyList<UnitId>? idBlacklist, bool excludeUnhittable) =>
        SharesLayer(unitLayer, unit.Layer)
        && (!excludeUnhittable || unit.IsHittable())
        && (ignoreFactions is null || !Contains(ignoreFactions, unit.Faction))
        && (idWhitelist is null || Contains(idWhitelist, unit.Id))
        && (idBlacklist is null || !Contains(idBlacklist, unit.Id));

    private static bool PassesHittableFilter(IHittable hittable, UnitLayer unitLayer, IReadOnlyList<UnitFaction>? ignoreFactions, bool excludeUnhittable) =>
        !EngineObject.IsGone(hittable.HitBox)
        && SharesLayer(unitLayer, hittable.Layer)
        && (!excludeUnhittable || hittable.IsHittable())
        && (ignoreFactions is null || !Contains(ignoreFactions, hittable.Faction));

    private static bool SharesLayer(UnitLayer wanted, UnitLayer layer) => wanted == UnitLayer.Every || (wanted & layer) != 0;

    // Indexed, so a list passed as the interface is searched without an enumerator or boxing.
    private static bool Contains<T>(IReadOnlyList<T> values, T value) where T : struct, Enum
    {
        for (var i = 0; i < values.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(values[i], value)) return true;
        }
        return false;
    }
}
