using Orbelian.Engine.Rendering;

namespace Orbelian.Units.Effects;

/// <summary>
/// Switches the materials of a unit's renderers, guarded by an integer token: whoever takes a token becomes
/// the only one allowed to change materials until it frees it. The default token 0 matches only while the
/// switcher is free, so the hit flash cannot undo an effect that holds the token.
/// </summary>
public sealed class UnitMaterial
{
    private readonly SpriteRenderer[] spriteRenderers;

    /// <summary>Each renderer's shared material when the switcher was made: the template's.</summary>
    private readonly Material?[] sharedMaterials;

    private int semaphore;
    private Sprite? lastSprite;

    public UnitMaterial(SpriteRenderer[]? renderers)
    {
        spriteRenderers = renderers ?? Array.Empty<SpriteRenderer>();
        sharedMaterials = new Material?[spriteRenderers.Length];
        for (var i = 0; i < spriteRenderers.Length; i++) sharedMaterials[i] = spriteRenderers[i].SharedMaterial;
    }

    public int Count => spriteRenderers.Length;

    /// <summary>Takes the next token; earlier holders lose the right to change materials.</summary>
    public int GetSemaphore() => ++semaphore;

    public void ResetSemaphore(int token)
    {
        if (token == semaphore) semaphore = 0;
    }

    public void SetSharedMaterial(Material? material, int token = 0)
    {
        if (material is null || token != semaphore) return;
        foreach (var renderer in spriteRenderers) renderer.SharedMaterial = material;
    }

    /// <summary>Renderer i gets material i as its own, for as many as both have.</summary>
    public void SetMaterials(Material[]? materials, int token = 0)
    {
        if (materials is null || token != semaphore) return;
        var count = Math.Min(materials.Length, spriteRenderers.Length);
        for (var i = 0; i < count; i++) spriteRenderers[i].Material = materials[i];
    }

    /// <summary>Puts the captured shared materials back; needs no token.</summary>
    public void ResetMaterials()
    {
        lastSprite = null;
        for (var i = 0; i < spriteRenderers.Length; i++)
        {
            if (!spriteRenderers[i].WasDestroyed) spriteRenderers[i].SharedMaterial = sharedMaterials[i];
        }
    }

    /// <summary>Every renderer's own material gets the shader.</summary>
    public void SetShader(string shader, int token = 0)
    {
        if (token != semaphore) return;
        foreach (var renderer in spriteRenderers) renderer.Material.ShaderName = shader;
    }

    /// <summary>Writes each renderer's sprite rectangle into its own material, only when the first renderer's sprite has changed.</summary>
    public void UpdateSpriteUVs(int token = 0)
    {
        if (token != semaphore || spriteRenderers.Length == 0) return;
        var sprite = spriteRenderers[0].Sprite;
        if (ReferenceEquals(sprite, lastSprite)) return;
        lastSprite = sprite;
        foreach (var renderer in spriteRenderers)
        {
            var current = renderer.Sprite;
            if (current is null) continue;
            var material = renderer.Material;
            var rect = current.UVRect;
            material.SetVector(SpriteAtlasUV.UVRect, rect);
            material.SetInt(SpriteAtlasUV.IsAtlasUV, 1);
            material.SetVector(SpriteAtlasUV.SpriteScaleInAtlas, SpriteAtlasUV.Scale(rect));
            material.SetFloat(SpriteAtlasUV.SpritePivotHeight, SpriteAtlasUV.PivotHeight(current));
        }
    }
}
