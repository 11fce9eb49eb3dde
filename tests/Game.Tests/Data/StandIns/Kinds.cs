using System.Numerics;
using Orbelian.Engine.Mathematics;
using Orbelian.Units;
using Orbelian.Data;

namespace Orbelian.Tests.Data.StandIns;

// Unit kinds with the member shapes of the game's classes of the same names: their own data properties come
// before the base's, their own data fields after, private members of a base are no keys of theirs.

/// <summary>The template of ids without a class of their own.</summary>
public sealed class EmptyTemplate : UnitStandIn
{
}

/// <summary>The creature base: every creature carries a move range.</summary>
public abstract class Creature : UnitStandIn
{
    [Serialized] private float wanderTime = 2f;

    [Serialized] protected Vector2 moveRange { get; set; } = new(1f, 1f);

    public Vector2 MoveRange => moveRange;

    public float WanderTime => wanderTime;
}

public sealed class Frog : Creature
{
}

public sealed class Tank : Creature
{
    [Serialized] public float FireDisabledRange { get; set; } = 0.3f;
}

public class Bat : Creature
{
    [Serialized] public Vector2 DistanceRandomRange = new(0.2f, 0.4f);
    [Serialized] public float DistanceFromTarget = 0.5f;
    [Serialized] public float MinDistanceFromTarget = 0.2f;
    [Serialized] public float DashSpeed = 3f;
    [Serialized] public float GiveUpChasingDistance = 2f;
    private float dashTimer = 1f;

    public float DashTimer => dashTimer;
}

public sealed class Scavenger : Bat
{
    [Serialized] private float pincerAttackRange = 1f;

    public float PincerAttackRange => pincerAttackRange;
}

public class CoreMiner : UnitStandIn
{
    [Serialized] public int PhaseId { get; set; }
}

public sealed class Terraformer : CoreMiner
{
}

public sealed class MineralFrog : Creature
{
    [Serialized] public float dropIntervalLimit = 1f;
    [Serialized] public Vector2Int HitDropEssenceRange = new(0, 1);
}
