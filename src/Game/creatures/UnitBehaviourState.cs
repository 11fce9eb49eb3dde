namespace Orbelian.Creatures;

/// <summary>What a creature's behaviour is doing; values outside the list do nothing.</summary>
public enum UnitBehaviourState
{
    Pause = 0,
    Idle = 1,
    Roaming = 2,
    PrepareToAttack = 3,
    Attack = 4,
    ChasingTarget = 5,
    Special = 6,
}
