using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>A striker: its wind-up plays three times as fast, and it strikes just ahead of its own hit box toward the target.</summary>
public sealed class HornedFrog : UnitBehaviourDefault
{
    public const float StrikeReach = 0.075f;
    public const float WindUpSpeed = 3f;

    protected override IEnumerator PrepareToAttack()
    {
        unitAnimator.SetAnimationSpeedBase(WindUpSpeed);
        return RoutineStep.Done;
    }

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget)
        {
            var centre = HitBox?.Center ?? Transform.Position;
            UnitFire(centre + StrikeReach * Direction(AttackTarget!.Transform.Position, centre));
        }
        unitAnimator.SetAnimationSpeedBase(1f);
        return RoutineStep.Done;
    }

    /// <summary>The unit vector from one point to another; zero when they meet.</summary>
    internal static Vector3 Direction(Vector3 to, Vector3 from)
    {
        var direction = Vector3.Normalize(Map.FindShortestPlanetVector3(to, from));
        return float.IsNaN(direction.X) ? Vector3.Zero : direction;
    }
}
