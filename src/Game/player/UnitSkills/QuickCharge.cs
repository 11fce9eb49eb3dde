/*
 * Drives the player at the target while changing its body for the length of the cast. SkillStarted
 * fires the carried shot, adds a circle collider, swaps the mass and then starts the charge;
 * SkillFinished undoes these in one place. The private fields remember what has to be removed or
 * put back, so whatever a cast adds to the player must also be handled at the end.
 */
using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Projectiles;

namespace Orbelian.UnitSkills;

/// <summary>
/// The player charges to the target at twice its speed, heavy enough to shove through, carrying a shot that
/// hurts each unit it meets; its mass, collider and control come back at the end.
/// </summary>
public sealed class QuickCharge : UnitSkillCastType
{
    public float CircleRadius = 0.24f;
    /// <summary>
    /// Replaces the body's mass during the charge; the real value waits in originalMass.
    /// </summary>
    public float FakeMass = 1000f;
    public UnitProjectile? ChargeProjectile;

    [NonSerialized] private float originalMass;
    [NonSerialized] private CircleCollider2D? circleCollider;
    [NonSerialized] private UnitProjectile? projectileInstance;
    [NonSerialized] private ProjectileMover? rideOnPlayer;

    protected override void UpdateAffectedUnits()
    {
    }

    protected override void SkillStarted(float damage)
    {
        if (Player.Instance is not { } player) return;
        var centre = player.HitBox?.Center ?? player.Position;
        if (ChargeProjectile is not null)
        {
            // The delegate is made on the first cast and reused by later ones.
            rideOnPlayer ??= RideOnPlayer;
            projectileInstance = UnitProjectile.Create(ChargeProjectile, player.GameObject, UnitDamageAttribute.Normal);
            projectileInstance.FireToDirection(centre, targetPosition, null, rideOnPlayer);
        }
        if (CircleRadius > 0f)
        {
            circleCollider = player.GameObject.AddComponent<CircleCollider2D>();
            circleCollider.Radius = CircleRadius;
            // Uses the hit box's own offset, so that the circle sits over it and not over the
            // object's origin.
            circleCollider.Offset = player.HitBox?.Collider2D?.Offset ?? Vector2.Zero;
        }
        if (player.Rigidbody is { } body)
        {
            // Must be read before the next line overwrites it, or the end would restore the fake
            // mass.
            originalMass = body.Mass;
            body.Mass = FakeMass;
        }
        player.SetSpeedRatio(2f);
        player.NoninteractiveChargeTo(targetPosition);
    }

    /// <summary>
    /// Steers the shot by ignoring its own step: start and end of the move are both the player's
    /// centre, so it stays on the player. Without a player it stays where it is.
    /// </summary>
    private static (Vector3 From, Vector3 To) RideOnPlayer(UnitProjectile projectile, float step)
    {
        var at = Player.Instance is { } player ? player.HitBox?.Center ?? player.Position : projectile.Transform.Position;
        return (at, at);
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
        if (Player.Instance is { } player)
        {
            player.SetSpeedRatio(1f);
            player.SetInteractiveMode(true);
            if (player.Rigidbody is { } body) body.Mass = originalMass;
        }
        // Outside the player check, so the collider and the shot are removed even when the player
        // is gone.
        if (circleCollider is not null) Destroy(circleCollider);
        // The shot may have been destroyed during the charge, so it is tested before its object is
        // used.
        if (projectileInstance is not null && !projectileInstance.WasDestroyed) Destroy(projectileInstance.GameObject);
        circleCollider = null;
        projectileInstance = null;
    }
}
