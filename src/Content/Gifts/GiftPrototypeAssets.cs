/*
 * Registers the damage gift's prototype under the gift inventory's path, with its texts, icon and
 * strength per level.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;
using Orbelian.Gift;
using Orbelian.Engine.Resources;

namespace Orbelian.Content.Gifts;

/// <summary>The gift prototypes of "Data/Gift/".</summary>
public static class GiftPrototypeAssets
{
    public const string DamageUpId = "gift_damage_up";

    /// <summary>
    /// The icon is loaded inside the factory, so the interface atlas may be registered later, and
    /// an atlas that fails to load leaves the icon null. Powers holds one entry per level, so it
    /// changes together with MaxLevel.
    /// </summary>
    public static void Register(ResourceRegistry registry) =>
        registry.Register(GiftInventory.PrototypePath + "DamageUp", () => new DamageUpPrototype
        {
            ID = DamageUpId,
            ViewData = new GiftViewData { Name = "화력 증강", Desc = "모든 탄환의 기본 피해량이 증가합니다.", Icon = registry.Load<SpriteAtlas>(InterfaceArt.AtlasPath)?.GetSprite(LabArt.GiftDamageUp) },
            MaxLevel = 10,
            // 5 % more damage per level: level 10 shots hit 1.5 times as hard.
            Powers = new[] { 0.05f, 0.1f, 0.15f, 0.2f, 0.25f, 0.3f, 0.35f, 0.4f, 0.45f, 0.5f },
        });
}
