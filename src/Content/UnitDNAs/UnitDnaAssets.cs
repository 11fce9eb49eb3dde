using Orbelian.Content.Art;
using Orbelian.DNA;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;

namespace Orbelian.Content.UnitDNAs;

/// <summary>The DNA lab's four upgrades, "Prefabs/UnitDNAs/dna_" and the kind's name in lower case; five levels each, one per value of its table, each with its icon from the interface atlas.</summary>
public static class UnitDnaAssets
{
    public static void Register(ResourceRegistry registry)
    {
        Add(registry, DnaId.Strength, "근력 강화", "무기의 피해량이 증가합니다.");
        Add(registry, DnaId.Health, "체력 강화", "최대 체력이 증가합니다.");
        Add(registry, DnaId.DarkMatterGain, "암흑 물질 흡수", "무기 파워를 더 많이 얻고 더 많이 잃습니다.");
        Add(registry, DnaId.HealthRegen, "재생력 강화", "받는 회복량이 증가합니다.");
    }

    private static void Add(ResourceRegistry registry, DnaId id, string displayName, string description) =>
        registry.Register(UnitDnaData.ResourcePathOf(id), () => new UnitDnaData
        {
            Id = id,
            MaxLevel = 5,
            DisplayName = displayName,
            Description = description,
            Icon = registry.Load<SpriteAtlas>(InterfaceArt.AtlasPath)?.GetSprite(LabArt.DnaIcon(id)),
        });
}
