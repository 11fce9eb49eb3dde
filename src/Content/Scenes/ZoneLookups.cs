using Orbelian.Content.Effects;
using Orbelian.Content.Projectiles;
using Orbelian.Content.Units;
using Orbelian.Content.Zones;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Utilities;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The sprite and material lookups of a zone: the tile, unit, creature, effect, projectile and player atlases and every
/// effect material. The map scene and the tests' zone both take them from here, so a sprite or material a unit
/// asks for by name is found in the game exactly when it is found in the tests.
/// </summary>
public static class ZoneLookups
{
    private static readonly string[] atlasPaths =
        { ZoneTiles.AtlasPath, UnitTemplates.AtlasPath, CreatureTemplates.AtlasPath, EffectTemplates.AtlasPath, ProjectileTemplates.AtlasPath, PlayerTemplate.AtlasPath,
            MinerTemplates.AtlasPath, MinerTemplates.IconAtlasPath, Skills.SkillEffects.AtlasPath };

    /// <summary>
    /// Puts the lookups into the scene, or completes the ones kept from an earlier scene, and answers the sprite
    /// lookup. An atlas that is not registered is left out.
    /// </summary>
    public static SpriteAtlasContainer Add()
    {
        var atlases = SpriteAtlasContainer.Instance ?? new GameObject(nameof(SpriteAtlasContainer)).AddComponent<SpriteAtlasContainer>();
        foreach (var path in atlasPaths)
        {
            if (Assets.Registry.Contains(path) && Assets.TryLoad<SpriteAtlas>(path) is { } atlas && !atlases.SceneAtlases.Contains(atlas)) atlases.SceneAtlases.Add(atlas);
        }
        if (MaterialContainer.Instance is null)
        {
            // The container files its materials when it wakes, so they go in before it does.
            var holder = GameObject.CreateTemplate(nameof(MaterialContainer));
            var materials = holder.AddComponent<MaterialContainer>();
            materials.SourceMaterials.AddRange(Assets.LoadAll<Material>(EffectTemplates.MaterialFolder));
            EngineObject.Instantiate(holder).Name = nameof(MaterialContainer);
        }
        return atlases;
    }
}
