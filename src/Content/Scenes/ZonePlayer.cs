using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Utilities;
using Orbelian.Players;
using Orbelian.Units;

namespace Orbelian.Content.Scenes;

/// <summary>What the map scene holds for the player: the HUD, the player made from its template, and the cameras that follow it.</summary>
public static class ZonePlayer
{
    public sealed record Set(ZoneHud.Parts Hud, Player Player, ZoneCameras.Set Cameras);

    public static Set Build()
    {
        UseAtlas(PlayerTemplate.AtlasPath);
        UseAtlas(UnitTemplates.AtlasPath);
        InputFocus.Reset();
        var hud = ZoneHud.Build();
        var template = Assets.Load<GameObject>(UnitManager.TemplatePathOf(UnitId.Player))!;
        var player = EngineObject.Instantiate(template).GetComponent<Player>()!;
        player.GameObject.Name = "Player";
        var cameras = ZoneCameras.Build(player.Transform);
        cameras.Director.UICameraTransform = hud.Root.Transform;
        hud.TouchArea.FollowCamera = cameras.Follow;
        return new Set(hud, player, cameras);
    }

    /// <summary>Puts an atlas in the scene's sprite lookup when it is not there yet.</summary>
    public static void UseAtlas(string path)
    {
        var container = SpriteAtlasContainer.Instance ?? new GameObject(nameof(SpriteAtlasContainer)).AddComponent<SpriteAtlasContainer>();
        if (Assets.TryLoad<SpriteAtlas>(path) is { } atlas && !container.SceneAtlases.Contains(atlas)) container.SceneAtlases.Add(atlas);
    }
}
