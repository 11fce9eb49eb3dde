using Orbelian.Content.Effects;
using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Utilities;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The sprite and material lookups of a zone: the unit, creature and effect atlases and every effect material.
/// The map scene and the tests' zone both take them from here, so a sprite or material a unit asks for by name
/// is found in the game exactly when it is found in the tests.
/// </summary>
public static class ZoneLookups
{
    public const string ObjectName = "Lookups";

    private static readonly string[] atlasPaths = { UnitTemplates.AtlasPath, CreatureTemplates.AtlasPath, EffectTemplates.AtlasPath };

    /// <summary>Puts the lookups into the active scene and answers the sprite lookup; an atlas not registered is left out.</summary>
    public static SpriteAtlasContainer Add()
    {
        var lookups = GameObject.CreateTemplate(ObjectName);
        var atlases = lookups.AddComponent<SpriteAtlasContainer>();
        foreach (var path in atlasPaths)
        {
            if (Assets.Registry.Contains(path) && Assets.Load<SpriteAtlas>(path) is { } atlas) atlases.SceneAtlases.Add(atlas);
        }
        var materials = lookups.AddComponent<MaterialContainer>();
        foreach (var material in Assets.LoadAll<Material>(EffectTemplates.MaterialFolder)) materials.SourceMaterials.Add(material);
        var placed = EngineObject.Instantiate(lookups);
        placed.Name = ObjectName;
        return placed.GetComponent<SpriteAtlasContainer>()!;
    }
}
