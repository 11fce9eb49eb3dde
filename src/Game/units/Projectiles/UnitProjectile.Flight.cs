using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Data;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

using Orbelian.Presentation.Cameras;

namespace Orbelian.Units.Projectiles;

public sealed partial class UnitProjectile
{
    private const float DrunkenPhasePerSecond = 10f;
    private const float DrunkenSwing = 2.5f;

    [NonSerialized] private Vector3 facedLookingAt = new(float.NaN);
    [NonSerialized] private Quaternion facedRotation;

    private static readonly int ArrivedTrigger = Orbelian.Engine.Animation.Animator.StringToHash("arrived");
    private static readonly int PenetrationTrigger = Orbelian.Engine.Animation.Animator.StringToHash("penetration");
    private static readonly int DestroyHitTrigger = Orbelian.Engine.Animation.Animator.StringToHash("destroy_hit");
    private static readonly int DestroyVoidTrigger = Orbelian.Engine.Animation.Animator.StringToHash("destroy_void");

    public void FireToDirection(Vector3 from, Vector3 target, Unit? guide = null, ProjectileMover? withMover = null) =>
        Fire(TargetTypes.Direction, from, target, guide, withMover);

    public void FireToTargetPosition(Vector3 from, Vector3 target, Unit? guide = null, ProjectileMover? withMover = null) =>
        Fire(TargetTypes.Position, from, target, guide, withMover);

    public void FireToDirectionBeam(Vector3 from, Vector3 target, Unit? guide = null, ProjectileMover? withMover = null) =>
        Fire(TargetTypes.BeamDirection, from, target, guide, withMover);

    public void FireToTargetDirectionalPosition(Vector3 from, Vector3 target, Unit? guide = null, ProjectileMover? withMover = null) =>
        Fire(TargetTypes.DirectionalPosition, from, target, guide, withMover);

    /// <summary>The common launch: fixes this flight's damage from the mutated base values and runs a first step of length 0.</summary>
    public void Fire(TargetTypes mode, Vector3 from, Vector3 target, Unit? guide, ProjectileMover? withMover)
    {
        if (isFired)
        {
            Log.Info("Fired already.", this);
            return;
        }
        targetType = mode;
        if (mode == TargetTypes.BeamDirection)
        {
            SetSpriteSize(new Vector2(0f, originalSpriteSize.Y));
            remainBeamLength = originalSpriteSize.X;
        }
        else
        {
            SetSpriteSize(originalSpriteSize);
            remainBeamLength = 0f;
        }

        isFired = true;
        mover = withMover;
        guideUnit = guide;
        StartPosition = from;
        Transform.Position = from;

        OwnerUnit = Owner is null ? null : Owner.GetComponent<Unit>();
        ownerFaction = OwnerUnit is null ? UnitFaction.Unknown : OwnerUnit.Faction;

        TargetDirection = LookingAt = Map.FindShortestPlanetVector3(target, Transform.Position).Normalized();
        TargetPosition = target;

        if (OwnerUnit?.HitBox?.Collider2D is { } ownerHitBox) IgnoreCollider(ownerHitBox, allowAgain: false);

        StartDamage();

        if (PlayFxOnFire && sfxOnFire is { Length: > 0 }) AudioManager.Instance.Play(sfxOnFire, GameObject);
        if (ShakeCameraOnFire is not null) CameraDirector.Instance?.ShakeSpring(LookingAt, ShakeCameraOnFire);

        Advance(0f);
    }

    /// <summary>One flight step of the given length in game time.</summary>
    public void Advance(float step)
    {
        if (!isFired || IsDestroyed) return;
        elapsedTime += step;
        Guide();

        if (isAttached)
        {
            if (IsAlive(attachedHittable) && elapsedTime < remainAttachDuration)
            {
                Move(step);
                return;
            }
            AfterArrival(TimeToDestroy);
            return;
        }
        if (isArrived)
        {
            AfterArrival(step);
            return;
        }
        if (elapsedTime >= TimeToArrive) Arrived(Transform.Position);
        else Move(step);
        AfterArrival(0f);
    }

    /// <summary>Arrival at a point, the centre of the arrival damage; a second arrival in one flight changes nothing.</summary>
    public void Arrived(Vector3 at)
    {
        if (isArrived) return;
        arrivedTargetPosition = at;
        isArrived = true;
        if (animator is not null && TimeToDestroy > 0f) animator.SetTrigger(ArrivedTrigger);
        if (sfxOnArrive is { Length: > 0 }) AudioManager.Instance.Play(sfxOnArrive, GameObject);
    }

    /// <summary>Arrives at the point and ends at once when nothing keeps it alive after arriving.</summary>
    public void PenetrationEnd(Vector3 at)
    {
        Arrived(at);
        AfterArrival(0f);
    }

    /// <summary>Ends the flight now: the destroy animation plays where the projectile is.</summary>
    public void Destroyed(bool byHit)
    {
        if (IsDestroyed)
        {
            Log.Warning("Projectile is already in destroyed state.", this);
            return;
        }
        IsDestroyed = true;
        Transform.Position += destroyPositionRandomness;
        animator?.SetTrigger(byHit ? DestroyHitTrigger : DestroyVoidTrigger);
        if (sfxOnDestroy is { Length: > 0 }) AudioManager.Instance.Play(sfxOnDestroy, GameObject);
        if (ShakeCameraOnDestroy is not null) CameraDirector.Instance?.ShakeSpring(LookingAt, ShakeCameraOnDestroy);
        StopSfxOnAttach();
    }

    /// <summary>Whether a step from one point to another passes p: p lies between them or on either.</summary>
    public static bool IsPenetrated(Vector3 p, Vector3 from, Vector3 to) => Vector3.Dot(p - from, p - to) <= 0f;

    // Steps summed in single precision fall short of a target a whole number of steps away by a rounding, and
    // a guided shot re-aimed from there has no direction left to move in; within this much it has reached it.
    private const float ReachDistance = 1e-4f;

    /// <summary>A step that passes p or ends on it, within a rounding of the step sum.</summary>
    private static bool Reaches(Vector3 p, Vector3 from, Vector3 to) =>
        IsPenetrated(p, from, to) || Map.FindShortestPlanetVector3(p, to).LengthSquared() <= ReachDistance * ReachDistance;

    private void Guide()
    {
        if (!IsAlive(guideUnit)) return;
        var centre = guideUnit!.HitBox?.Center ?? guideUnit.Transform.Position;
        if (targetType == TargetTypes.Position)
        {
            TargetPosition = centre;
            return;
        }
        if (!IsGuided) return;
        TargetPosition = centre;
        TargetDirection = Map.FindShortestPlanetVector3(centre, Transform.Position).Normalized();
    }

    private void Move(float step)
    {
        Vector3 from;
        Vector3 to;
        if (isAttached)
        {
            var targetPosition = attachedHittable!.Transform.Position;
            to = Transform.Position + (targetPosition - attachedHittablePosition);
            attachedHittablePosition = targetPosition;
            from = to;
        }
        else
        {
            (from, to) = mover is null ? BasicMove(step) : mover(this, step);
            LookingAt = (to - from).Normalized();
            if (targetType == TargetTypes.BeamDirection && spriteSize.X < originalSpriteSize.X) GrowBeam(from);
            if (!FixRotation) FaceLookingAt();
        }

        var placed = Map.ConvertToPlanetVector3(to);
        Transform.Position = placed;
        if (isAttached) return;

        switch (targetType)
        {
            case TargetTypes.Direction:
            case TargetTypes.BeamDirection:
                if (IsGuided && IsAlive(guideUnit) && Reaches(TargetPosition, from, placed)) Penetration(guideUnit!);
                break;
            case TargetTypes.Position:
                if (IsPenetrated(TargetPosition, from, placed)) Arrived(TargetPosition);
                Transform.Position = TargetPosition;
                break;
            case TargetTypes.DirectionalPosition:
                if (Reaches(TargetPosition, from, placed)) Arrived(TargetPosition);
                break;
        }
    }

    /// <summary>Turns the shot along its heading; a straight flight keeps its turn, so it is worked out only when either changed.</summary>
    private void FaceLookingAt()
    {
        var transform = Transform;
        if (LookingAt == facedLookingAt && transform.LocalRotation == facedRotation) return;
        facedLookingAt = LookingAt;
        facedRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(LookingAt.Y, LookingAt.X));
        transform.LocalRotation = facedRotation;
    }

    private (Vector3 From, Vector3 To) BasicMove(float step)
    {
        var from = Transform.Position;
        var direction = TargetDirection;
        if (MovementType == MovingTypes.Drunken) direction = DrunkenDirection(direction);
        return (from, from + direction * (step * Speed * GameConfigManager.GetSpeedScale(ownerFaction)));
    }

    /// <summary>A weave of ±0.4 radians about the aim, its phase drawn once per instance.</summary>
    private Vector3 DrunkenDirection(Vector3 aim)
    {
        if (startingDirection < 0f) startingDirection = MathF.PI * GameRandom.Range(0, 2);
        var angle = MathF.Atan2(aim.Y, aim.X) + MathF.Sin(elapsedTime * DrunkenPhasePerSecond + startingDirection) / DrunkenSwing;
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f).Normalized();
    }

    private void GrowBeam(Vector3 head)
    {
        var width = Vector3.Distance(StartPosition, head);
        SetSpriteSize(new Vector2(width, originalSpriteSize.Y));
        remainBeamLength = originalSpriteSize.X - width;
        FitBeamCollider();
    }

    private void AfterArrival(float step)
    {
        if (!isArrived || IsDestroyed) return;
        elapsedTimeAfterArrived += step;
        if (elapsedTimeAfterArrived >= TimeToDestroy)
        {
            if (penetrationCount != 0) Destroyed(false);
            else Destroyed(Damage(CurrentDamage, arrivedTargetPosition) > 0);
        }
        ShrinkBeam(step);
    }

    /// <summary>A beam first uses up the length it never grew, then shortens by its speed; once destroyed it stays as it is.</summary>
    private void ShrinkBeam(float step)
    {
        var width = spriteSize.X;
        if (targetType != TargetTypes.BeamDirection || width <= 0f) return;
        var consumed = Speed * step;
        SetSpriteSize(new Vector2(Math.Clamp(width + remainBeamLength - consumed, 0f, width), originalSpriteSize.Y));
        remainBeamLength = MathF.Max(remainBeamLength - consumed, 0f);
        FitBeamCollider();
    }

    private void FitBeamCollider()
    {
        if (beamCollider is null) return;
        beamCollider.Size = spriteSize;
        beamCollider.Offset = new Vector2(-spriteSize.X / 2f, beamCollider.Offset.Y);
    }

    private static bool IsAlive(IHittable? hittable) => hittable is not null && !EngineObject.IsGone(hittable.Transform);
}
