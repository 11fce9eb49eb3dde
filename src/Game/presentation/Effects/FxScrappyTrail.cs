/*
 * Plays one pooled piece and hands it back through the caller's callback. StartEffect picks a
 * random variant and restarts the routine; PieceSteps fires the trigger, counts down a length read
 * from the animator, then releases. OnAcquire does nothing, so a piece taken from the pool stays
 * as it is until StartEffect is called.
 */
using System.Collections;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Framework.Pooling;

namespace Orbelian.Presentation.Effects;

/// <summary>One piece of the trail a scrap creature leaves: it plays one of its two variants where it stands and goes back.</summary>
public sealed class FxScrappyTrail : Behaviour, IPoolObject, IPoolObjectData
{
    public const string TemplatePath = "Prefabs/Effects/FxScrappyTrail";

    public static readonly string[] Variants = { "1", "2" };

    [NonSerialized] private Animator? animator;
    /// <summary>
    /// Created on the first play and reused with the handle for later ones.
    /// </summary>
    [NonSerialized] private PieceSteps? steps;
    [NonSerialized] private Routine? handle;

    public int PoolIndex { get; set; } = -1;

    protected override void Awake() => animator = GetComponent<Animator>();

    public void OnAcquire()
    {
    }

    public void OnRelease() => GameObject.SetActive(false);

    public void StartEffect(Action<FxScrappyTrail> release)
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        var variant = Variants[GameRandom.Range(0, Variants.Length)];
        handle = RestartCoroutine(handle, (steps ??= new PieceSteps(this)).Begin(variant, release));
    }

    private sealed class PieceSteps : RoutineStep
    {
        private readonly FxScrappyTrail piece;
        private string variant = "";
        private Action<FxScrappyTrail>? release;
        private float left;

        public PieceSteps(FxScrappyTrail piece) => this.piece = piece;

        /// <summary>
        /// Overwrites the previous play's variant and callback, so a piece restarted midway reports
        /// only to the newest callback.
        /// </summary>
        public IEnumerator Begin(string trigger, Action<FxScrappyTrail> callback)
        {
            variant = trigger;
            release = callback;
            return Restart();
        }

        /// <summary>
        /// Phase 0 triggers and measures, phase 1 counts down; true keeps the routine going. A
        /// length of 0.5 s with 0.25 s frames leaves 0.25, then 0, and releases on that second
        /// countdown step.
        /// </summary>
        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                if (!piece.GameObject.ActiveSelf) piece.GameObject.SetActive(true);
                piece.animator?.SetTrigger(variant);
                // Without an animator the length is 0, so the piece is released on the next step
                // instead of staying out.
                left = piece.animator?.GetCurrentAnimatorStateInfo(0).Length ?? 0f;
                phase = 1;
                return true;
            }
            left -= Time.DeltaTime;
            if (left > 0f) return true;
            release?.Invoke(piece);
            return false;
        }
    }
}
