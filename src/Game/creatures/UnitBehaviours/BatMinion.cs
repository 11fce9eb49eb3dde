using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>A bat a boss summons: it first flies straight to a point, then chases the target it was given.</summary>
public sealed class BatMinion : Bat
{
    /// <summary>Squared radius within which the minion has reached its point (0.1).</summary>
    public const float ReachedSquaredDistance = 0.01f;

    public IEnumerator MoveToBoss(Vector3 position, GameObject? attackTarget)
    {
        State = UnitBehaviourState.Pause;
        var direction = Vector3.Normalize(position - Transform.Position);
        if (float.IsNaN(direction.X)) direction = Vector3.Zero;
        while (true)
        {
            if ((Map.ConvertToPlanetVector3(position) - Transform.Position).LengthSquared() < ReachedSquaredDistance)
            {
                SetAttackTargetAndChase(attackTarget);
                yield break;
            }
            Transform.Position += direction * (Speed * Time.TimeScale);
            yield return null;
        }
    }
}
