using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Units.Effects;

/// <summary>The names of the sprite shaders' atlas properties and the values derived from a sprite's rectangle.</summary>
internal static class SpriteAtlasUV
{
    public const string UVRect = "_uvRect";
    public const string IsAtlasUV = "_isAtlasUV";
    public const string SpriteScaleInAtlas = "_SpriteScaleInAtlas";
    public const string SpritePivotHeight = "_SpritePivotHeight";

    /// <summary>(width, height, 1 / width, 1 / height) of a rectangle; the inverses are 0 for an empty one.</summary>
    public static Vector4 Scale(Vector4 rect)
    {
        var width = rect.Z - rect.X;
        var height = rect.W - rect.Y;
        return new Vector4(width, height, width > 0f ? 1f / width : 0f, height > 0f ? 1f / height : 0f);
    }

    /// <summary>How high the pivot sits in the sprite: 0.5 for a centred sprite, 0 for one standing on its pivot.</summary>
    public static float PivotHeight(Sprite sprite)
    {
        // The bounds' centre relative to the pivot over their half height, as the shader expects it.
        var halfHeight = sprite.Height * 0.5f;
        if (halfHeight <= 0f) return 0.5f;
        var center = (0.5f - sprite.Pivot.Y) * sprite.Height;
        return 0.5f - center / halfHeight * 0.5f;
    }
}
