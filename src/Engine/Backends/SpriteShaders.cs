using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends;

/// <summary>
/// The sprite shaders materials can name. Each reads the material properties listed with it; a property the material
/// leaves unset reads its default, so a bare "FlashWhite" material draws a white silhouette and a bare dissolve
/// material shows the whole sprite.
/// </summary>
public static class SpriteShaders
{
    /// <summary>"_EffectStep" that shows the whole sprite: the dissolve runs from −0.1 (nothing) to π/2 (all of it).</summary>
    public const float FullyShownStep = 1.570796f;

    /// <summary>
    /// The sprite's rectangle in its texture as (min u, min v, max u, max v), u from the left edge and v up from the
    /// bottom edge (see <see cref="Sprite.UVRect"/>); read only while "_isAtlasUV" is 1. Patterns then stay on the
    /// sprite when animation frames sit at other places of an atlas.
    /// </summary>
    private static readonly ShaderProperty UVRect = ShaderProperty.Vector("_uvRect", new Vector4(0f, 0f, 1f, 1f));

    private static readonly ShaderProperty IsAtlasUV = ShaderProperty.Int("_isAtlasUV", 0);

    public static SpriteShader Default { get; } = new(0, Material.DefaultSpriteShader);

    /// <summary>Mixes the sprite toward "_FlashColor" by "_FlashAmount" (0 to 1), keeping its shape.</summary>
    public static SpriteShader FlashWhite { get; } = new(1, "FlashWhite",
        ShaderProperty.Color("_FlashColor", Color.White),
        ShaderProperty.Float("_FlashAmount", 1f));

    /// <summary>
    /// The arrival dissolve: texels appear where a fixed noise lies below sin("_EffectStep"), with a band of
    /// "_EdgeColor" "_EdgeWidth" wide ahead of them. The band is narrower than the 0.1 below zero where the step
    /// starts, so the first frame shows nothing at all.
    /// </summary>
    public static SpriteShader SummonEffect { get; } = new(2, "Sprites_SummonEffect",
        ShaderProperty.Float("_EffectStep", FullyShownStep),
        ShaderProperty.Color("_EdgeColor", new Color(0.55f, 0.95f, 1f)),
        ShaderProperty.Float("_EdgeWidth", 0.08f),
        UVRect,
        IsAtlasUV);

    /// <summary>
    /// The dead body: a charred, darkened silhouette with embers glowing near its feet, which "_SpritePivotHeight"
    /// places (the pivot's height in the sprite, 0 at the bottom edge).
    /// </summary>
    public static SpriteShader DeadEffectBody { get; } = new(3, "DeadEffect_Body",
        UVRect,
        IsAtlasUV,
        ShaderProperty.Vector("_SpriteScaleInAtlas", Vector4.One),
        ShaderProperty.Float("_SpritePivotHeight", 0.5f));

    /// <summary>
    /// Fog over what a render texture has seen: "_Color" where the texture is clear, fading out where it is covered,
    /// alpha = "_Color" alpha × (1 − the texture's alpha).
    /// </summary>
    public static SpriteShader Fog { get; } = new(4, "Orbelian/Fog",
        ShaderProperty.Color("_Color", new Color(0.1085096f, 0.08966714f, 0.1226415f, 1f)));

    private static readonly SpriteShader[] all = { Default, FlashWhite, SummonEffect, DeadEffectBody, Fog };

    /// <summary>Every shader, at its <see cref="SpriteShader.Index"/>.</summary>
    public static IReadOnlyList<SpriteShader> All => all;

    /// <summary>The shader of that name, none when there is no such shader.</summary>
    public static SpriteShader? Find(string name)
    {
        foreach (var shader in all)
        {
            if (string.Equals(shader.Name, name, StringComparison.Ordinal)) return shader;
        }
        return null;
    }
}
