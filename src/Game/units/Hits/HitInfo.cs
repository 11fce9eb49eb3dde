using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Data;

namespace Orbelian.Units.Hits;

/// <summary>The record of one hit or heal, from projectiles, skills, explosions, melee and power-ups alike.</summary>
public sealed class HitInfo
{
    /// <summary>Change of HP: negative for damage, positive for a heal.</summary>
    public float DeltaHP;

    public UnitDamageAttribute DamageAttribute;

    /// <summary>The object that caused the hit.</summary>
    public GameObject? FiredBy;

    /// <summary>The unit that caused the hit; none for props, effects and plain heals.</summary>
    public Unit? FiredByUnit;

    public Vector3? Direction;

    /// <summary>Shake of the target's model.</summary>
    public FxShakeData? ShakeData;

    public bool IsCritical;

    /// <summary>A hit fired by a unit; hits without one are built with the constructor.</summary>
    public static HitInfo New(float deltaHP, Unit firedBy, UnitDamageAttribute attribute = UnitDamageAttribute.Normal,
        Vector3? direction = null, FxShakeData? shake = null, bool isCritical = false)
    {
        ArgumentNullException.ThrowIfNull(firedBy);
        return new HitInfo().Refill(deltaHP, firedBy, attribute, direction, shake, isCritical);
    }

    /// <summary>
    /// This record made over as a new hit fired by the unit, so a skill or barrier that hits every frame can keep
    /// one record instead of building one a hit.
    /// </summary>
    public HitInfo Refill(float deltaHP, Unit firedBy, UnitDamageAttribute attribute = UnitDamageAttribute.Normal,
        Vector3? direction = null, FxShakeData? shake = null, bool isCritical = false)
    {
        DeltaHP = deltaHP;
        DamageAttribute = attribute;
        FiredBy = firedBy.GameObject;
        FiredByUnit = firedBy;
        Direction = direction;
        ShakeData = shake;
        IsCritical = isCritical;
        return this;
    }

    /// <summary>The same hit with another HP change; shake and objects are shared, not copied.</summary>
    public HitInfo Clone(float deltaHP) => new()
    {
        DeltaHP = deltaHP,
        DamageAttribute = DamageAttribute,
        FiredBy = FiredBy,
        FiredByUnit = FiredByUnit,
        Direction = Direction,
        ShakeData = ShakeData,
        IsCritical = IsCritical,
    };
}
