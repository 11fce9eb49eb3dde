using Orbelian.Content.Units;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Players;
using Orbelian.Units;

namespace Orbelian.Content.Scenes;

/// <summary>What the map scene holds for the player: the HUD, the player made from its template, and the cameras that follow it.</summary>
public static class ZonePlayer
{
    public sealed record Set(ZoneHud.Parts Hud, Player Player, ZoneCameras.Set Cameras);

    public static Set Build()
    {
        ZoneLookups.Add();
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
}
