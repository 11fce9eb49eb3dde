using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Widgets;

/// <summary>
/// Tells the material of its object's image or sprite renderer where the sprite sits in its atlas, late in every
/// frame, so a shader can work in the sprite's own 0-to-1 space.
/// </summary>
public sealed class SetSpriteUVs : Behaviour
{
    public const string UvRectProperty = "_uvRect";
    public const string IsAtlasUvProperty = "_isAtlasUV";
    public const string SpriteScaleInAtlasProperty = "_SpriteScaleInAtlas";
    public const string SpritePivotHeightProperty = "_SpritePivotHeight";

    /// <summary>A sprite renderer's shared material instead of its own copy.</summary>
    public bool useSharedMaterial;

    protected override void LateUpdate()
    {
        Sprite? sprite;
        Material? material;
        if (GetComponent<Image>() is { } image)
        {
            sprite = image.Sprite;
            material = image.Material;
        }
        else if (GetComponent<SpriteRenderer>() is { } renderer)
        {
            sprite = renderer.Sprite;
            material = useSharedMaterial ? renderer.SharedMaterial : renderer.Material;
        }
        else return;
        if (sprite is null || material is null) return;
        Apply(sprite, material);
    }

    /// <summary>Writes the sprite's atlas rect, its scale in the atlas and its pivot height into the material.</summary>
    public static void Apply(Sprite sprite, Material material)
    {
        var rect = sprite.UVRect;
        var width = rect.Z - rect.X;
        var height = rect.W - rect.Y;
        material.SetVector(UvRectProperty, rect);
        material.SetFloat(IsAtlasUvProperty, 1f);
        material.SetVector(SpriteScaleInAtlasProperty, new Vector4(width, height, 1f / width, 1f / height));
        material.SetFloat(SpritePivotHeightProperty, PivotHeight(sprite));
    }

    /// <summary>0.5 − 0.5 × (bounds centre y ÷ half-height): 0 for a bottom pivot, 0.5 for a centred one.</summary>
    public static float PivotHeight(Sprite sprite)
    {
        var halfHeight = sprite.Height * 0.5f;
        if (halfHeight <= 0f) return 0.5f;
        var centreY = (0.5f - sprite.Pivot.Y) * sprite.Height;
        return 0.5f - 0.5f * (centreY / halfHeight);
    }
}
