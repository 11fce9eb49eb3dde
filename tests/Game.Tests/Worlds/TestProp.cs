/*
 * Gives tests a hittable with settable answers: hits and materials are accepted and dropped, so a
 * hit changes no state here, while routines run as coroutines on the behaviour itself.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Worlds;

/// <summary>A hittable thing that is not a unit, as destructible props are.</summary>
public sealed class TestProp : Behaviour, IHittable
{
    /// <summary>
    /// Decides IsHittable() alone; IsTargetable is stored separately, so clearing one leaves the
    /// other as it was.
    /// </summary>
    public bool Hittable = true;

    public UnitLayer Layer { get; set; } = UnitLayer.Ground;

    public UnitFaction Faction { get; set; } = UnitFaction.Gray;

    public HitBox? HitBox { get; set; }

    public bool IsTargetable { get; set; } = true;

    public void OnHit(HitInfo hitInfo)
    {
    }

    public bool IsHittable() => Hittable;

    public Vector3 GetUILocalPosition() => Vector3.Zero;

    public Routine StartRoutine(IEnumerator routine) => StartCoroutine(routine);

    public void StopRoutine(Routine? handle) => StopCoroutine(handle);

    public void SetMaterial(Material? material)
    {
    }
}
