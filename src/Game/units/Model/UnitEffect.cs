using System.Collections;
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Animation;
using Orbelian.Units.Effects;

namespace Orbelian.Units.Model;

/// <summary>A unit's named effect animators, its death sound and its own copy of the death effect.</summary>
public sealed class UnitEffect : Behaviour
{
    /// <summary>Named effect animators (warp effects of the player, the rag clone and hostages).</summary>
    public Dictionary<string, Animator>? Effects;

    public FxUnitDieType FxUnitDieType = FxUnitDieType.Burst;

    public AudioClipInfo? SfxUnitDie;

    /// <summary>The unit's own copy of the death effect, given when the unit is made.</summary>
    [NonSerialized] public FxUnitDie? FxUnitDie;

    [NonSerialized] private Routine? dieRoutine;

    /// <summary>Puts the death effect under the effects object at the given local point (the hit box centre).</summary>
    public void SetDefaultEffects(Vector3 localCenter, FxUnitDie fxUnitDie)
    {
        fxUnitDie.Transform.SetParent(Transform, worldPositionStays: false);
        fxUnitDie.Transform.LocalPosition = localCenter;
        FxUnitDie = fxUnitDie;
    }

    public void Prepare(UnitAnimator unitAnimator, UnitMaterial unitMaterial) => FxUnitDie?.Prepare(unitAnimator, unitMaterial);

    public void LateUpdateEffects() => FxUnitDie?.UpdateEffect();

    public Animator? Get(string name) => Effects is null ? null : Effects.GetValueOrDefault(name);

    /// <summary>The death: its sound, then the death effect, waited for to its end.</summary>
    public IEnumerator PlayDie()
    {
        if (SfxUnitDie is not null) AudioManager.Instance.Play(SfxUnitDie, GameObject);
        if (FxUnitDie is null) yield break;
        dieRoutine = StartCoroutine(FxUnitDie.PlayEffect(FxUnitDieType));
        yield return dieRoutine;
        dieRoutine = null;
    }

    /// <summary>Stops a running death and its sound (a revived player).</summary>
    public void StopDie()
    {
        if (dieRoutine is not null)
        {
            StopCoroutine(dieRoutine);
            dieRoutine = null;
        }
        if (SfxUnitDie is not null) AudioManager.Instance.Stop(SfxUnitDie);
    }
}
