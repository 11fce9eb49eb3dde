using Orbelian.Engine.Core;
using Orbelian.Maps;

namespace Orbelian.Content.Scenes;

/// <summary>The map scene, where one zone is played.</summary>
internal static class MainScene
{
    public static void Build(Scene scene)
    {
        _ = scene;
        _ = ToolBox.Instance;
        ZonePlayer.Build();
    }
}
