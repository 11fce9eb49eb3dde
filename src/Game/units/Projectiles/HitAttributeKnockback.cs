using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Tweening;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.Units.Projectiles;

/// <summary>Pushes the target's body away along the projectile's facing, weaker with distance, and stops it again shortly after.</summary>
[Serializable]
public sealed class HitAttributeKnockback : IProjectileHitAttribute
{
    public float Force = 1f;

    /// <summary>Seconds after which the pushed body is stopped.</summary>
    public float Time = 0.2f;

    // A static callback with the body as its state: one push per hit, and no closure allocated for it.
    private static readonly Action<object> StopBody = static body => ((Rigidbody2D)body).Velocity = Vector2.Zero;

    // The authored values, kept as they were when the projectile was made: every flight starts from them.
    [NonSerialized] private (float Force, float Time) authored;

    public void Prepare() => authored = (Force, Time);

    public void Reset() => (Force, Time) = authored;

    public void OnHit(UnitProjectile projectile, IHittable hit)
    {
        var body = hit.Transform.GameObject.GetComponent<Rigidbody2D>();
        if (body is null || body.BodyType == RigidbodyType2D.Static) return;
        body.Velocity = Vector2.Zero;
        var centre = hit.HitBox?.Center ?? hit.Transform.Position;
        var force = projectile.CalculateDamage(Force, projectile.Transform.Position, centre);
        var push = projectile.LookingAt * (force * Map.TileWorldSize.X);
        body.AddForceAtPosition(new Vector2(push.X, push.Y), new Vector2(centre.X, centre.Y), ForceMode2D.Impulse);
        var target = hit.Transform.GameObject;
        Tween.Kill(target);
        Tween.DelayedCall(Time, StopBody, body, target);
    }
}
