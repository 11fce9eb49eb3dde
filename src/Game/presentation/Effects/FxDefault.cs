using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Framework.Pooling;

namespace Orbelian.Presentation.Effects;

/// <summary>
/// A short effect that plays its animation once and then goes back to its owner, or destroys itself when the owner is
/// gone or there is none. It is also a pool item, so owners keep instances and replay them by activation.
/// </summary>
public class FxDefault : Behaviour, IPoolObject, IPoolObjectData
{
    [NonSerialized] protected Animator? animator;
    [NonSerialized] private Action<FxDefault>? destroyer;
    [NonSerialized] private EngineObject? destroyerTarget;
    [NonSerialized] private int startedFrame = -1;

    public int PoolIndex { get; set; } = -1;

    protected override void Awake() => animator = GetComponent<Animator>();

    /// <summary>A fresh instance starts hidden.</summary>
    public void Prepare() => StopEffect();

    public void SetOnDestroy(EngineObject? target, Action<FxDefault>? callback)
    {
        destroyerTarget = target;
        destroyer = callback;
    }

    public virtual void OnAcquire()
    {
        GameObject.SetActive(true);
        startedFrame = Time.FrameCount;
        StartEffect();
    }

    public virtual void OnRelease() => StopEffect();

    /// <summary>The end check: once layer 0's state has played through and no transition runs, the effect has ended.</summary>
    protected override void Update()
    {
        // The frame it starts, the animator has not yet taken its restart: the last play's end is still showing.
        if (animator is null || Time.FrameCount == startedFrame) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        if (state.NormalizedTime < 1f || animator.IsInTransition(0)) return;
        if (destroyer is not null && !EngineObject.IsGone(destroyerTarget)) destroyer(this);
        else Destroy(GameObject);
    }

    public virtual void StartEffect() => animator?.Rebind();

    public virtual void StopEffect() => GameObject.SetActive(false);
}
