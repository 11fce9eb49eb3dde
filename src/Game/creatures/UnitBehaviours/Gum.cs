using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A harmless wanderer with no HP gauge that never attacks: it roams about its anchor, 70 chances in 99 per
/// half second. The anchor is where it first started.
/// </summary>
public sealed class Gum : UnitBehaviourDefault
{
    /// <summary>The highest roll of 1 to 99 that roams.</summary>
    public const int GumRoamingRollMost = 70;

    [NonSerialized] private Vector3 initPosition;

    [NonSerialized] private bool anchored;

    public Vector3 Anchor => initPosition;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        // The anchor is never the world origin, a corner of the zone: it is the first place the gum starts at.
        if (!anchored)
        {
            initPosition = Transform.Position with { Z = 0f };
            anchored = true;
        }
    }

    protected override IEnumerator DecideNextState()
    {
        while (true)
        {
            if (State == UnitBehaviourState.Idle && SetRoamingDestination()) State = UnitBehaviourState.Roaming;
            yield return waitHalfSeconds;
        }
    }

    protected override bool SetRoamingDestination()
    {
        if (!RollsToRoam(GameRandom.Range(1, 100), GumRoamingRollMost)) return false;
        MoveDestination = RoamingPoint(new Vector2(initPosition.X, initPosition.Y));
        return true;
    }

    protected override void InitializeHPGauge()
    {
    }

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        yield break;
    }
}
