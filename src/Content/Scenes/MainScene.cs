using Orbelian.Content.Effects;
using Orbelian.Content.Projectiles;
using Orbelian.Content.Units;
using Orbelian.Content.Zones;
using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Utilities;
using Orbelian.Maps;
using Orbelian.Worlds;

namespace Orbelian.Content.Scenes;

/// <summary>The map scene, where one zone is played: the map controller, the zone's services, path finding and the camera.</summary>
internal static class MainScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        var camera = Cameras.AddMain();
        camera.GameObject.AddComponent<ZoneOverviewCamera>();
        UseAtlases(ZoneTiles.AtlasPath, UnitTemplates.AtlasPath, EffectTemplates.AtlasPath, ProjectileTemplates.AtlasPath);
        _ = ToolBox.Instance;
        new GameObject("Pathfinding").AddComponent<GraphService>();
        new GameObject("Map").AddComponent<Map>();
        new GameObject("MapDebugOverlay").AddComponent<MapDebugOverlay>();
    }

    /// <summary>Puts the atlases in the scene's sprite lookup (kept across scenes) when they are not there yet.</summary>
    private static void UseAtlases(params string[] paths)
    {
        var container = SpriteAtlasContainer.Instance ?? new GameObject(nameof(SpriteAtlasContainer)).AddComponent<SpriteAtlasContainer>();
        foreach (var path in paths)
        {
            if (Assets.TryLoad<SpriteAtlas>(path) is { } atlas && !container.SceneAtlases.Contains(atlas)) container.SceneAtlases.Add(atlas);
        }
    }
}
