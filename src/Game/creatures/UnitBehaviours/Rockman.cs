using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Units;

namespace Orbelian.UnitBehaviours;

/// <summary>A rock creature that shoots like a frog and, once its death has played, breaks into two petit rockmen where it fell.</summary>
public sealed class Rockman : UnitBehaviourDefault
{
    public const int Pieces = 2;

    public override void InitializeUnit()
    {
        if (initialized) return;
        base.InitializeUnit();
        ToolBox.UnitFactory?.AddToPool(UnitId.PetitRockman, Pieces);
    }

    protected override IEnumerator PrepareToAttack() => RoutineStep.Done;

    protected override IEnumerator Fire()
    {
        if (HasAttackTarget) UnitFire(AttackTargetAimPoint());
        return RoutineStep.Done;
    }

    protected override IEnumerator PrepareToDie()
    {
        yield return base.PrepareToDie();
        if (ToolBox.UnitFactory is not { } factory) yield break;
        var position = Transform.Position;
        for (var i = 0; i < Pieces; i++) factory.GetFromPool(UnitId.PetitRockman, position, Faction, Level);
    }
}
