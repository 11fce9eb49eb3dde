using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.UnitSkills;

/// <summary>Once a zone, a hit that would kill the player leaves it at the damage value in percent of its maximum HP instead.</summary>
public sealed class Defibrillation : UnitSkillPassiveType
{
    [NonSerialized] private float hpRate;
    [NonSerialized] private bool isEmpty;

    public bool IsUsed => isEmpty;

    protected override void SkillActivated(float chance, float damage)
    {
        hpRate = damage / 100f;
        Player.Instance?.AddDamageHandler(Handle);
    }

    /// <summary>After the player's own HP change: the chain goes on unless this is the first death.</summary>
    private bool Handle(Unit unit, HitInfo hit)
    {
        if (isEmpty) return true;
        if (unit.HealthPoint > 0f && MathF.Abs(unit.HealthPoint) > 1e-5f) return true;
        isEmpty = true;
        unit.ChangeHealthPoint(hpRate * unit.MaxHealthPoint - unit.HealthPoint);
        return false;
    }
}
