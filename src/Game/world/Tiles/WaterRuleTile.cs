using Orbelian.Engine.Tilemaps;

namespace Orbelian.Worlds.Tiles;

/// <summary>
/// Water: code 1 takes any water neighbour (shore tiles included), so water and shore read as one body; the extra code
/// <see cref="Neighbor.WaterBorder"/> takes only shore tiles.
/// </summary>
public class WaterRuleTile : RuleTile
{
    public static class Neighbor
    {
        public const int This = RuleTile.This;
        public const int NotThis = RuleTile.NotThis;
        public const int WaterBorder = 3;
    }

    public override bool RuleMatch(int code, TileBase? other) => code switch
    {
        Neighbor.This => other is WaterRuleTile,
        Neighbor.NotThis => other is not WaterRuleTile,
        Neighbor.WaterBorder => other is WaterBorderRuleTile,
        _ => base.RuleMatch(code, other),
    };
}
