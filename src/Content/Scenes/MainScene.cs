using Orbelian.Engine.Core;
using Orbelian.Engine.Navigation;
using Orbelian.Engine.Rendering;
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
        ZoneLookups.Add();
        _ = ToolBox.Instance;
        new GameObject("Pathfinding").AddComponent<GraphService>();
        new GameObject("Map").AddComponent<Map>();
        new GameObject("MapDebugOverlay").AddComponent<MapDebugOverlay>();
    }
}
