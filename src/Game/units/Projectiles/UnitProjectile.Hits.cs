using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Tweening;
using Orbelian.Maps;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Hits;

namespace Orbelian.Units.Projectiles;

public sealed partial class UnitProjectile
{
    /// <summary>A critical roll draws from this many equally likely values, 0 to 98.</summary>
    public const int CriticalRollValues = 99;

    // A target may burst inside its hit (an explosive barrel, a bombhead) and run another blast's damage before
    // this one has gone through its targets, so each damage call takes its own list from this stack and gives it
    // back when done; once the deepest chain of bursts has been seen, no call allocates.
    private static readonly List<List<IHittable>> foundHittablesStack = new();
    private static int foundHittablesDepth;

    [NonSerialized] private readonly UnitFaction[] excludedFactions = new UnitFaction[1];

    /// <summary>The record handed to every target of this projectile's hits; a receiver that keeps one keeps a clone.</summary>
    [NonSerialized] private readonly HitInfo hitInfo = new();

    public void OnTriggerEnter2D(Collider2D other) => HandleColliderTrigger(other);

    public void OnTriggerStay2D(Collider2D other) => HandleColliderTrigger(other);

    /// <summary>
    /// The contact filter: only hit boxes of other sides count, never the owner's own object, and only once the
    /// projectile is deep enough by its collision rule; a contact that does not count yet is tried again next step.
    /// The hit box knows its owner, so a contact costs one component lookup (projectiles carry no hit box).
    /// </summary>
    public void HandleColliderTrigger(Collider2D other)
    {
        if (IsDestroyed || !isFired) return;
        var hittable = other.GetComponent<HitBox>()?.Owner;
        if (hittable is null) return;
        if (!AllowFriendlyFire && hittable.Faction == ownerFaction) return;
        if (Owner is not null && ReferenceEquals(other.GameObject, Owner)) return;
        // A shot that may hit its own side still never hits the one who fired it, whose hit box it leaves from.
        if (OwnerUnit is not null && ReferenceEquals(hittable, OwnerUnit)) return;
        if (Counts(hittable, other)) Penetration(hittable);
    }

    private bool Counts(IHittable hittable, Collider2D other)
    {
        var hitBox = hittable.HitBox;
        if (hitBox is null || collider2D is null) return false;
        switch (TargetCollisionType)
        {
            case TargetCollisionTypes.HitBoxOneThird:
                return CentreDistance(hitBox) < Longer(hitBox.GetColliderSize()) / 3f;
            case TargetCollisionTypes.UnitModelCollider when hitBox.Owner is Unit { CollisionBox: { } model }:
                return Physics2D.Distance(collider2D, model).IsOverlapped;
            case TargetCollisionTypes.HitBoxCollider:
                return Physics2D.Distance(collider2D, other).IsOverlapped;
            default:
                return CentreDistance(hitBox) < Longer(hitBox.GetColliderSize()) * 0.5f;
        }
    }

    private float CentreDistance(HitBox hitBox) => Vector3.Distance(new Vector3(collider2D!.Bounds.Center, Transform.Position.Z), hitBox.Center);

    private static float Longer(Vector2 size) => MathF.Max(size.X, size.Y);

    /// <summary>
    /// A counted contact: area damage around the touched hit box and weaker for the next one, or, at the last
    /// target it may reach, the end of the flight there; then perhaps it sticks.
    /// </summary>
    public void Penetration(IHittable hittable)
    {
        if (!isFired || IsDestroyed) return;
        var point = hittable.HitBox?.Center ?? hittable.Transform.Position;
        IgnoreCollisionWith(hittable);

        if (penetrationCount + 1 < MaxPenetrationCount)
        {
            Damage(CurrentDamage, point);
            attenuationFactorByPenetration *= PenetrationDamageAttenuation;
            animator?.SetTrigger(IsAttachable && isAttached ? DestroyHitTrigger : PenetrationTrigger);
        }
        else
        {
            PenetrationEnd(point);
        }

        if (sfxOnPenetration is { Length: > 0 }) AudioManager.Instance.Play(sfxOnPenetration, GameObject);

        // A projectile that the contact has just ended sticks to nothing: its attach sound would outlive it.
        if (!IsDestroyed && IsAttachable && !isAttached && GameRandom.Range(0f, 1f) <= AttachChance)
        {
            Arrived(point);
            isAttached = true;
            attachedHittable = hittable;
            attachedHittablePosition = hittable.Transform.Position;
            remainAttachDuration = AttachDurationScaleToRemainTimeToArrive == 0f
                ? AttachDuration
                : AttachDurationScaleToRemainTimeToArrive * (AttachDuration * (1f - elapsedTime / TimeToArrive));
            elapsedTime = 0f;
            StartSfxOnAttach();
        }
        else if (penetrationCount >= MaxPenetrationCount)
        {
            PenetrationEnd(point);
        }

        if (!isArrived && StopOnFirstHit && penetrationCount > 0) Arrived(point);
    }

    /// <summary>
    /// Area damage around a point: one critical roll for all, every hittable within the damage range, units
    /// first and nearest first, each with the damage its distance leaves. Answers how many the search found.
    /// </summary>
    public int Damage(float damage, Vector3 point)
    {
        var (isCritical, rolled) = CalculateCritical(damage);
        var search = Maps.ToolBox.UnitSearch;
        if (search is null) return 0;
        if (foundHittablesDepth == foundHittablesStack.Count) foundHittablesStack.Add(new List<IHittable>(Maps.UnitSearch.MaxColliders));
        var foundHittables = foundHittablesStack[foundHittablesDepth++];
        try
        {
            return DamageFound(search, rolled, isCritical, point, foundHittables);
        }
        finally
        {
            foundHittables.Clear();
            foundHittablesDepth--;
        }
    }

    private int DamageFound(Maps.UnitSearch search, float rolled, bool isCritical, Vector3 point, List<IHittable> foundHittables)
    {
        excludedFactions[0] = ownerFaction;
        search.FindNearHittables(new Vector2(point.X, point.Y), RangeOfDamage, TargetLayer, AllowFriendlyFire ? null : excludedFactions, true, foundHittables);

        var found = foundHittables.Count;
        for (var i = 0; i < found; i++)
        {
            var hittable = foundHittables[i];
            if (OwnerUnit is not null && ReferenceEquals(hittable, OwnerUnit)) continue;
            var dealt = CalculateDamage(rolled, point, hittable.HitBox!.Center);
            if (dealt == 0f) continue;
            if (HitAttributes is not null)
            {
                foreach (var attribute in HitAttributes) attribute?.OnHit(this, hittable);
            }
            hitInfo.DeltaHP = -dealt;
            hitInfo.DamageAttribute = DamageAttribute;
            hitInfo.FiredBy = Owner;
            hitInfo.FiredByUnit = OwnerUnit;
            hitInfo.Direction = LookingAt;
            hitInfo.ShakeData = ShakeObjectOnHit;
            hitInfo.IsCritical = isCritical;
            hittable.OnHit(hitInfo);
            OnAttackHitCallback?.Invoke(this, dealt);
            penetrationCount++;
        }
        return found;
    }

    /// <summary>One roll of 99 values: critical when the chance reaches the roll's hundredth; a critical hit deals (multiplier + 1) times.</summary>
    public (bool IsCritical, float Damage) CalculateCritical(float damage)
    {
        var roll = GameRandom.Range(0, CriticalRollValues);
        return CurrentCriticalChance >= roll / 100f ? (true, (CurrentCriticalMultiplier + 1f) * damage) : (false, damage);
    }

    /// <summary>The damage at a point, attenuated from the centre with this projectile's range and curve.</summary>
    public float CalculateDamage(float damage, Vector3 centre, Vector3 point) =>
        CalculateDamage(damage, RangeOfDamage, centre, point, RangedDamageAttenuationType);

    /// <summary>Full damage at the centre, none from the range on, shaped by the curve in between.</summary>
    public static float CalculateDamage(float damage, float rangeOfDamage, Vector3 centre, Vector3 point, RangedDamageAttenuationTypes curve)
    {
        if (curve == RangedDamageAttenuationTypes.None) return damage;
        var t = 1f - Vector3.DistanceSquared(centre, point) / (rangeOfDamage * rangeOfDamage);
        var factor = curve switch
        {
            RangedDamageAttenuationTypes.Linear => Math.Clamp(t, 0f, 1f),
            RangedDamageAttenuationTypes.CubicEaseOut => Easing.Evaluate(Ease.OutCubic, t),
            _ => Easing.Evaluate(Ease.InCubic, t),
        };
        return MathF.Max(0f, factor) * damage;
    }

    /// <summary>Stops contacts with the hittable's hit box; with damage over time they are allowed again after the interval.</summary>
    public void IgnoreCollisionWith(IHittable hittable)
    {
        if (hittable.HitBox?.Collider2D is { } hitBoxCollider) IgnoreCollider(hitBoxCollider, IsDamageOverTime);
    }

    public void IgnoreCollider(Collider2D other) => IgnoreCollider(other, IsDamageOverTime);

    private void IgnoreCollider(Collider2D other, bool allowAgain)
    {
        if (collider2D is null) return;
        Physics2D.IgnoreCollision(collider2D, other);
        if (allowAgain) StartCoroutine(RevertIgnoreCollider(other));
    }

    /// <summary>Allows contacts with the collider again after the damage-over-time interval, when it still exists.</summary>
    public IEnumerator RevertIgnoreCollider(Collider2D other)
    {
        yield return waitForDamageOverTimeInterval;
        if (collider2D is not null && !EngineObject.IsGone(other)) Physics2D.IgnoreCollision(collider2D, other, false);
    }

    /// <summary>Starts the loop played while stuck, and keeps its id to stop it when the projectile ends.</summary>
    public void StartSfxOnAttach()
    {
        if (sfxOnAttach is not null) sfxOnAttachAudioControllerId = AudioManager.Instance.Play(sfxOnAttach, GameObject);
    }

    private void StopSfxOnAttach()
    {
        if (sfxOnAttach is null || sfxOnAttachAudioControllerId == AudioManager.NullAudioControllerId) return;
        AudioManager.Instance.Stop(sfxOnAttach, sfxOnAttachAudioControllerId);
        // The id is of this flight's sound only; a later flight must not stop a sound that id has come to name.
        sfxOnAttachAudioControllerId = AudioManager.NullAudioControllerId;
    }
}
