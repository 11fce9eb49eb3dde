using System.Collections;
using System.Numerics;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Players;
using Orbelian.Presentation.Cameras;
using Orbelian.Units;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A unit that fights for the player. Spawned, it dissolves in unhittable and paused, then fights while its HP
/// drains away; as a preview it stays paused and unhittable for good. Made any other way it starts its AI like a
/// creature, without the spawn. Each preparation aims it at its attack target late in every frame.
/// </summary>
public abstract class UnitSpawnable : UnitBehaviourDefault
{
    public const string AlreadySpawnedWarning = "Already spawned!";
    public const float LeaseTickSeconds = 0.1f;

    [NonSerialized] private bool isSpawned;
    [NonSerialized] private PendingSpawn pendingSpawn;
    [NonSerialized] private bool holdPause;
    [NonSerialized] private GameObject? aimTarget;
    [NonSerialized] private bool aiming;
    [NonSerialized] private readonly WaitForSeconds leaseTick = new(LeaseTickSeconds);

    public bool IsSpawned => isSpawned;

    /// <summary>Where the attack target stands from this unit, kept current while aiming.</summary>
    [field: NonSerialized] public Vector3 shotDirection { get; protected set; }

    public void Spawn()
    {
        if (isSpawned)
        {
            Log.Warning(AlreadySpawnedWarning, this);
            return;
        }
        OnSpawn(false);
    }

    public void SpawnAsGhost()
    {
        if (isSpawned)
        {
            Log.Warning(AlreadySpawnedWarning, this);
            return;
        }
        OnSpawn(true);
    }

    protected virtual void OnSpawn(bool isGhost)
    {
        isSpawned = true;
        // Spawned straight after it was made: the spawn waits for the unit's start, which would undo its pause.
        if (!IsStarted)
        {
            pendingSpawn = isGhost ? PendingSpawn.Ghost : PendingSpawn.Real;
            return;
        }
        BeginSpawnAs(isGhost);
    }

    private void BeginSpawnAs(bool isGhost)
    {
        SetHittable(false);
        Pause();
        holdPause = true;
        if (isGhost) return;
        spawnEffect?.SetProgress(0f);
        CameraDirector.Instance?.ShakeSpring(Vector3.UnitY, GameConfigManager.Config.SpawnShake);
        Player.Instance?.OnSpawn(this);
        StartCoroutine(SpawnRoutine());
    }

    /// <summary>
    /// The sprites take the dissolve material. A summon that starts without a spawn shows whole; a spawn hides it
    /// at once and dissolves it in.
    /// </summary>
    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        spawnEffect?.BeginSpawn();
        if (!isSpawned) spawnEffect?.SetProgress(1f);
        if (pendingSpawn == PendingSpawn.None) return;
        var ghost = pendingSpawn == PendingSpawn.Ghost;
        pendingSpawn = PendingSpawn.None;
        BeginSpawnAs(ghost);
    }

    /// <summary>
    /// A summon dissolving in, or a preview, stays paused whoever asks: the player's wake-up circle would otherwise
    /// set it fighting before it can be hit.
    /// </summary>
    public override void Resume()
    {
        if (holdPause) return;
        base.Resume();
    }

    private enum PendingSpawn
    {
        None,
        Real,
        Ghost,
    }

    private IEnumerator SpawnRoutine()
    {
        yield return null;
        if (spawnEffect is not null) yield return spawnEffect.RunSpawn(Transform, SummonDuration);
        if (destroyed) yield break;
        SetHittable(true);
        holdPause = false;
        Resume();
        StartCoroutine(DecreaseLeaseTime());
        StartCoroutine(Flash());
    }

    /// <summary>The summon's HP drains by its decrease per second, a tenth at a time, until it dies.</summary>
    private IEnumerator DecreaseLeaseTime()
    {
        while (!destroyed)
        {
            yield return leaseTick;
            if (destroyed) yield break;
            HealthPoint -= SummonDecreaseHP * LeaseTickSeconds;
            if (HealthPoint <= 0f) Die();
        }
    }

    /// <summary>
    /// Aims at the attack target from now on, late in every frame, while it and this unit exist. One aim at a time:
    /// a newer preparation takes the place of the last, which aimed at the same target anyway.
    /// </summary>
    protected void StartAiming()
    {
        aimTarget = AttackTarget;
        aiming = !EngineObject.IsGone(aimTarget);
    }

    protected override void LateTick()
    {
        base.LateTick();
        Aim();
    }

    /// <summary>One aim step: the target's place from this unit, handed to the kind.</summary>
    protected void Aim()
    {
        if (!aiming) return;
        if (EngineObject.IsGone(aimTarget) || IsDestroyed)
        {
            aiming = false;
            return;
        }
        if (!HasAttackTarget) return;
        var toward = AttackTarget!.Transform.Position - Transform.Position;
        shotDirection = toward;
        OnAim(toward);
    }

    /// <summary>What an aim step does besides keeping the shot direction: the tank turns its turret.</summary>
    protected virtual void OnAim(Vector3 toward)
    {
    }
}
