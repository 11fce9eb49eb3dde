/*
 * Adds to the bat's behaviour a list of opponents that this creature is willing to chase.
 * OnDamaged puts the shooter on the list and passes it to nearby fellows; TryChase picks from the
 * list and turns down targets that are not on it. ChasingTarget then follows the target frame by
 * frame until it is close enough to attack, is lost, or the chase has to be dropped through
 * GiveUp.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A bat that attacks only the player and whoever hit it or a fellow scavenger nearby; it gives a chase up once it
/// strays too far from where the chase began (or loses sight of its prey) and dashes back there.
/// </summary>
public sealed class Scavenger : Bat
{
    public const float GiveUpSeconds = 2.5f;

    /// <summary>Radius within which fellow scavengers learn of an attacker.</summary>
    [Serialized] private float pincerAttackRange = 0.16f;

    /// <summary>
    /// In order of registration; TryChase prefers the first entry, so the oldest remaining opponent
    /// comes first.
    /// </summary>
    [NonSerialized] private readonly List<GameObject> enemies = new();

    /// <summary>
    /// Far enough in the past that a hit at time 0 already passes the one-second limit.
    /// </summary>
    [NonSerialized] private float lastSpread = -100f;

    [NonSerialized] private readonly float spreadingInterval = 1f;

    /// <summary>
    /// A reused result buffer, emptied after each search so that it holds no units between hits.
    /// </summary>
    [NonSerialized] private readonly List<Unit> fellows = new();

    [NonSerialized] private readonly UnitId[] scavengersOnly = { UnitId.Scavenger };

    [NonSerialized] private WaitForSeconds? waitGiveUp;

    public IReadOnlyList<GameObject> Enemies => enemies;

    public float PincerAttackRange => pincerAttackRange;

    /// <summary>Accepts an opponent as a target for as long as it exists.</summary>
    public void registerEnemy(GameObject? opponent)
    {
        if (EngineObject.IsGone(opponent) || enemies.Contains(opponent!)) return;
        enemies.Add(opponent!);
    }

    protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
    {
        base.OnDamaged(hitInfo, healthBefore);
        registerEnemy(hitInfo.FiredBy);
        var now = Time.TimeSinceLevelLoad;
        // The shooter is already registered here; only the spreading is limited, to once per
        // spreadingInterval.
        if (now - lastSpread < spreadingInterval || ToolBox.UnitSearch is not { } search) return;
        var position = Transform.Position;
        search.FindNearUnits(new Vector2(position.X, position.Y), pincerAttackRange, Layer, null, scavengersOnly, null, false, fellows);
        foreach (var unit in fellows)
        {
            // Registers directly instead of going through the fellow's OnDamaged, so the news does
            // not spread on from fellow to fellow.
            if (unit is Scavenger fellow) fellow.registerEnemy(hitInfo.FiredBy);
        }
        fellows.Clear();
        lastSpread = now;
    }

    public override bool TryChase()
    {
        // Destroyed opponents must go first, or the next line could pick one as a target.
        enemies.RemoveAll(static e => EngineObject.IsGone(e));
        if ((!HasAttackTarget || ReferenceEquals(AttackTarget, DefaultTarget)) && enemies.Count > 0) SetAttackTarget(enemies[0]);
        // Must come before the check below, which would otherwise replace a player who has not
        // been registered yet.
        if (HasAttackTarget && Player.Instance is { } player && ReferenceEquals(AttackTarget, player.GameObject)) registerEnemy(player.GameObject);
        if (HasAttackTarget && !enemies.Contains(AttackTarget!)) SetAttackTarget(DefaultTarget);
        return base.TryChase();
    }

    protected override bool KeepsChasing() => CanChaseMore();

    /// <summary>
    /// Sends the bat back to where the chase began and holds this routine for GiveUpSeconds. The
    /// enemies list is kept, so a later TryChase can take up the same opponent.
    /// </summary>
    protected override IEnumerator GiveUp()
    {
        SetAttackTarget(DefaultTarget);
        currentMovemode = MoveMode.StartingDash;
        State = UnitBehaviourState.Roaming;
        MoveDestination = ChasingStarted;
        yield return waitGiveUp ??= new WaitForSeconds(GiveUpSeconds);
    }

    protected override IEnumerator ChasingTarget()
    {
        while (currentMovemode == MoveMode.StartingDash) yield return null;
        while (HasAttackTarget && SquaredDistanceToTarget() > DistanceFromTarget)
        {
            // Checked each frame, so the chase ends as soon as the target is out of detection or
            // the bat may go no farther.
            if (!CanDetect(AttackTarget!.Transform.Position) || !CanChaseMore())
            {
                yield return GiveUp();
                yield break;
            }
            yield return null;
        }
        // The loop also ends when the target is lost, so only a target still held leads to an
        // attack; otherwise the bat roams.
        if (HasAttackTarget)
        {
            TakeBearing();
            State = UnitBehaviourState.PrepareToAttack;
        }
        else
        {
            State = UnitBehaviourState.Roaming;
        }
    }
}
