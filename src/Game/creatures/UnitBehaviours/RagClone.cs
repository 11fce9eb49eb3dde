using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Path = Orbelian.Engine.Navigation.Path;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The player's fighting double. It follows the player instead of roaming (walking near, pathing when farther,
/// warping back when left behind), fights under the creature AI, and fires with the player's damage factor and
/// addition as they were when it was cloned. A dead clone is parked off the map, ready to be started again.
/// </summary>
public sealed class RagClone : UnitBehaviourDefault
{
    public const string WarpEffectName = "Warp";
    public const string WarpInTrigger = "WarpIn";
    public const string WarpOutTrigger = "WarpOut";
    public const float WarpSeconds = 0.3f;
    public static readonly Vector3 ParkedPosition = new(-100f, -100f, 0f);

    public float SqrFollowDistance = 0.3f;
    public float SqrWarpDistance = 2f;
    public AudioClipInfo? SfxWarpIn;
    public AudioClipInfo? SfxWarpOut;

    [NonSerialized] private float damageFactor = 1f;
    [NonSerialized] private float damageAddition;
    [NonSerialized] private Action<Path>? followPath;
    [NonSerialized] private readonly WaitForSeconds warpWait = new(WarpSeconds);

    public float ClonedDamageFactor => damageFactor;

    /// <summary>Takes the unit's damage factor and addition as they are now, and warps in.</summary>
    public void CloneUnit(Unit unit)
    {
        damageFactor = unit.CalculateDamageFactor();
        damageAddition = unit.CalculateDamageAddition();
        StartCoroutine(Warp(warpIn: true));
    }

    public override float CalculateDamageFactor() => damageFactor;

    public override float CalculateDamageAddition() => damageAddition;

    /// <summary>Stopped and parked, never pooled or destroyed: the skill starts the same object again.</summary>
    public override void DestroyUnit()
    {
        StopUnit();
        Transform.Position = ParkedPosition;
        PhysicsBody?.MovePosition(new Vector2(ParkedPosition.X, ParkedPosition.Y));
    }

    private IEnumerator Warp(bool warpIn)
    {
        if (Effect?.Get(WarpEffectName) is not { } effect) yield break;
        var sound = warpIn ? SfxWarpIn : SfxWarpOut;
        if (sound is not null) AudioManager.Existing?.Play(sound, GameObject);
        Model?.GameObject.SetActive(false);
        Gauge?.GameObject.SetActive(false);
        effect.GameObject.SetActive(true);
        effect.SetTrigger(warpIn ? WarpInTrigger : WarpOutTrigger);
        yield return warpWait;
        effect.GameObject.SetActive(false);
        if (!warpIn) yield break;
        Model?.GameObject.SetActive(true);
        Gauge?.GameObject.SetActive(true);
    }

    protected override void UpdateStateRoaming()
    {
        if (Player.Instance is { } player && (Transform.Position - player.Position).LengthSquared() > SqrWarpDistance) WarpToPlayer(player);
        base.UpdateStateRoaming();
        if (State != UnitBehaviourState.Idle) return;
        SetState(UnitBehaviourState.Roaming);
        SetRoamingDestination();
    }

    private void WarpToPlayer(Player player)
    {
        var direction = GameRandom.InsideUnitCircle;
        direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX;
        var around = player.Position + new Vector3(direction * SqrFollowDistance, 0f);
        var at = Map.Instance is { } map ? map.FindNearestGround(around, 1f) : around;
        Transform.Position = at;
        PhysicsBody?.MovePosition(new Vector2(at.X, at.Y));
        FindMoveDestinations(player.Position, followPath ??= OnFollowPath);
    }

    /// <summary>Paths to the player when farther than the follow distance, else idles about the player's place.</summary>
    protected override bool SetRoamingDestination()
    {
        if (Player.Instance is not { } player) return true;
        if ((Transform.Position - player.Position).LengthSquared() > SqrFollowDistance)
        {
            FindMoveDestinations(player.Position, followPath ??= OnFollowPath);
            return true;
        }
        var point = RoamingPoint(new Vector2(player.Position.X, player.Position.Y));
        point.Z = 0f;
        MoveDestination = point;
        return true;
    }

    /// <summary>The path's points only: a follow never ends on a chase point.</summary>
    private void OnFollowPath(Path path)
    {
        if (IsDestroyed) return;
        moveDestinations.Clear();
        if (!path.Error)
        {
            var points = path.VectorPath;
            for (var i = 0; i < points.Count; i++) moveDestinations.Add(points[i]);
        }
        MoveDestination = NextMoveDestination();
    }

    protected override void OnMove() => UpdateWeaponRotation(lookingAt);

    protected override IEnumerator PrepareToAttack()
    {
        yield return null;
    }

    protected override IEnumerator Fire()
    {
        if (!HasAttackTarget) yield break;
        var aim = AttackTargetAimPoint();
        var centre = HitBox?.Center ?? Transform.Position;
        var toward = aim - centre;
        lookingAt = toward.LengthSquared() > 0f ? Vector3.Normalize(toward) : lookingAt;
        UnitFire(aim);
        UpdateWeaponRotation(lookingAt);
    }
}
