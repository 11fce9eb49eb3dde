namespace Orbelian.Worlds.Tiles;

/// <summary>The shore: water's own kind, matched by water's border code.</summary>
public class WaterBorderRuleTile : WaterRuleTile;
