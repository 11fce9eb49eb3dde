using Orbelian.Maps;
using Orbelian.Units;

namespace Orbelian.Creatures;

/// <summary>
/// Where creatures find the player: the zone's unit of id Player. The holes ask it for the player's place
/// and whether the player is down (dying or reviving counts as destroyed).
/// </summary>
internal static class PlayerSide
{
    public static Unit? Find()
    {
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return null;
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is Unit { Id: UnitId.Player } player && !Orbelian.Engine.Core.EngineObject.IsGone(player)) return player;
        }
        return null;
    }

    public static bool IsDown(Unit? player) => player is null || player.IsDestroyed;
}
