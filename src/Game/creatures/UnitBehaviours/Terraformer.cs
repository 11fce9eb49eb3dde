using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Effects;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// The core miner's variant that reshapes the ground: no drop and no essence core; it stomps dust with every tenth of
/// its phase's progress and a large stomp at its success, and a failed try leaves no wreck: it is idle again at once.
/// </summary>
public sealed class Terraformer : CoreMiner
{
    public const string AnimationEventForTransformName = "AnimationEventForTransform";

    /// <summary>Seconds between the success's stomp and its sound.</summary>
    public const float SuccessSoundDelay = 0.2f;

    public AudioClipInfo? SfxTerraformingTransform;

    public AudioClipInfo? SfxTerraformingWorking;

    public AudioClipInfo? SfxTerraformingSuccess;

    [NonSerialized] private FxDustStomp? fxDustStomp;
    [NonSerialized] private int lastProgress;

    /// <summary>The dust stomp; it stands beside the machine in the zone, not under it.</summary>
    public FxDustStomp? FxDustStomp => fxDustStomp;

    public int LastProgress => lastProgress;

    public override void InitializeUnit()
    {
        var first = !initialized;
        base.InitializeUnit();
        if (!first) return;
        fxDustStomp = GetComponentInChildren<FxDustStomp>(includeInactive: true);
        fxDustStomp?.Transform.SetParent(Transform.Parent, worldPositionStays: true);
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        if (fxDustStomp is not null) fxDustStomp.Transform.Position = Transform.Position;
    }

    protected override void OnModelAnimationEvent(string name)
    {
        if (name == AnimationEventForTransformName)
        {
            Play(SfxTerraformingTransform);
            return;
        }
        base.OnModelAnimationEvent(name);
    }

    protected override void StartMinerInstallEffect()
    {
    }

    public override void HandleProgressUpdated(float progress)
    {
        base.HandleProgressUpdated(progress);
        var step = (int)MathF.Floor(progress * 10f);
        if (step == lastProgress) return;
        lastProgress = step;
        fxDustStomp?.StartEffect();
        Play(SfxTerraformingWorking);
    }

    protected override void OnMiningSuccess()
    {
        if (fxDustStomp is not null) fxDustStomp.StartEffect(fxDustStomp.MaxCount);
        Tween.DelayedCall(SuccessSoundDelay, static state => ((Terraformer)state).Play(((Terraformer)state).SfxTerraformingSuccess), this, this);
    }

    /// <summary>No wreck and no breaking: the machine is idle and startable again at once.</summary>
    protected override void StartDestroyAnimation() => BecomeIdle();

    private void Play(AudioClipInfo? sound)
    {
        if (sound is not null && !WasDestroyed) AudioManager.Instance.Play(sound, GameObject);
    }
}
