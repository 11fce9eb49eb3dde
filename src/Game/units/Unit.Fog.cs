using Orbelian.Data;
using Orbelian.Players;
using Orbelian.Worlds;

namespace Orbelian.Units;

public abstract partial class Unit
{
    /// <summary>
    /// Clears the fog around the unit while the fog is shown and the unit fights on the player's side; called from
    /// the late tick of the player and of the creatures.
    /// </summary>
    public void UnfogRangeOfDetection()
    {
        if (!(GameConfigManager.Existing?.ShowFog ?? false)) return;
        if (Player.Instance is not { } player || _faction != player.Faction) return;
        Map.Instance?.Unfog(GameObject, Transform.Position, UnfogRadius);
    }
}
