using Orbelian.Engine.Core;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.UnitSkills;

/// <summary>
/// A shield that, by chance, turns a damaging hit back on its attacker (a share of it) instead of the player.
/// Heals, hits without an attacker and hits the player fired at itself always pass.
/// </summary>
public sealed class NanoShield : UnitSkillPassiveType
{
    [NonSerialized] private float chance;
    [NonSerialized] private float damage;
    [NonSerialized] private readonly HitInfo reflected = new();

    protected override void SkillActivated(float chance, float damage)
    {
        this.chance = chance / 100f;
        this.damage = damage / 100f;
        StartFxBarrier();
        Player.Instance?.InsertDamageHandler(Handle);
    }

    private bool Handle(Unit unit, HitInfo hit)
    {
        if (hit.DeltaHP > 0f) return true;
        if (chance < 0.99f && GameRandom.Range(0f, 1f) > chance) return true;
        if (hit.FiredBy is not { } from || EngineObject.IsGone(from)) return true;
        var attacker = from.GetComponent<IHittable>();
        if (attacker is null || ReferenceEquals(attacker, unit)) return true;
        attacker.OnHit(reflected.Refill(hit.DeltaHP * damage, unit, hit.DamageAttribute));
        StartFxBarrierOnHit();
        return false;
    }
}
