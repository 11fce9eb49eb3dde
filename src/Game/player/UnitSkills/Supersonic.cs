using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Tweening;
using Orbelian.Players;
using Orbelian.Units.Projectiles;
using Orbelian.Worlds;

namespace Orbelian.UnitSkills;

/// <summary>
/// A blast around the target: every body in the area is thrown away from it, harder the nearer it stood to the
/// player, and stops after a moment; every hit takes the start damage; enemy shots in the area are wiped out.
/// </summary>
public sealed class Supersonic : UnitSkillCastType
{
    public float Force = 10f;
    public float Time = 0.25f;

    private static readonly Action<object> stopBody = static body => ((Rigidbody2D)body).Velocity = Vector2.Zero;
    [NonSerialized] private static readonly Collider2D[] shots = new Collider2D[128];
    [NonSerialized] private static int projectileMask;

    protected override void SkillStarted(float damage)
    {
        var tile = Map.TileWorldSize.X;
        var range = tile * CastData!.Radius * 0.5f;
        var list = GetAffectedUnits();
        for (var i = 0; i < list.Count; i++)
        {
            var h = list[i];
            var u = Map.FindShortestPlanetVector3(h.Transform.Position, targetPosition);
            u = u.LengthSquared() > 0f ? Vector3.Normalize(u) : Vector3.Zero;
            // Only bodies the blast can throw: props stand on kinematic bodies, and a kinematic body given a speed would slide on for good.
            if (h.Transform.GameObject.GetComponent<Rigidbody2D>() is not { BodyType: RigidbodyType2D.Dynamic } body) continue;
            var s = UnitProjectile.CalculateDamage(Force, range, originPosition, h.HitBox?.Center ?? h.Transform.Position,
                UnitProjectile.RangedDamageAttenuationTypes.CubicEaseIn);
            body.Velocity = new Vector2(u.X, u.Y) * s * tile;
            Tween.Kill(h.Transform.GameObject);
            Tween.DelayedCall(Time, stopBody, body, h.Transform.GameObject);
            HitFromPlayer(h, -damage);
        }
        WipeEnemyShots(range);
    }

    private void WipeEnemyShots(float range)
    {
        var faction = Player.Instance?.Faction ?? Orbelian.Units.UnitFaction.Red;
        var count = Physics2D.OverlapCircle(new Vector2(targetPosition.X, targetPosition.Y), range, shots, projectileMask != 0 ? projectileMask : projectileMask = LayerMask.GetMask(UnitProjectile.LayerName));
        for (var i = 0; i < count; i++)
        {
            var shot = shots[i].GetComponent<UnitProjectile>();
            shots[i] = null!;
            if (shot is null || shot.IsDestroyed || shot.ownerFaction == faction) continue;
            shot.Destroyed(false);
        }
    }

    protected override void SkillProgress(float elapsed, float damage)
    {
    }

    protected override void SkillFinished()
    {
    }
}
