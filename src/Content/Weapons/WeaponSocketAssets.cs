using Orbelian.Engine.Curves;
using Orbelian.Engine.Resources;
using Orbelian.WeaponSockets;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Content.Weapons;

/// <summary>
/// The nine socket kinds with their texts, and the roll table. A grade's table holds every kind; each value
/// curve climbs slowly over its first three quarters and steeply over the last, so three rolls in four land
/// between the low and the typical value and the top of the range is rare. Better grades roll wider ranges.
/// </summary>
internal static class WeaponSocketAssets
{
    private const float TypicalShare = 0.75f;

    public static void Register(ResourceRegistry registry)
    {
        Socket<DamageUpAdd>(registry, WeaponSocketId.DamageUpAdd, "피해량 +{0:0.#}");
        Socket<DamageUpMul>(registry, WeaponSocketId.DamageUpMul, "피해량 +{0:0}%");
        Socket<FireSpeed>(registry, WeaponSocketId.FireSpeed, "연사 속도 +{0:0}%");
        Socket<HeatLimit>(registry, WeaponSocketId.HeatLimit, "과열 한계 +{0:0}%");
        Socket<CriticalChance>(registry, WeaponSocketId.CriticalChance, "치명타 확률 +{0:0}%");
        Socket<CriticalMultiplier>(registry, WeaponSocketId.CriticalMultiplier, "치명타 피해 +{0:0}%");
        Socket<HealAttackAmount>(registry, WeaponSocketId.HealAttackAmount, "준 피해의 {0:0.#}%만큼 체력 회복");
        Socket<SkillCooldownReductionAdd>(registry, WeaponSocketId.SkillCooldownReductionAdd, "스킬 재사용 대기시간 -{0:0.#}초");
        Socket<SkillCooldownReductionMul>(registry, WeaponSocketId.SkillCooldownReductionMul, "스킬 재사용 대기시간 -{0:0}%");

        registry.Register(WeaponManager.s_weaponSocketSheetResourcePath, () => new WeaponSocketSheet
        {
            AllowDuplication = false,
            Tables = new Dictionary<WeaponGrade, WeaponSocketTable>
            {
                [WeaponGrade.Rare] = Table(1f),
                [WeaponGrade.Epic] = Table(1.5f),
                [WeaponGrade.Legendary] = Table(2f),
            },
        });
    }

    private static void Socket<TSocket>(ResourceRegistry registry, WeaponSocketId kind, string displayDesc) where TSocket : WeaponSocket, new() =>
        registry.Register(WeaponManager.WeaponSocketPath(kind), () => new TSocket { DisplayDesc = displayDesc });

    /// <summary>
    /// One grade's table; <paramref name="reach"/> widens every range. Damage additions assume a shot of about
    /// ten damage, so +2 is a fifth more; shares are fractions (0.1 is 10 %).
    /// </summary>
    private static WeaponSocketTable Table(float reach) => new()
    {
        Table = new OrderedDictionary<WeaponSocketId, AnimationCurve>
        {
            [WeaponSocketId.DamageUpAdd] = Values(1f, 2f * reach, 3f * reach),
            [WeaponSocketId.DamageUpMul] = Values(0.04f, 0.08f * reach, 0.12f * reach),
            [WeaponSocketId.FireSpeed] = Values(0.04f, 0.07f * reach, 0.1f * reach),
            [WeaponSocketId.HeatLimit] = Values(0.08f, 0.15f * reach, 0.25f * reach),
            [WeaponSocketId.CriticalChance] = Values(0.03f, 0.05f * reach, 0.08f * reach),
            [WeaponSocketId.CriticalMultiplier] = Values(0.1f, 0.2f * reach, 0.35f * reach),
            [WeaponSocketId.HealAttackAmount] = Values(0.01f, 0.02f * reach, 0.03f * reach),
            [WeaponSocketId.SkillCooldownReductionAdd] = Values(0.3f, 0.6f * reach, 1f * reach),
            [WeaponSocketId.SkillCooldownReductionMul] = Values(0.03f, 0.05f * reach, 0.08f * reach),
        },
    };

    /// <summary>Straight from the low to the typical value over the first three quarters of the curve, then to the high value.</summary>
    private static AnimationCurve Values(float low, float typical, float high)
    {
        var early = (typical - low) / TypicalShare;
        var late = (high - typical) / (1f - TypicalShare);
        return new AnimationCurve(
            new Keyframe(0f, low, early, early),
            new Keyframe(TypicalShare, typical, early, late),
            new Keyframe(1f, high, late, late));
    }
}
