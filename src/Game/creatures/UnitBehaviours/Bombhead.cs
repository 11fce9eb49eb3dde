/*
 * Runs a walking bomb on a timer fed by the chase. CanExitChasingTarget passes each tick to
 * UpdateBomb, which raises the step at half time and, past the full time, moves the unit to
 * PrepareToAttack, with Fire as the end. SetStep ties a step to its speed and animation variant
 * and builds on initialSpeedWithTarget, so OnStartUnit has to save that first.
 */
using System.Collections;
using System.Runtime.Serialization;
using Orbelian.Creatures;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A kamikaze: while it chases it burns a fuse, faster and redder after half of it; in range, or when the fuse is
/// out, it fires at its own place, shows its explosion and dies by its own hit.
/// </summary>
public class Bombhead : UnitBehaviourDefault
{
    public const int TotalStep = 2;

    /// <summary>Shown where it blows up; none shows nothing.</summary>
    [Serialized, IgnoreDataMember] public GameObject? ExplosionEffectTemplate;

    [Serialized, IgnoreDataMember] public float ChaseTimeInSeconds = 10f;

    [Serialized, IgnoreDataMember] public float AddSpeedPerStep = 0.001f;

    [Serialized, IgnoreDataMember] public bool ResetBombWhenLostTarget = true;

    [NonSerialized] private readonly float[] stepTime = new float[TotalStep];

    [NonSerialized] private float chaseTime;

    [NonSerialized] private int stepIndex;

    [NonSerialized] private float initialSpeedWithTarget;

    [NonSerialized] private GameObject? explosionEffect;

    public int StepIndex => stepIndex;

    public float ChaseTime => chaseTime;

    public GameObject? ExplosionEffect => explosionEffect;

    protected override void OnCreated()
    {
        base.OnCreated();
        SetStepTime();
        CreateExplosionEffect();
    }

    public void SetStepTime()
    {
        // With 10 s and 2 steps, step 0 ends past 5 s. The last step gets float.MaxValue, so it
        // does not run out by itself.
        stepTime[0] = ChaseTimeInSeconds / TotalStep;
        for (var i = 1; i < TotalStep; i++) stepTime[i] = float.MaxValue;
    }

    public void CreateExplosionEffect()
    {
        if (ExplosionEffectTemplate is null) return;
        // Made once and kept inactive, so Fire only has to place it and show it.
        explosionEffect = Instantiate(ExplosionEffectTemplate);
        explosionEffect.Transform.SetPositionAndRotation(Transform.Position, System.Numerics.Quaternion.Identity);
        explosionEffect.SetActive(false);
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        initialSpeedWithTarget = SpeedWithTarget;
        SetStep(0);
    }

    public void ResetBomb()
    {
        // Time and step go back together: with 6 s left on the clock, the next UpdateBomb would
        // raise the step again.
        chaseTime = 0f;
        SetStep(0);
    }

    public void SetStep(int step)
    {
        stepIndex = step;
        // Computed from the saved speed, not added to the current one, so repeating a step changes
        // nothing and step 0 restores the starting speed.
        SpeedWithTarget = initialSpeedWithTarget + AddSpeedPerStep * step;
        unitAnimator.SetAndApplyAnimationVariant(UnitAnimationState.Idle.Name(), stepIndex);
        unitAnimator.SetAndApplyAnimationVariant(UnitAnimationState.Walk.Name(), stepIndex);
    }

    public void NextStep()
    {
        if (stepIndex + 1 < TotalStep) SetStep(stepIndex + 1);
    }

    /// <summary>Burns the fuse: true once it is strictly past its length, and the attack begins.</summary>
    public bool UpdateBomb(float deltaTime)
    {
        chaseTime += deltaTime;
        if (chaseTime > stepTime[stepIndex]) NextStep();
        if (chaseTime <= ChaseTimeInSeconds) return false;
        SetState(UnitBehaviourState.PrepareToAttack);
        return true;
    }

    protected override bool CanExitChasingTarget(float deltaTime) => UpdateBomb(deltaTime);

    protected override void OnExitChasingTargetToRoaming()
    {
        base.OnExitChasingTargetToRoaming();
        // With the flag off the burnt time stays: after 7 of 10 s, the next chase has 3 s left.
        if (ResetBombWhenLostTarget) ResetBomb();
    }

    protected override void Arrive()
    {
        // Reaching the destination during a chase must not idle the unit, or the chase would break
        // off with the fuse still burning.
        if (State != UnitBehaviourState.ChasingTarget) State = UnitBehaviourState.Idle;
    }

    protected override IEnumerator PrepareToAttack()
    {
        // A bomb that gets in range early jumps to the last step here, so it attacks with the
        // final look whatever the fuse says.
        SetStep(TotalStep - 1);
        yield break;
    }

    protected override IEnumerator Fire()
    {
        UnitFire(HitBox?.Center ?? Transform.Position);
        if (explosionEffect is not null)
        {
            explosionEffect.Transform.Position = Transform.Position;
            explosionEffect.SetActive(true);
        }
        // Comes last, once the shot and the effect have used the unit's position.
        OnHit(new HitInfo { DeltaHP = -MaxHealthPoint });
        yield break;
    }
}
