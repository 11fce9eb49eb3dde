using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>
/// The hit feedback of one hittable: damage flashes it and shows a rising number, a heal shows a sinking
/// number. The flash swaps in the hit material for 0.1 s, or fires the unit's own hit-reaction animation.
/// The flash is one reusable timer: the same steps on the same routine handle each hit, so a hit allocates nothing.
/// </summary>
public sealed class HittableDamageEffect
{
    public const string GotDamageTrigger = "fx_unit_got_damage";

    private static readonly WaitForSeconds flashLength = new(0.1f);

    private readonly IHittable hittable;
    private readonly HPTextController? controller;
    private readonly DamageEffectData hitEffectData;
    private readonly Unit? hittableUnit;
    private readonly FlashSteps flashSteps;
    private Routine? gotDamageEffectRoutine;
    private bool playingDamageEffect;
    private bool useAnimationForDamageEffect;

    public HittableDamageEffect(HPTextController? controller, IHittable parent, DamageEffectData data)
    {
        this.controller = controller;
        hittable = parent;
        hitEffectData = data;
        hittableUnit = parent as Unit;
        flashSteps = new FlashSteps(this);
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
        hittable.SetMaterial(hitEffectData.DefaultMat);
        playingDamageEffect = false;
    }

    public void UseAnimationForDamageEffect(bool value) => useAnimationForDamageEffect = value;

    private void PlayMaterialFlash()
    {
        var interrupted = gotDamageEffectRoutine is { IsDone: false };
        if (interrupted) hittable.StopRoutine(gotDamageEffectRoutine);
        flashSteps.Begin(interrupted);
        // A hittable that is a behaviour runs the flash again on its last handle; others get a new routine.
        gotDamageEffectRoutine = hittable is Behaviour owner
            ? owner.RestartCoroutine(gotDamageEffectRoutine, flashSteps)
            : hittable.StartRoutine(flashSteps);
    }

    /// <summary>
    /// The flash as steps of a routine, made once and begun again on every hit. Consecutive hits blink: the default
    /// material shows for one frame between two flashes.
    /// </summary>
    private sealed class FlashSteps(HittableDamageEffect effect) : IEnumerator
    {
        private int step;
        private bool interrupted;

        public object? Current { get; private set; }

        public void Begin(bool wasInterrupted)
        {
            interrupted = wasInterrupted;
            step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            var data = effect.hitEffectData;
            switch (step)
            {
                case 0 when interrupted && effect.playingDamageEffect:
                    effect.hittable.SetMaterial(data.DefaultMat);
                    step = 1;
                    Current = null;
                    return true;
                case 0:
                case 1:
                    effect.playingDamageEffect = true;
                    effect.hittable.SetMaterial(data.HitEffectMat);
                    step = 2;
                    Current = flashLength;
                    return true;
                case 2:
                    effect.hittable.SetMaterial(data.DefaultMat);
                    effect.playingDamageEffect = false;
                    step = 3;
                    Current = null;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => Begin(false);
    }
}
