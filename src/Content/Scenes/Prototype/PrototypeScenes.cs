/*
 * Ties four scene names from GoToScene to the builders of their screens. Each registered lambda
 * captures the one sprite atlas passed in, so the callback needs only the scene as its argument.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.MasterFlow;

namespace Orbelian.Content.Scenes.Prototype;

/// <summary>The campaign prototype's four scenes; nothing in the game's own flow opens them.</summary>
internal static class PrototypeScenes
{
    public static void Register(World world, SpriteAtlas atlas)
    {
        world.Scenes.Register(GoToScene.PlanetSelectingScene, scene => PlanetSelectingScene.Build(scene, atlas));
        world.Scenes.Register(GoToScene.PlanetMissionScene, scene => PlanetMissionScene.Build(scene, atlas));
        world.Scenes.Register(GoToScene.PlayStageScene, scene => PlayStageScene.Build(scene, atlas));
        world.Scenes.Register(GoToScene.PlanetScene, scene => PlanetScene.Build(scene, atlas));
    }
}
