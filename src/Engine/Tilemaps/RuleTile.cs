using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Tilemaps;

/// <summary>
/// A tile that picks its sprite by its eight neighbours: the first rule whose codes all match wins, else the default
/// sprite. Codes: 0 any, <see cref="This"/>, <see cref="NotThis"/>; subclasses add codes through
/// <see cref="RuleMatch"/>. A cell outside the tile map's filled bounds counts as this tile, so a border ring is
/// seen as continuing past the edge. A rule with several sprites picks one by a stable hash of the cell, so the
/// same map always shows the same variants.
/// </summary>
public class RuleTile : TileBase
{
    public const int Any = 0;
    public const int This = 1;
    public const int NotThis = 2;

    /// <summary>The neighbour offsets in the order of a rule's codes: the top row left to right, the middle row, the bottom row.</summary>
    public static readonly Vector3Int[] NeighborOffsets =
    {
        new(-1, 1), new(0, 1), new(1, 1),
        new(-1, 0), new(1, 0),
        new(-1, -1), new(0, -1), new(1, -1),
    };

    public Sprite? DefaultSprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public TileColliderType DefaultColliderType { get; set; } = TileColliderType.None;

    /// <summary>The rules, tried in order.</summary>
    public List<Rule> Rules { get; } = new();

    public override void GetTileData(Vector3Int position, Tilemap tilemap, ref TileData data)
    {
        data.Color = Color;
        foreach (var rule in Rules)
        {
            if (!Matches(rule, position, tilemap)) continue;
            data.Sprite = rule.Sprites.Length == 0 ? DefaultSprite : rule.Sprites[Variant(position, rule.Sprites.Length)];
            data.ColliderType = rule.ColliderType ?? DefaultColliderType;
            return;
        }
        data.Sprite = DefaultSprite;
        data.ColliderType = DefaultColliderType;
    }

    /// <summary>A changed cell changes how its neighbours match, so the whole 3 × 3 block is refreshed.</summary>
    public override void RefreshTile(Vector3Int position, Tilemap tilemap)
    {
        for (var dy = -1; dy <= 1; dy++)
        {
            for (var dx = -1; dx <= 1; dx++) tilemap.MarkForRefresh(position + new Vector3Int(dx, dy));
        }
    }

    /// <summary>Whether the neighbour tile (this tile itself for a cell outside the map, null for an empty cell) fits the code.</summary>
    public virtual bool RuleMatch(int code, TileBase? other) => code switch
    {
        This => other == this,
        NotThis => other != this,
        _ => true,
    };

    private bool Matches(Rule rule, Vector3Int position, Tilemap tilemap)
    {
        var codes = rule.Neighbors;
        for (var i = 0; i < NeighborOffsets.Length; i++)
        {
            var code = i < codes.Length ? codes[i] : Any;
            if (code == Any) continue;
            var cell = position + NeighborOffsets[i];
            var other = tilemap.IsOutsideBounds(cell) ? this : tilemap.GetTile(cell);
            if (!RuleMatch(code, other)) return false;
        }
        return true;
    }

    /// <summary>A well-mixed hash of the cell, the same on every run.</summary>
    public static int Variant(Vector3Int position, int count)
    {
        unchecked
        {
            var h = (uint)position.X * 0x9E3779B1u ^ (uint)position.Y * 0x85EBCA77u ^ (uint)position.Z * 0xC2B2AE3Du;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (int)(h % (uint)count);
        }
    }

    /// <summary>One rule: eight neighbour codes in <see cref="NeighborOffsets"/> order, its sprite variants and, when set, its own collider kind.</summary>
    public sealed class Rule
    {
        public Rule(int[] neighbors, Sprite[] sprites, TileColliderType? colliderType = null)
        {
            Neighbors = neighbors;
            Sprites = sprites;
            ColliderType = colliderType;
        }

        public int[] Neighbors { get; }

        public Sprite[] Sprites { get; }

        public TileColliderType? ColliderType { get; }
    }
}
