using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;

namespace Orbelian.Units.Effects;

/// <summary>
/// The dissolve of a unit's sprites: run forward when a summoned unit arrives, backward when a unit
/// despawns. While it runs each renderer draws with its own copy of "Sprites_SummonEffect".
/// </summary>
public sealed class SpawnEffect
{
    public const string MaterialName = "Sprites_SummonEffect";
    public const string EffectStep = "_EffectStep";

    private readonly SpriteRenderer[] spriteRenderers;
    private Material?[]? sharedMaterials;
    private Material[]? materials;
    private Sprite? lastSummonSprite;
    private bool isSpawning;

    public SpawnEffect(SpriteRenderer[]? renderers) => spriteRenderers = renderers ?? Array.Empty<SpriteRenderer>();

    public bool IsSpawning => isSpawning;

    /// <summary>The dissolve step of a progress: -0.1 fully dissolved, pi/2 fully shown.</summary>
    public static float ProgressToStep(float progress) => progress * 1.670796f - 0.1f;

    /// <summary>Begins a dissolve at fully dissolved; false when one runs already or there is nothing to dissolve.</summary>
    public bool BeginSpawn()
    {
        if (isSpawning) return false;
        isSpawning = spriteRenderers.Length > 0;
        if (!isSpawning) return false;
        if (materials is null) PutOnDissolveMaterials();
        SetProgress(0f);
        return true;
    }

    public void SetProgress(float progress)
    {
        if (!isSpawning || materials is null) return;
        var step = ProgressToStep(progress);
        foreach (var material in materials) material.SetFloat(EffectStep, step);
    }

    /// <summary>Writes the sprite rectangles into the dissolve materials when the first renderer's sprite has changed.</summary>
    public void UpdateUVs()
    {
        if (!isSpawning || materials is null || spriteRenderers.Length == 0) return;
        var sprite = spriteRenderers[0].Sprite;
        if (ReferenceEquals(sprite, lastSummonSprite)) return;
        lastSummonSprite = sprite;
        for (var i = 0; i < spriteRenderers.Length && i < materials.Length; i++)
        {
            var current = spriteRenderers[i].Sprite;
            if (current is null) continue;
            var rect = current.UVRect;
            var scale = SpriteAtlasUV.Scale(rect);
            materials[i].SetVector(SpriteAtlasUV.UVRect, rect);
            materials[i].SetInt(SpriteAtlasUV.IsAtlasUV, 1);
            materials[i].SetVector(SpriteAtlasUV.SpriteScaleInAtlas, new Vector4(scale.X, scale.Y, 0f, 0f));
        }
    }

    /// <summary>The forward dissolve over the duration; the transform keeps the scale it began with.</summary>
    public IEnumerator RunSpawn(Transform transform, float duration)
    {
        var scale = transform.LocalScale.X;
        var elapsed = 0f;
        while (elapsed < duration && isSpawning)
        {
            SetProgress(elapsed / duration);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        SetProgress(1f);
        transform.LocalScale = new Vector3(scale, scale, scale);
        if (isSpawning) PutBackSharedMaterials();
        isSpawning = false;
        lastSummonSprite = null;
    }

    /// <summary>Ends any dissolve: the renderers get their own materials back, as if it never ran.</summary>
    public void End()
    {
        if (materials is not null) PutBackSharedMaterials();
        isSpawning = false;
        lastSummonSprite = null;
    }

    private void PutOnDissolveMaterials()
    {
        var source = MaterialContainer.Instance?.GetMaterial(MaterialName);
        if (source is null) Log.Error($"Material '{MaterialName}' is missing; the unit appears and leaves without its dissolve");
        sharedMaterials = new Material?[spriteRenderers.Length];
        materials = new Material[spriteRenderers.Length];
        for (var i = 0; i < spriteRenderers.Length; i++)
        {
            sharedMaterials[i] = spriteRenderers[i].SharedMaterial;
            materials[i] = source is null ? new Material(MaterialName, MaterialName) : new Material(source);
            spriteRenderers[i].Material = materials[i];
        }
    }

    private void PutBackSharedMaterials()
    {
        if (sharedMaterials is not null)
        {
            for (var i = 0; i < spriteRenderers.Length; i++)
            {
                if (!spriteRenderers[i].WasDestroyed) spriteRenderers[i].SharedMaterial = sharedMaterials[i];
            }
        }
        sharedMaterials = null;
        materials = null;
    }
}
