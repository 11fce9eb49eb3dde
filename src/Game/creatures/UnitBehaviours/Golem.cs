using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Engine.Core;
using Orbelian.Data;

namespace Orbelian.UnitBehaviours;

/// <summary>A heavy striker: it strikes a point ahead of itself along its facing, with or without a target.</summary>
public sealed class Golem : UnitBehaviourDefault
{
    /// <summary>World units from its hit-box centre to the point it strikes.</summary>
    [Serialized, IgnoreDataMember] public float AttackOffset = 0.2f;

    protected override IEnumerator PrepareToAttack() => RoutineStep.Done;

    protected override IEnumerator Fire()
    {
        var facing = Vector3.Normalize(lookingAt);
        if (float.IsNaN(facing.X)) facing = Vector3.Zero;
        UnitFire((HitBox?.Center ?? Transform.Position) + AttackOffset * facing);
        return RoutineStep.Done;
    }
}
