/*
 * Turns the stick, touches and scripted orders into aim, movement and fire. Update picks the aim
 * first, then takes the move target from the stick and fires last, because the later steps read
 * what the earlier ones left in aims, isAttacking and TargetPosition. FixedUpdate does the
 * walking: a mover sets TargetPosition and IsMoving and leaves the rest to it. In interactive mode
 * the stick owns both, so the Noninteractive methods turn that mode off first, or the next frame's
 * resting stick would stop their walk.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Data;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.Players;

public sealed partial class Player
{
    public const string TouchTrigger = "Touch";

    /// <summary>Each frame: aim at the nearest target, steer by the stick, and fire while the stick is held.</summary>
    protected override void Update()
    {
        if (IsReviving || isWarping) return;
        AutoAim(LookingAt, isFullRange: true);
        // True means that an aim is held, not that a shot was fired. It is set before MoveByStick,
        // which turns the player toward the stick only while it is false.
        isAttacking = aims.Count > 0;
        isBackStepping = false;
        if (IsInteractiveMode)
        {
            MoveByStick();
            if (IsInteractiveMode && Joystick is not { IsPointerDown: true }) return;
        }
        else if (!IsNoninteractiveAttack)
        {
            return;
        }
        if (aims.Count == 0 || aims[0].Target is not { } target || !target.IsHittable()) return;
        Attack(target);
        // Worked out after Attack, which may have turned the player to its target: facing (1, 0)
        // with the move target one unit to the left gives -1, a back step; a sideways walk gives 0
        // and is none.
        if (IsMoving) isBackStepping = Vector3.Dot(LookingAt, TargetPosition - Position) < 0f;
    }

    /// <summary>Aims at the nearest target in the weapon's range; none clears every aim, manual ones too.</summary>
    public IHittable? AutoAim(Vector3 direction, bool isFullRange)
    {
        if (EquippedWeapon is null)
        {
            ExpireAims();
            return null;
        }
        var target = FindOneTarget(direction, RangeOfFire, isFullRange);
        if (target is null)
        {
            ExpireAims();
            return null;
        }
        // A target already aimed at keeps its aim object; adding it again would expire and
        // recreate the aim every frame.
        if (!IsAimed(target)) AddAim(target, isManual: false);
        return target;
    }

    /// <summary>The nearest hittable, targetable thing of another side in the circle, or along the direction in a box.</summary>
    public IHittable? FindOneTarget(Vector3 direction, float radius, bool isFullRange)
    {
        var search = ToolBox.UnitSearch;
        if (search is null) return null;
        var centre = HitBox?.Center ?? Position;
        // The direction plays no part in a full-range search, which is the kind Update asks for.
        if (isFullRange) return search.FindNearestHittable(centre.XY(), radius, UnitLayer.Every, autoAttackIgnoreFaction, false, IsAimable);
        // This search is not given IsAimable, so the loop below applies it and takes the first
        // match in the order in which the buffer was filled.
        search.FindNearHittables(UnitLayer.Every, autoAttackIgnoreFaction, false, centre, direction, aimCorrectionBoxSize, radius, targetBuffer);
        IHittable? found = null;
        for (var i = 0; i < targetBuffer.Count; i++)
        {
            if (!IsAimable(targetBuffer[i])) continue;
            found = targetBuffer[i];
            break;
        }
        targetBuffer.Clear();
        return found;
    }

    private static readonly Func<IHittable, bool> IsAimable = static hittable => hittable is not null && hittable.IsHittable() && hittable.IsTargetable;

    /// <summary>(true, the first aim's hit-box centre) while its target is hittable.</summary>
    public (bool Found, Vector3 Position) GetAimPosition()
    {
        if (aims.Count == 0 || aims[0].Target is not { } target || !target.IsHittable()) return (false, Vector3.Zero);
        return (true, target.HitBox?.Center ?? target.Transform.Position);
    }

    private bool IsAimed(IHittable target)
    {
        for (var i = 0; i < aims.Count; i++)
        {
            if (aims[i].Target == target) return true;
        }
        return false;
    }

    private void AddAim(IHittable hittable, bool isManual)
    {
        // Makes room from the oldest end: with a limit of 1 and one aim held, 1 >= 1 expires and
        // removes it, and the new aim takes its place.
        while (aims.Count > 0 && aims.Count >= MaxAimCountAtOnce)
        {
            aims[0].Expire();
            aims.RemoveAt(0);
        }
        aims.Add(AttackAim.Create(hittable, AimResourceKey, Color.White, isManual));
    }

    private const int MaxAimCountAtOnce = 1;

    private void ExpireAims()
    {
        for (var i = 0; i < aims.Count; i++) aims[i].Expire();
        aims.Clear();
    }

    /// <summary>The stick puts the move target one stick length ahead, so any deflection walks a full step.</summary>
    private void MoveByStick()
    {
        var stick = Joystick is null ? Vector2.Zero : new Vector2(Joystick.Horizontal, Joystick.Vertical);
        if (stick != Vector2.Zero)
        {
            var offset = new Vector3(stick, 0f);
            TargetPosition = Position + offset;
            IsMoving = true;
            // Refilled on every frame of deflection, so the countdown in OnCollisionStay2D starts
            // afresh while the stick is pushed.
            TriedMoveUnderCollision = 1f;
            if (!isAttacking) LookingAt = offset.Normalized();
            return;
        }
        if (IsMoving) IsMoving = false;
    }

    private void Attack(IHittable target)
    {
        var aimPoint = target.HitBox?.Center ?? target.Transform.Position;
        var origin = HitBox?.Center ?? Position;
        var direction = (aimPoint - origin).Normalized();
        // The weapon turns before UnitFire so that it already points at the target when the shot
        // is made; without a shot it turns back to LookingAt, which has not changed.
        UpdateWeaponRotation(direction);
        var shot = UnitFire(aimPoint, target as Unit, gifts: gifts);
        if (shot is not null)
        {
            LookingAt = direction;
            isAttacking = true;
        }
        else
        {
            UpdateWeaponRotation(LookingAt);
        }
    }

    /// <summary>Each physics step: one step toward the move target, halved while attacking or stepping back, through the body so walls stop it.</summary>
    protected override void FixedUpdate()
    {
        if (IsReviving) return;
        if (!IsMoving)
        {
            SetDirectionalAnimation(isAttacking ? UnitAnimationStateExtension.Attack : UnitAnimationStateExtension.Idle, LookingAt);
            return;
        }
        var position = Position;
        var target = Map.ConvertToPlanetVector3(TargetPosition);
        // Arrival means within about 0.045 units, the square root of 0.002. A stick deflection
        // shorter than that ends here too, until the next Update sets IsMoving again.
        if (Vector3.DistanceSquared(position, target) < ArrivalDistanceSquared)
        {
            IsMoving = false;
            return;
        }
        MovingDirection = (target - position).Normalized();
        // No time step is multiplied in, so this becomes a distance per physics step: Speed 2,
        // ratio 1 and a factor of 0.5 give 1 times PlayerSpeedScale. Changing the physics rate
        // would change the walking speed.
        var step = Speed * speedRatio;
        string animation;
        // Tested before isAttacking, which is true during a back step as well; one factor applies,
        // not both, so 0.5 does not become 0.25.
        if (isBackStepping)
        {
            step *= backStepAttackSpeedFactor;
            animation = isAttacking ? UnitAnimationStateExtension.AttackBackWalk : UnitAnimationStateExtension.Walk;
        }
        else if (isAttacking)
        {
            step *= moveAttackSpeedFactor;
            animation = UnitAnimationStateExtension.AttackWalk;
        }
        else
        {
            animation = UnitAnimationStateExtension.Walk;
        }
        SetDirectionalAnimation(animation, LookingAt);
        var next = Map.ConvertToPlanetVector3(position + MovingDirection * (step * GameConfigManager.Config.PlayerSpeedScale));
        if (PhysicsBody is { } body) body.MovePosition(next.XY());
        else Transform.Position = next;
        footprint?.Update(next, Footprint.FourWayVector(LookingAt), LookingAt);
    }

    public void OnCollisionStay2D(Collision2D collision)
    {
        if (!IsInteractiveMode) return;
        // With steps of 0.02 s the budget of 1 is used up after about fifty calls, which ends a
        // walk that gets nowhere; scripted walks are exempt.
        TriedMoveUnderCollision -= Time.FixedDeltaTime;
        if (TriedMoveUnderCollision <= 0f) IsMoving = false;
    }

    public void OnCollisionExit2D(Collision2D collision) => TriedMoveUnderCollision = 1f;

    protected override void LateTick()
    {
        base.LateTick();
        UnfogRangeOfDetection();
        if (spriteMaskModel is not null) spriteMaskModel.Sprite = spriteRendererModel?.Sprite;
        if (spriteMaskWeapon is not null) spriteMaskWeapon.Sprite = WeaponSprite;
    }

    /// <summary>A touch on the main area: focus back on the player, the ripple, and an enemy under it becomes the aim.</summary>
    public void TouchedInputTo(PointerEventData pointerEvent)
    {
        if (IsReviving || isWarping) return;
        var camera = Camera.Main;
        if (camera is null) return;
        // The depth is the camera's distance to the plane Z = 0: a camera at Z -10 gives 10.
        var world = camera.ScreenToWorldPoint(new Vector3(pointerEvent.Position, -camera.Transform.Position.Z));
        world.Z = Position.Z;
        InputFocus.SetTarget(InputFocus.Target.Main);
        AnimateHPGauge(HealthPoint);
        var collider = Physics2D.OverlapPoint(world.XY(), TouchBox.GetLayerMask());
        var touchBox = collider?.GameObject.GetComponent<TouchBox>();
        if (TouchIndicator is not null)
        {
            TouchIndicator.Transform.Position = world;
            TouchIndicator.SetTrigger(TouchTrigger);
        }
        if (touchBox is null) return;
        // A touch box with its own handler takes the whole touch, so its hittable does not become
        // the aim.
        if (touchBox.HasPointerDownHandler)
        {
            touchBox.OnPointerDown(pointerEvent);
            return;
        }
        // The next Update decides whether this aim lasts: AutoAim keeps it if its own search finds
        // the same target, and otherwise replaces or clears it.
        if (touchBox.Hittable is { } hittable && hittable.Faction != Faction && !IsAimed(hittable)) AddAim(hittable, isManual: true);
    }

    public void OnTouchUp(bool wasDragged, float holdElapsed)
    {
    }

    public void OnTouchDrag(PointerEventData pointerEvent)
    {
    }

    public void OnTouchHold(float holdElapsed)
    {
    }

    /// <summary>
    /// Only a real switch back to interactive touches the two flags, which leaves the next scripted
    /// stretch peaceful and invincible unless its caller sets them otherwise.
    /// </summary>
    public void SetInteractiveMode(bool flag)
    {
        if (IsInteractiveMode == flag) return;
        IsInteractiveMode = flag;
        if (!flag) return;
        IsNoninteractiveAttack = false;
        IsNoninteractiveInvincible = true;
    }

    /// <summary>
    /// Arrival stops the walk but leaves interactive mode off; the caller has to hand control back
    /// through SetInteractiveMode(true).
    /// </summary>
    public void NoninteractiveMoveTo(Vector3 worldPosition)
    {
        SetInteractiveMode(false);
        TargetPosition = worldPosition;
        IsMoving = true;
        TriedMoveUnderCollision = 1f;
        LookingAt = (worldPosition - Position).Normalized();
    }

    public void NoninteractiveChargeTo(Vector3 worldPosition)
    {
        // Both flags survive the call below, because switching interactive mode off does not reset
        // them; MayTakeHit therefore lets hits through during the charge.
        IsNoninteractiveAttack = false;
        IsNoninteractiveInvincible = false;
        NoninteractiveMoveTo(worldPosition);
    }
}
