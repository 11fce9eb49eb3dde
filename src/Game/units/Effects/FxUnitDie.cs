using System.Collections;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Animation;

namespace Orbelian.Units.Effects;

/// <summary>
/// A unit's death effect: a burst or a flare-up of particles with its sound, played with triggers on the
/// unit's animator, while the unit's renderers show the dead-body material. Each unit has its own copy,
/// made from "Prefabs/Effects/fx_unit_die".
/// </summary>
public sealed class FxUnitDie : Behaviour
{
    public const string TemplatePath = "Prefabs/Effects/fx_unit_die";
    public const string DeadBodyMaterialName = "DeadEffect_Body";

    private const string s_triggerIdle = "fx_unit_die_idle";
    private const string s_triggerBurst = "fx_unit_die_burst";
    private const string s_triggerFlareUp = "fx_unit_die_flareup";

    private static readonly WaitForSeconds effectLength = new(0.667f);

    public GameObject? FxBurstParticle;

    public GameObject? FxFlareUpParticle;

    public AudioClipInfo? SfxOnDieBurst;

    public AudioClipInfo? SfxOnDieFlare;

    /// <summary>One dead-body material per renderer of the unit.</summary>
    [NonSerialized] private Material[]? materials;
    [NonSerialized] private UnitMaterial? unitMaterial;
    [NonSerialized] private UnitAnimator? unitAnimator;
    [NonSerialized] private int semaphore;

    public bool IsPlaying { get; private set; }

    public void Prepare(UnitAnimator unitAnimator, UnitMaterial unitMaterial)
    {
        this.unitAnimator = unitAnimator;
        this.unitMaterial = unitMaterial;
        var source = MaterialContainer.Instance?.GetMaterial(DeadBodyMaterialName);
        if (source is null)
        {
            Log.Error($"Material '{DeadBodyMaterialName}' is missing; the death effect shows no dead body", this);
            materials = null;
            return;
        }
        materials = new Material[unitMaterial.Count];
        for (var i = 0; i < materials.Length; i++) materials[i] = new Material(source);
    }

    /// <summary>The effect, 0.667 s long; a second play while it runs and the type None do nothing.</summary>
    public IEnumerator PlayEffect(FxUnitDieType type)
    {
        if (IsPlaying || type == FxUnitDieType.None) yield break;
        IsPlaying = true;
        SetMaterials();
        if (type == FxUnitDieType.FlareUp)
        {
            unitAnimator?.SetTrigger(s_triggerFlareUp);
            FxFlareUpParticle?.SetActive(true);
            if (SfxOnDieFlare is not null) AudioManager.Instance.Play(SfxOnDieFlare, GameObject);
        }
        else
        {
            unitAnimator?.SetTrigger(s_triggerBurst);
            FxBurstParticle?.SetActive(true);
            if (SfxOnDieBurst is not null) AudioManager.Instance.Play(SfxOnDieBurst, GameObject);
        }
        yield return effectLength;
        unitAnimator?.SetTrigger(s_triggerIdle);
        FxBurstParticle?.SetActive(false);
        FxFlareUpParticle?.SetActive(false);
        ReturnToSharedMaterial();
        IsPlaying = false;
    }

    /// <summary>Shows the dead body: takes the material token, so hit flashes cannot undo it, and puts the dead-body copies on.</summary>
    public void SetMaterials()
    {
        if (!IsPlaying || materials is null || unitMaterial is null) return;
        semaphore = unitMaterial.GetSemaphore();
        unitMaterial.SetMaterials(materials, semaphore);
    }

    /// <summary>Puts the unit's own materials back and frees the token.</summary>
    public void ReturnToSharedMaterial()
    {
        if (!IsPlaying || unitMaterial is null) return;
        unitMaterial.ResetMaterials();
        unitMaterial.ResetSemaphore(semaphore);
    }

    public void UpdateEffect()
    {
        if (IsPlaying) unitMaterial?.UpdateSpriteUVs(semaphore);
    }
}
