using Orbelian.Content.Art;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Players;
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

    /// <summary>One skill kind. Steps maps a definition member to its add-per-level step.</summary>
    public sealed record SkillKind(UnitSkillId Id, Func<GameObject, UnitSkill> Behaviour, UnitSkillCategory Category, UnitSkillTarget Target,
        UnitSkillRadiusType RadiusType, int Radius, float CooldownTime, float ActivationTime, string Name, string Description, string Footnote,
        Color IconColor)
    {
        public float DamageFactorAtStart { get; init; }
        public float DamageFactorPerSecond { get; init; }
        public float UsableDistance { get; init; } = 2f;
        public IReadOnlyDictionary<string, float> Steps { get; init; } = new Dictionary<string, float>();
    }

    public static readonly IReadOnlyList<SkillKind> Kinds = new SkillKind[]
    {
        new(UnitSkillId.Bomb, static o => o.AddComponent<Bomb>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.Circle, 5,
            8f, 1f, "폭탄", "터지는 순간 {DamageFactorAtStart}의 피해를 주고, 1초 동안 불길이 {DamageFactorPerSecond}의 피해를 더 줍니다.",
            "끌어서 떨어질 곳을 정합니다.", new Color(1f, 0.45f, 0.15f, 1f))
        {
            DamageFactorAtStart = 15f,
            DamageFactorPerSecond = 10f,
            Steps = new Dictionary<string, float> { ["CooldownTime"] = -0.5f, ["DamageFactorAtStart"] = 5f, ["DamageFactorPerSecond"] = 5f },
        },
        new(UnitSkillId.Beam, static o => o.AddComponent<Beam>(), UnitSkillCategory.Attack, UnitSkillTarget.Aim, UnitSkillRadiusType.LineFromPlayer, 14,
            6f, 0.4f, "광선", "앞으로 곧게 뻗는 광선이 닿는 모두에게 {DamageFactorAtStart}의 피해를 줍니다.",
            "끌어서 방향을 정합니다.", new Color(0.35f, 0.8f, 1f, 1f))
        {
            DamageFactorAtStart = 30f,
            Steps = new Dictionary<string, float> { ["DamageFactorAtStart"] = 10f },
        },
        new(UnitSkillId.Heal, static o => o.AddComponent<Heal>(), UnitSkillCategory.Support, UnitSkillTarget.Player, UnitSkillRadiusType.Circle, 4,
            15f, 2f, "치유", "최대 체력의 {DamageFactorAtStart}%를 곧바로, 2초 동안 {DamageFactorPerSecond}%를 더 회복합니다.",
            "최대 체력을 넘지 않습니다.", new Color(0.35f, 1f, 0.45f, 1f))
        {
            DamageFactorAtStart = 10f,
            DamageFactorPerSecond = 20f,
            Steps = new Dictionary<string, float> { ["DamageFactorAtStart"] = 2f, ["DamageFactorPerSecond"] = 5f },
        },
    };

    public static string IconName(UnitSkillId id) => "skill_" + id.ToString().ToLowerInvariant();

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        foreach (var kind in Kinds) registry.Register(UnitSkill.TemplatePath(kind.Id), () => Build(registry, kind));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in Kinds) packer.Add(IconName(kind.Id), Icon(kind).Image);
        return packer.Build(AtlasName);
    }

    /// <summary>A round badge in the kind's colour with a darker core, so the four slots tell apart at a glance.</summary>
    private static PixelCanvas Icon(SkillKind kind)
    {
        var canvas = new PixelCanvas(32, 32);
        var c = kind.IconColor;
        canvas.FillRoundedRect(1, 1, 30, 30, 6, new Color(c.R * 0.35f, c.G * 0.35f, c.B * 0.35f, 1f));
        canvas.FillCircle(15.5f, 15.5f, kind.RadiusType == UnitSkillRadiusType.Circle ? 10f : 6f, c);
        if (kind.RadiusType == UnitSkillRadiusType.LineFromPlayer) canvas.FillRect(4, 13, 24, 6, c);
        canvas.FillCircle(15.5f, 15.5f, 3.5f, Color.White);
        canvas.StrokeRoundedRect(1, 1, 30, 30, 6, 1, c);
        return canvas;
    }

    private static GameObject Build(ResourceRegistry registry, SkillKind kind)
    {
        var template = GameObject.CreateTemplate("Skill" + kind.Id);
        var data = template.AddComponent<UnitSkillDataCastType>();
        data.Id = kind.Id;
        data.Category = kind.Category;
        data.Target = kind.Target;
        data.SkillName = kind.Name;
        data.Description = kind.Description;
        data.Footnote = kind.Footnote;
        data.Icon = registry.Load<SpriteAtlas>(AtlasPath)?.GetSprite(IconName(kind.Id));
        data.RadiusType = kind.RadiusType;
        data.Radius = kind.Radius;
        data.UsableDistance = kind.UsableDistance;
        data.CooldownTime = kind.CooldownTime;
        data.ActivationTime = kind.ActivationTime;
        data.DamageFactorAtStart = kind.DamageFactorAtStart;
        data.DamageFactorPerSecond = kind.DamageFactorPerSecond;
        foreach (var (member, step) in kind.Steps) data.levelAddAttributes[member] = step;
        kind.Behaviour(template);
        return template;
    }
}
