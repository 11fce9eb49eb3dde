using System.Collections;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The starting point of a new creature kind, and the unit of "Prefabs/Units/Template": a creature with no
/// behaviour of its own. It takes hits and dies as every creature does, but never chases or attacks.
/// </summary>
public sealed class EmptyUnitTemplate : UnitBehaviourDefault
{
    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        yield break;
    }

    protected override IEnumerator ChasingTarget()
    {
        yield break;
    }
}
