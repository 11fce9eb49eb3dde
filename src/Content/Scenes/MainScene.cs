using Orbelian.Engine.Core;

namespace Orbelian.Content.Scenes;

/// <summary>The map scene, where one zone is played.</summary>
internal static class MainScene
{
    public static void Build(Scene scene)
    {
        Cameras.AddMain();
        ZoneLookups.Add();
    }
}
