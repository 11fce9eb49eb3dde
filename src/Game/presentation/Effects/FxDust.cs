using System.Collections;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Framework.Pooling;

namespace Orbelian.Presentation.Effects;

/// <summary>
/// One dust puff of a stomp: it waits a random moment, shows itself with one of its three variants, and hands itself
/// back when the variant has played. Its routine is one object per puff, restarted for every stomp.
/// </summary>
public sealed class FxDust : Behaviour, IPoolObject, IPoolObjectData
{
    /// <summary>How long a variant plays before the puff goes back.</summary>
    public const float PlaySeconds = 1.167f;

    public static readonly string[] Variants = { "1", "2", "3" };

    public Animator? Animator;
    public float RandomStartDelay;

    [NonSerialized] private PuffSteps? steps;

    public int PoolIndex { get; set; } = -1;

    /// <summary>The handle the stomp runs this puff's routine on, kept to restart it without a new one.</summary>
    [field: NonSerialized] public Routine? Handle { get; set; }

    /// <summary>Nothing yet: the puff shows itself only after its delay.</summary>
    public void OnAcquire()
    {
    }

    public void OnRelease() => GameObject.SetActive(false);

    /// <summary>The puff's routine, for the caller to start: delay, show a variant, play, release.</summary>
    public IEnumerator StartEffect(Action<FxDust> release) => (steps ??= new PuffSteps(this)).Begin(release);

    private sealed class PuffSteps : RoutineStep
    {
        private readonly FxDust puff;
        private Action<FxDust>? release;
        private float left;

        public PuffSteps(FxDust puff) => this.puff = puff;

        public IEnumerator Begin(Action<FxDust> callback)
        {
            release = callback;
            return Restart();
        }

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            switch (phase)
            {
                case 0:
                    left = GameRandom.Range(0f, puff.RandomStartDelay);
                    phase = 1;
                    goto case 1;
                case 1:
                    if (left > FxDustStomp.WaitRounding)
                    {
                        left -= Time.DeltaTime;
                        return true;
                    }
                    puff.GameObject.SetActive(true);
                    puff.Animator?.SetTrigger(Variants[GameRandom.Range(0, Variants.Length)]);
                    left = PlaySeconds;
                    phase = 2;
                    return true;
                case 2:
                    left -= Time.DeltaTime;
                    if (left > FxDustStomp.WaitRounding) return true;
                    release?.Invoke(puff);
                    return false;
                default:
                    return false;
            }
        }
    }
}
