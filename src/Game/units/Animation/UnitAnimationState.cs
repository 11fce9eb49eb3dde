namespace Orbelian.Units.Animation;

/// <summary>The animation ids a unit's state machine has one state for.</summary>
public enum UnitAnimationState
{
    Idle = 0,
    Walk = 1,
    Attack = 2,
    AttackWalk = 3,
    AttackBackwalk = 4,
    Dead = 5,
    Special1 = 6,
    Special2 = 7,
    Special3 = 8,
}
