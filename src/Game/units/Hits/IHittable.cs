using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;

namespace Orbelian.Units.Hits;

/// <summary>Anything that can be hit: units and hittable props. Every hit and heal arrives as one <see cref="HitInfo"/>.</summary>
public interface IHittable
{
    /// <summary>Applies one hit (DeltaHP below 0) or heal (above 0).</summary>
    void OnHit(HitInfo hitInfo);

    bool IsHittable();

    /// <summary>Searches and aim may pick this object as a target.</summary>
    bool IsTargetable { get; set; }

    UnitFaction Faction { get; set; }

    HitBox? HitBox { get; set; }

    Transform Transform { get; }

    UnitLayer Layer { get; }

    /// <summary>Identity of the object, the key of its per-object feedback.</summary>
    int GetInstanceID();

    /// <summary>Local point where floating numbers attach.</summary>
    Vector3 GetUILocalPosition();

    Routine StartRoutine(IEnumerator routine);

    void StopRoutine(Routine? handle);

    /// <summary>Puts a shared material on the object's renderers (the hit flash).</summary>
    void SetMaterial(Material? material);
}
