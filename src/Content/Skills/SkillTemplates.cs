/*
 * Holds the table of skill kinds and builds a template object and an icon from each row. Register
 * gives the registry one factory for the icon atlas and one for each kind's template. Build
 * chooses the definition component by Kind, copies the row into it, attaches the effect, aura,
 * barrier and sound the row names, then adds the behaviour and lets Configure finish it. Artwork,
 * projectiles and sounds come from the registry, so they must be registered by the time a factory
 * runs. Row values that Build does not copy for the chosen definition class are dropped without
 * notice.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Content.Projectiles;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Effects;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.UnitSkills;

namespace Orbelian.Content.Skills;

/// <summary>
/// The skill templates "Prefabs/UnitSkills/Skill{Name}" and the "skills" atlas of their 32 × 32 icons. A kind is a
/// row: its behaviour, its definition's values and level steps, its texts and its icon's colours. Level steps are
/// added once per level, so a step of 5 on a start damage of 15 gives 20 at level 1 and 25 at level 2.
/// </summary>
public static class SkillTemplates
{
    public const string AtlasPath = "Atlases/skills";
    public const string AtlasName = "skills";

    /// <summary>
    /// One skill kind. <see cref="Kind"/> picks the definition's class; Steps maps a definition member to its
    /// add-per-level step; Configure sets the behaviour's own authored fields (its projectiles, offsets).
    /// </summary>
    public sealed record SkillKind(UnitSkillId Id, Func<GameObject, UnitSkill> Behaviour, UnitSkillCategory Category, UnitSkillTarget Target,
        UnitSkillRadiusType RadiusType, int Radius, float CooldownTime, float ActivationTime, string Name, string Description, string Footnote,
        Color IconColor)
    {
        /// <summary>
        /// Decides which definition class Build adds, and so which of the values below reach it.
        /// Rows that leave it out are Cast skills.
        /// </summary>
        public UnitSkillType Kind { get; init; } = UnitSkillType.Cast;
        /// <summary>
        /// Reaches cast definitions only, and its unit depends on the skill. The descriptions read
        /// it as points of damage for Bomb, percent of maximum health for Heal, a multiple for
        /// MiniNuke and an amount of weapon power for PowerShock.
        /// </summary>
        public float DamageFactorAtStart { get; init; }
        /// <summary>
        /// Cast definitions only, like the value above. The descriptions read it as damage for
        /// Bomb, percent of maximum health for Heal, and for FoolsTest the percentage of the health
        /// given up that enemies take each second.
        /// </summary>
        public float DamageFactorPerSecond { get; init; }
        /// <summary>
        /// Copied for all kinds. The rows keep 2, except Dodgeroll, which sets 1.
        /// </summary>
        public float UsableDistance { get; init; } = 2f;

        /// <summary>Passive skills: read as percentages by most of them.</summary>
        public float Chance { get; init; } = 1f;

        /// <summary>
        /// Passive definitions only; a value set on another kind goes nowhere. The descriptions
        /// read it as a percentage, but of different things: the damage taken for NanoShield,
        /// maximum health for Autotherapy, the damage dealt for Excision.
        /// </summary>
        public float Damage { get; init; }

        /// <summary>
        /// Reaches summon definitions only, so a Summon row has to set it; left out, it would keep
        /// the default value of UnitId.
        /// </summary>
        public UnitId SummonUnitId { get; init; }
        /// <summary>
        /// Keys are member names of the definition written as strings, so the compiler does not
        /// notice a misspelt or renamed one. With the empty default a row hands over no level
        /// steps, as for Stun and GravityDistortion.
        /// </summary>
        public IReadOnlyDictionary<string, float> Steps { get; init; } = new Dictionary<string, float>();
        /// <summary>
        /// Runs as the last step of Build, with the component that Behaviour returned, so it may
        /// cast that to the row's own class; a cast that does not match throws when the template is
        /// built.
        /// </summary>
        public Action<ResourceRegistry, UnitSkill>? Configure { get; init; }

        /// <summary>The look of a cast skill's effect sprites; none for a cast that shows only its sound.</summary>
        public SkillEffects.Look? Effect { get; init; }

        /// <summary>Sprites emitted per batch, and at most how many live at once.</summary>
        public int EmitCount { get; init; } = 1;

        /// <summary>
        /// Matters only for a cast row with an Effect, as Build copies it together with EmitCount.
        /// Bomb keeps 16, while MiniNuke lowers it to 6.
        /// </summary>
        public int MaxEmission { get; init; } = 16;

        /// <summary>Drawn on the player while the skill runs.</summary>
        public SkillEffects.Look? Aura { get; init; }

        /// <summary>The skill holds a barrier around the player.</summary>
        public bool Barrier { get; init; }

        /// <summary>
        /// Resource path of the sound; null leaves the definition's start sound as it is. The
        /// passive rows have none.
        /// </summary>
        public string? StartSound { get; init; }
    }

    /// <summary>
    /// Builds the Steps of a row with a single growing value; the overload below takes two, and
    /// Bomb with its three writes the dictionary out.
    /// </summary>
    private static Dictionary<string, float> Step(string member, float step) => new() { [member] = step };

    /// <summary>
    /// The two names have to differ: with the same one twice, the second step would replace the
    /// first.
    /// </summary>
    private static Dictionary<string, float> Step(string a, float stepA, string b, float stepB) => new() { [a] = stepA, [b] = stepB };

    /// <summary>
    /// Arguments go by position: after the radius type come radius, cooldown and activation time,
    /// so Bomb's 5, 8f, 1f mean radius 5, a cooldown of 8 seconds and 1 second active. Each Id must
    /// be unique, because template path, object name and icon name derive from it. Names in braces
    /// inside a description match definition members, such as {DamageFactorAtStart}, and have to
    /// change along with them. Passive rows must pass an activation time too, but Build does not
    /// copy it.
    /// </summary>
    public static readonly IReadOnlyList<SkillKind> Kinds = new SkillKind[]
    {
        // Cast skills: an area around the target or a strip from the player, for their activation time.
        new(UnitSkillId.Bomb, static o => o.AddComponent<Bomb>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 5,
            8f, 1f, "폭탄", "터지는 순간 {DamageFactorAtStart}의 피해를 주고, 1초 동안 불길이 {DamageFactorPerSecond}의 피해를 더 줍니다.",
            "끌어서 떨어질 곳을 정합니다.", new Color(1f, 0.45f, 0.15f, 1f))
        {
            // Bomb's steps at work: level 1 has a cooldown of 7.5 seconds, 20 damage at once and
            // 15 over its second of fire; level 2 has 7 seconds, 25 and 20. A negative step is how
            // a value shrinks with the level.
            Effect = SkillEffects.Blast, EmitCount = 3, StartSound = Sounds.SkillBlast,
            DamageFactorAtStart = 15f,
            DamageFactorPerSecond = 10f,
            Steps = new Dictionary<string, float> { ["CooldownTime"] = -0.5f, ["DamageFactorAtStart"] = 5f, ["DamageFactorPerSecond"] = 5f },
        },
        new(UnitSkillId.Beam, static o => o.AddComponent<Beam>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.LineFromPlayer, 14,
            6f, 0.4f, "광선", "앞으로 곧게 뻗는 광선이 닿는 모두에게 {DamageFactorAtStart}의 피해를 줍니다.",
            "끌어서 방향을 정합니다.", new Color(0.35f, 0.8f, 1f, 1f))
        {
            Effect = SkillEffects.Beam, EmitCount = 4, MaxEmission = 12, StartSound = Sounds.SkillBeam,
            DamageFactorAtStart = 30f,
            Steps = Step("DamageFactorAtStart", 10f),
        },
        new(UnitSkillId.Heal, static o => o.AddComponent<Heal>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 4,
            15f, 2f, "치유", "최대 체력의 {DamageFactorAtStart}%를 곧바로, 2초 동안 {DamageFactorPerSecond}%를 더 회복합니다.",
            "최대 체력을 넘지 않습니다.", new Color(0.35f, 1f, 0.45f, 1f))
        {
            Effect = SkillEffects.Heal, EmitCount = 2, MaxEmission = 8, Aura = SkillEffects.AuraBuff, StartSound = Sounds.SkillHeal,
            DamageFactorAtStart = 10f,
            DamageFactorPerSecond = 20f,
            Steps = Step("DamageFactorAtStart", 2f, "DamageFactorPerSecond", 5f),
        },
        new(UnitSkillId.Dodgeroll, static o => o.AddComponent<Dodgeroll>(), UnitSkillCategory.Defense, UnitSkillTarget.Aim, UnitSkillRadiusType.LineFromPlayer, 12,
            4f, 0.3f, "구르기", "목표 쪽으로 재빨리 굴러 피합니다. 구르는 동안에는 맞지 않습니다. 재사용 {CooldownTime}초.",
            "벽을 만나면 거기서 멈춥니다.", new Color(0.75f, 0.9f, 1f, 1f))
        {
            StartSound = Sounds.SkillDash,
            UsableDistance = 1f,
            Steps = Step("CooldownTime", -0.25f),
        },
        new(UnitSkillId.FoolsTest, static o => o.AddComponent<FoolsTest>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 6,
            25f, 3f, "바보의 시험", "체력을 1%만 남기고 모두 내놓습니다. 3초 동안 주위의 적은 매초 내놓은 체력의 {DamageFactorPerSecond}%만큼 피해를 입습니다.",
            "체력이 1% 이하이면 쓸 수 없습니다.", new Color(0.85f, 0.2f, 0.35f, 1f))
        {
            Effect = SkillEffects.Blood, EmitCount = 2, StartSound = Sounds.SkillBlast,
            DamageFactorPerSecond = 30f,
            Steps = Step("DamageFactorPerSecond", 10f),
        },
        new(UnitSkillId.MiniNuke, static o => o.AddComponent<MiniNuke>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 8,
            25f, 1.5f, "소형 핵", "하늘에서 떨어지는 핵탄이 터지며 {DamageFactorAtStart}배의 피해를 줍니다. 가운데일수록 아픕니다.",
            "가장 가까운 적을 따라 떨어집니다.", new Color(1f, 0.85f, 0.2f, 1f))
        {
            Effect = SkillEffects.Nuke, EmitCount = 2, MaxEmission = 6, StartSound = Sounds.SkillBlast,
            DamageFactorAtStart = 1.5f,
            Steps = Step("DamageFactorAtStart", 0.5f),
            Configure = static (registry, skill) =>
            {
                var nuke = (MiniNuke)skill;
                // Each ?. lets a missing projectile template or component end in a null source
                // instead of an exception here.
                nuke.ProjectileSource = registry.Load<GameObject>(ProjectileTemplates.PathOf(ProjectileTemplates.MiniNukeName))?.GetComponent<UnitProjectile>();
                // The offset along y is in proportion to the fall time: 2 seconds would give 2.4.
                // A change to MiniNukeFallSeconds therefore carries over here by itself.
                nuke.TargetPositionOffset = new Vector3(0f, 1.2f * ProjectileTemplates.MiniNukeFallSeconds, 0f);
            },
        },
        new(UnitSkillId.QuickCharge, static o => o.AddComponent<QuickCharge>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.LineFromPlayer, 12,
            10f, 0.8f, "돌진", "두 배의 속도로 목표까지 돌진하며 부딪히는 적마다 피해를 줍니다.",
            "돌진하는 동안은 조종할 수 없습니다.", new Color(0.55f, 0.6f, 1f, 1f))
        {
            Effect = SkillEffects.Charge, EmitCount = 3, MaxEmission = 12, StartSound = Sounds.SkillDash,
            Configure = static (registry, skill) => ((QuickCharge)skill).ChargeProjectile =
                registry.Load<GameObject>(ProjectileTemplates.PathOf(ProjectileTemplates.QuickChargeName))?.GetComponent<UnitProjectile>(),
        },
        new(UnitSkillId.Supersonic, static o => o.AddComponent<Supersonic>(), UnitSkillCategory.Defense, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 8,
            12f, 0.5f, "초음속", "주위의 적을 밀쳐 내며 {DamageFactorAtStart}의 피해를 주고, 날아오는 적의 탄을 지웁니다.",
            "가까운 적일수록 멀리 밀려납니다.", new Color(0.6f, 0.95f, 0.95f, 1f))
        {
            Effect = SkillEffects.Sonic, EmitCount = 4, StartSound = Sounds.SkillDash,
            DamageFactorAtStart = 10f,
            Steps = Step("DamageFactorAtStart", 3f),
        },
        new(UnitSkillId.Stun, static o => o.AddComponent<Stun>(), UnitSkillCategory.Defense, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 6,
            10f, 1f, "기절", "목표 지점에 번쩍이는 충격파를 일으킵니다.",
            "끌어서 위치를 정합니다.", new Color(1f, 1f, 0.55f, 1f))
        {
            Effect = SkillEffects.Stun, EmitCount = 3, StartSound = Sounds.SkillZap,
        },
        new(UnitSkillId.Slow, static o => o.AddComponent<Slow>(), UnitSkillCategory.Defense, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 8,
            14f, 3f, "감속", "범위 안의 적을 {ActivationTime}초 동안 거의 멈추게 합니다.",
            "범위를 벗어나도 끝날 때까지 느립니다.", new Color(0.45f, 0.55f, 0.95f, 1f))
        {
            Effect = SkillEffects.Slow, EmitCount = 2, StartSound = Sounds.SkillField,
            Steps = Step("ActivationTime", 0.5f),
        },
        new(UnitSkillId.Overclock, static o => o.AddComponent<Overclock>(), UnitSkillCategory.Attack, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            20f, 4f, "오버클럭", "{ActivationTime}초 동안 무기가 최대 출력으로 작동합니다.",
            "끝나면 원래 출력으로 돌아갑니다.", new Color(1f, 0.55f, 0.85f, 1f))
        {
            Effect = SkillEffects.Sparks, Aura = SkillEffects.AuraFocus, StartSound = Sounds.SkillBuff,
            Steps = Step("ActivationTime", 1f),
        },
        new(UnitSkillId.PowerShock, static o => o.AddComponent<PowerShock>(), UnitSkillCategory.Attack, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            15f, 1f, "파워 쇼크", "무기 출력을 곧바로 {DamageFactorAtStart}만큼 올립니다.",
            "출력 획득 DNA의 효과를 받습니다.", new Color(0.95f, 0.75f, 0.3f, 1f))
        {
            Effect = SkillEffects.Sparks, StartSound = Sounds.SkillBuff,
            DamageFactorAtStart = 20f,
            Steps = Step("DamageFactorAtStart", 10f),
        },
        new(UnitSkillId.GravityDistortion, static o => o.AddComponent<GravityDistortion>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 10,
            18f, 2f, "중력 왜곡", "{ActivationTime}초 동안 범위 안의 적을 가운데로 끌어당깁니다.",
            "멀리 있을수록 세게 끌려옵니다.", new Color(0.6f, 0.35f, 0.9f, 1f))
        {
            Effect = SkillEffects.Gravity, EmitCount = 2, StartSound = Sounds.SkillField,
        },
        new(UnitSkillId.Concentration, static o => o.AddComponent<Concentration>(), UnitSkillCategory.Attack, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            20f, 4f, "집중", "{ActivationTime}초 동안 제자리에 서서 {DamageFactorPerSecond}% 더 강하게 공격합니다.",
            "집중하는 동안은 움직일 수 없습니다.", new Color(0.95f, 0.4f, 0.3f, 1f))
        {
            Aura = SkillEffects.AuraFocus, StartSound = Sounds.SkillBuff,
            DamageFactorPerSecond = 50f,
            Steps = Step("DamageFactorPerSecond", 10f),
        },

        // Mutation skills: the player changed for a while.
        new(UnitSkillId.Stimpack, static o => o.AddComponent<Stimpack>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            20f, 4f, "전투 자극제", "{ActivationTime}초 동안 무기를 두 배 빠르게 쏘고 더 빨리 식힙니다.",
            "과열이 덜 됩니다.", new Color(0.4f, 0.95f, 0.7f, 1f))
        {
            Aura = SkillEffects.AuraBuff, StartSound = Sounds.SkillBuff,
            Kind = UnitSkillType.Mutation,
            Steps = Step("ActivationTime", 1f),
        },
        new(UnitSkillId.SpeedBooster, static o => o.AddComponent<SpeedBooster>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            15f, 4f, "가속 장치", "{ActivationTime}초 동안 이동 속도가 20% 빨라집니다.",
            "공격하며 걸을 때도 빨라집니다.", new Color(0.3f, 0.85f, 1f, 1f))
        {
            Aura = SkillEffects.AuraBuff, StartSound = Sounds.SkillBuff,
            Kind = UnitSkillType.Mutation,
            Steps = Step("ActivationTime", 1f),
        },
        new(UnitSkillId.StormtrooperEffect, static o => o.AddComponent<StormtrooperEffect>(), UnitSkillCategory.Defense, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            25f, 5f, "돌격병 효과", "{ActivationTime}초 동안 방어막이 일반 공격을 모두 막아 냅니다.",
            "장갑을 뚫는 공격은 막지 못합니다.", new Color(0.7f, 0.75f, 0.85f, 1f))
        {
            Barrier = true, StartSound = Sounds.SkillShield,
            Kind = UnitSkillType.Mutation,
            Steps = Step("ActivationTime", 1f),
        },

        // Summon skills: the rag clone fights beside the player; the other three call nobody yet.
        new(UnitSkillId.RagClone, static o => o.AddComponent<RagClone>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            30f, 15f, "누더기 분신", "{ActivationTime}초 동안 나와 같은 힘으로 싸우는 분신을 불러냅니다.",
            "분신이 쓰러지면 일찍 끝납니다.", new Color(0.9f, 0.65f, 0.45f, 1f))
        {
            StartSound = Sounds.SkillSummon,
            Kind = UnitSkillType.Summon,
            SummonUnitId = UnitId.RagClone,
            Steps = Step("ActivationTime", 3f),
        },
        new(UnitSkillId.Tank, static o => o.AddComponent<Tank>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            30f, 10f, "전차", "{ActivationTime}초 동안 주위를 순찰하며 싸우는 전차를 부릅니다.",
            "아직 출격 준비 중입니다.", new Color(0.5f, 0.7f, 0.45f, 1f))
        {
            StartSound = Sounds.SkillSummon,
            Kind = UnitSkillType.Summon,
            SummonUnitId = UnitId.Tank,
        },
        new(UnitSkillId.MissileTurret, static o => o.AddComponent<MissileTurret>(), UnitSkillCategory.Attack, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            30f, 10f, "미사일 포탑", "{ActivationTime}초 동안 미사일을 연달아 쏘는 포탑을 세웁니다.",
            "아직 출격 준비 중입니다.", new Color(0.85f, 0.5f, 0.3f, 1f))
        {
            StartSound = Sounds.SkillSummon,
            Kind = UnitSkillType.Summon,
            SummonUnitId = UnitId.MissileTurret,
        },
        new(UnitSkillId.TeslaCoil, static o => o.AddComponent<TeslaCoil>(), UnitSkillCategory.Attack, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            30f, 10f, "테슬라 코일", "{ActivationTime}초 동안 번개를 내리치는 코일을 세웁니다.",
            "아직 출격 준비 중입니다.", new Color(0.55f, 0.75f, 1f, 1f))
        {
            StartSound = Sounds.SkillSummon,
            Kind = UnitSkillType.Summon,
            SummonUnitId = UnitId.TeslaCoil,
        },

        // Passive skills: owned, they act from the zone's first frame without a slot.
        new(UnitSkillId.NanoShield, static o => o.AddComponent<NanoShield>(), UnitSkillCategory.Defense, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            0f, 1f, "나노 방어막", "공격을 받을 때 {Chance}% 확률로 막아 내고, 피해의 {Damage}%를 공격한 적에게 되돌려 줍니다.",
            "회복과 스스로 입힌 피해는 막지 않습니다.", new Color(0.35f, 0.9f, 0.85f, 1f))
        {
            Barrier = true,
            Kind = UnitSkillType.Passive,
            Chance = 10f,
            Damage = 50f,
            Steps = Step("Chance", 5f, "Damage", 10f),
        },
        new(UnitSkillId.CallOfBlood, static o => o.AddComponent<CallOfBlood>(), UnitSkillCategory.Attack, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            0f, 1f, "피의 부름", "체력이 {Chance}%보다 낮으면, 모자란 1%마다 공격력이 {Damage}% 오릅니다.",
            "체력이 낮을수록 강해집니다.", new Color(0.8f, 0.1f, 0.15f, 1f))
        {
            Aura = SkillEffects.AuraRage,
            Kind = UnitSkillType.Passive,
            Chance = 50f,
            Damage = 1f,
            Steps = Step("Chance", 5f, "Damage", 0.5f),
        },
        new(UnitSkillId.Autotherapy, static o => o.AddComponent<Autotherapy>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            0f, 1f, "자가 치료", "매초 최대 체력의 {Damage}%를 회복합니다.",
            "부활하는 동안은 멈춥니다.", new Color(0.55f, 1f, 0.6f, 1f))
        {
            Kind = UnitSkillType.Passive,
            Damage = 1f,
            Steps = Step("Damage", 0.5f),
        },
        new(UnitSkillId.Defibrillation, static o => o.AddComponent<Defibrillation>(), UnitSkillCategory.Defense, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            0f, 1f, "제세동", "쓰러질 공격을 받으면 한 번, 최대 체력의 {Damage}%로 버텨 냅니다.",
            "구역마다 한 번입니다.", new Color(1f, 0.95f, 0.4f, 1f))
        {
            Kind = UnitSkillType.Passive,
            Damage = 20f,
            Steps = Step("Damage", 5f),
        },
        new(UnitSkillId.Excision, static o => o.AddComponent<Excision>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 1,
            0f, 1f, "적출", "체력이 25%보다 낮으면 입힌 피해의 {Damage}%만큼 회복합니다.",
            "기준은 구역을 시작할 때의 최대 체력입니다.", new Color(0.75f, 0.3f, 0.55f, 1f))
        {
            Kind = UnitSkillType.Passive,
            Damage = 5f,
            Steps = Step("Damage", 2f),
        },
    };

    /// <summary>
    /// Shared by BuildAtlas, which stores the icon, and Build, which fetches it, so the two names
    /// cannot drift apart. MiniNuke becomes "skill_mininuke"; the invariant lower case gives the
    /// same name under any system language.
    /// </summary>
    public static string IconName(UnitSkillId id) => "skill_" + id.ToString().ToLowerInvariant();

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        // Each pass has its own kind variable, so each factory builds the row it was registered
        // for. The lambda also holds the registry, from which Build loads the icon, effects,
        // projectiles and sounds.
        foreach (var kind in Kinds) registry.Register(UnitSkill.TemplatePath(kind.Id), () => Build(registry, kind));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        // Goes through the same Kinds list as Register, so a kind with a template also has its
        // icon; the table's 26 rows give 26 sprites.
        foreach (var kind in Kinds) packer.Add(IconName(kind.Id), Icon(kind).Image);
        return packer.Build(AtlasName);
    }

    /// <summary>A round badge in the kind's colour with a darker core, so the four slots tell apart at a glance.</summary>
    private static PixelCanvas Icon(SkillKind kind)
    {
        var canvas = new PixelCanvas(32, 32);
        var c = kind.IconColor;
        // The plate is the kind's colour at 35 percent brightness, made opaque: Bomb's (1, 0.45,
        // 0.15) becomes about (0.35, 0.16, 0.05). The shapes are painted from back to front, so
        // the order of these calls matters.
        canvas.FillRoundedRect(1, 1, 30, 30, 6, new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, 1f));
        // The badge also shows how the skill aims: an area skill gets a disc of radius 10, a strip
        // skill a disc of 6 with a bar through it. 15.5 is the middle of pixels 0 to 31.
        canvas.FillCircle(15.5f, 15.5f, kind.RadiusType == UnitSkillRadiusType.Circle ? 10f : 6f, c);
        if (kind.RadiusType == UnitSkillRadiusType.LineFromPlayer) canvas.FillRect(4, 13, 24, 6, c);
        canvas.FillCircle(15.5f, 15.5f, 3.5f, Color.White);
        canvas.StrokeRoundedRect(1, 1, 30, 30, 6, 1, c);
        return canvas;
    }

    private static GameObject Build(ResourceRegistry registry, SkillKind kind)
    {
        // A template lives outside every scene: one made in a scene would die with it, and its skill would run there.
        var template = GameObject.CreateTemplate("Skill" + kind.Id);
        // The explicit base type gives the arms a common type, so the shared members are set once
        // for all classes and the switch further down fills in the rest. The default arm covers
        // Cast.
        UnitSkillData data = kind.Kind switch
        {
            UnitSkillType.Summon => template.AddComponent<UnitSkillDataSummonType>(),
            UnitSkillType.Mutation => template.AddComponent<UnitSkillDataMutationType>(),
            UnitSkillType.Passive => template.AddComponent<UnitSkillDataPassiveType>(),
            _ => template.AddComponent<UnitSkillDataCastType>(),
        };
        data.Id = kind.Id;
        data.Category = kind.Category;
        data.Target = kind.Target;
        data.SkillName = kind.Name;
        data.Description = kind.Description;
        data.Footnote = kind.Footnote;
        // The icon stays null when the atlas cannot be loaded, and the rest of the template is
        // still built.
        data.Icon = registry.Load<SpriteAtlas>(AtlasPath)?.GetSprite(IconName(kind.Id));
        data.RadiusType = kind.RadiusType;
        data.Radius = kind.Radius;
        data.UsableDistance = kind.UsableDistance;
        data.CooldownTime = kind.CooldownTime;
        // Branches on the class just created, not on Kind, so it cannot disagree with the choice
        // above. NanoShield, for one, gets Chance 10 and Damage 50 here, while its activation time
        // of 1 is not passed on.
        switch (data)
        {
            case UnitSkillDataCastType cast:
                cast.ActivationTime = kind.ActivationTime;
                cast.DamageFactorAtStart = kind.DamageFactorAtStart;
                cast.DamageFactorPerSecond = kind.DamageFactorPerSecond;
                break;
            case UnitSkillDataSummonType summon:
                summon.ActivationTime = kind.ActivationTime;
                summon.SummonUnitId = kind.SummonUnitId;
                break;
            case UnitSkillDataMutationType mutation:
                mutation.ActivationTime = kind.ActivationTime;
                break;
            case UnitSkillDataPassiveType passive:
                passive.Chance = kind.Chance;
                passive.Damage = kind.Damage;
                break;
        }
        // The steps are copied entry by entry, so the definition does not hold on to the row's own
        // dictionary. NanoShield ends up with 5 for Chance and 10 for Damage.
        foreach (var (member, step) in kind.Steps) data.levelAddAttributes[member] = step;
        // Needs both a cast definition and a look in the row. Concentration and Dodgeroll are cast
        // skills without a look, so their Effect keeps what the definition starts with.
        if (data is UnitSkillDataCastType withSprites && kind.Effect is { } look)
        {
            withSprites.Effect.AnimatorController = SkillEffects.Controller(registry, look);
            withSprites.Effect.EmitCount = kind.EmitCount;
            withSprites.Effect.MaxEmission = kind.MaxEmission;
        }
        // Auras are not bound to one class of definition: Heal is a cast skill, Stimpack a
        // mutation and CallOfBlood a passive, and all three get one.
        if (kind.Aura is { } aura) data.UnitAuraEffect = SkillEffects.Controller(registry, aura);
        // Hands over the FxBarrier component of the barrier template, not the object itself; the
        // result is null if the template cannot be loaded.
        if (kind.Barrier) data.FxBarrier = registry.Load<GameObject>(SkillEffects.BarrierPath)?.GetComponent<FxBarrier>();
        if (kind.StartSound is { } sound) data.SfxOnSkillStart = registry.Load<AudioClipInfo>(sound);
        // Added after the definition, so the behaviour joins a template whose data is already
        // filled in. Configure comes last because it needs this component.
        var behaviour = kind.Behaviour(template);
        kind.Configure?.Invoke(registry, behaviour);
        return template;
    }
}
