using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>
/// The hit feedback of one hittable: damage flashes it and shows a rising number, a heal shows a sinking
/// number. The flash swaps in the hit material for 0.1 s, or fires the unit's own hit-reaction animation.
/// </summary>
public sealed class HittableDamageEffect
{
    public const string GotDamageTrigger = "fx_unit_got_damage";

    private static readonly WaitForSeconds flashLength = new(0.1f);

    private readonly IHittable hittable;
    private readonly HPTextController? controller;
    private readonly DamageEffectData hitEffectData;
    private readonly Unit? hittableUnit;
    private Routine? gotDamageEffectRoutine;
    private bool playingDamageEffect;
    private bool useAnimationForDamageEffect;

    public HittableDamageEffect(HPTextController? controller, IHittable parent, DamageEffectData data)
    {
        this.controller = controller;
        hittable = parent;
        hitEffectData = data;
        hittableUnit = parent as Unit;
    }

    /// <summary>Damage numbers are shown; heal numbers always are.</summary>
    public bool ShowDamageText { get; set; } = true;

    public void Play(float deltaHP, Vector3? direction)
    {
        if (deltaHP < 0f)
        {
            if (ShowDamageText) controller?.UpdateDamage(hittable, -deltaHP, direction);
            if (useAnimationForDamageEffect)
            {
                if (hittableUnit is not null && !EngineObject.IsGone(hittableUnit)) hittableUnit.SetAnimatorTrigger(GotDamageTrigger);
            }
            else
            {
                PlayMaterialFlash();
            }
        }
        else if (deltaHP > 0f)
        {
            controller?.UpdateHeal(hittable, deltaHP);
        }
    }

    /// <summary>Ends a running flash and puts the default material back.</summary>
    public void Stop()
    {
        if (gotDamageEffectRoutine is not null) hittable.StopRoutine(gotDamageEffectRoutine);
        gotDamageEffectRoutine = null;
        hittable.SetMaterial(hitEffectData.DefaultMat);
        playingDamageEffect = false;
    }

    public void UseAnimationForDamageEffect(bool value) => useAnimationForDamageEffect = value;

    private void PlayMaterialFlash()
    {
        var interrupted = gotDamageEffectRoutine is { IsDone: false };
        if (interrupted) hittable.StopRoutine(gotDamageEffectRoutine);
        gotDamageEffectRoutine = hittable.StartRoutine(Flash(interrupted));
    }

    private IEnumerator Flash(bool interrupted)
    {
        // Consecutive hits blink: the default material shows for one frame between two flashes.
        if (interrupted && playingDamageEffect)
        {
            hittable.SetMaterial(hitEffectData.DefaultMat);
            yield return null;
        }
        playingDamageEffect = true;
        hittable.SetMaterial(hitEffectData.HitEffectMat);
        yield return flashLength;
        hittable.SetMaterial(hitEffectData.DefaultMat);
        playingDamageEffect = false;
        gotDamageEffectRoutine = null;
    }
}
