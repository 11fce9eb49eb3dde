using System.Collections;
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Pooling;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Worlds.Items;

namespace Orbelian.Worlds.Essence;

/// <summary>
/// A pooled essence pick-up worth 1, 10 or 100. Thrown by the factory, it hops to its spot; touched, it flies to the
/// taker, adds its value to the currency at once and goes back to its pool once its consume animation says so.
/// </summary>
public sealed class EssenceElement : MapItem, IPoolObject, IPoolObjectData, IMotionableMapItem, IAnimationEventReceiver
{
    public const string ConsumeEventName = "AnimationEventForConsume";
    public const string IdleState = "idle";
    public const string ConsumeTrigger = "consume";

    /// <summary>The layer a piece draws on once it is consumed, above the ground and the units.</summary>
    public static string AcquireLayer = "Flying";

    public SpriteRenderer? SpriteRenderer;
    public Animator? Animator;

    [NonSerialized] private MapItemMotion? motion;
    [NonSerialized] private ConsumeSteps? consuming;
    [NonSerialized] private Routine? hopRoutine;
    [NonSerialized] private Routine? flyRoutine;
    [NonSerialized] private Routine? consumeRoutine;
    [NonSerialized] private bool animationEventForConsume;
    [NonSerialized] private string groundLayer = SortingLayer.DefaultName;

    /// <summary>Set by the factory: takes the piece back into its pool.</summary>
    [NonSerialized] public Action<EssenceElement>? AfterConsume;

    public int Count { get; set; } = 1;

    public int PoolIndex { get; set; } = -1;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    protected override void Awake()
    {
        motion = new MapItemMotion(this);
        if (SpriteRenderer is not null) groundLayer = SpriteRenderer.SortingLayerName;
    }

    // Each motion reuses its routine object and its handle, so throwing and taking pieces makes nothing.
    public void StartMoveToPosition(Vector3 to) => hopRoutine = RestartCoroutine(hopRoutine, motion!.MoveToPosition(Position, to));

    /// <summary>Flies to the centre of the player's hit box as it is now (the player is the one who takes essence).</summary>
    protected override void Interact(Unit unit)
    {
        var player = Player.Instance ?? unit;
        var dest = player.HitBox is { } hitBox ? hitBox.Center : player.Transform.Position;
        flyRoutine = RestartCoroutine(flyRoutine, motion!.Consume(dest));
    }

    public void OnConsume() => consumeRoutine = RestartCoroutine(consumeRoutine, (consuming ??= new ConsumeSteps(this)).Restart());

    /// <summary>Credits the piece at once, then waits for the consume animation's event and goes back to the pool.</summary>
    private sealed class ConsumeSteps : RoutineStep
    {
        private readonly EssenceElement piece;

        public ConsumeSteps(EssenceElement piece) => this.piece = piece;

        protected override bool Next(ref int phase, out object? wait)
        {
            wait = null;
            if (phase == 0)
            {
                piece.Animator?.SetTrigger(ConsumeTrigger);
                piece.SetRenderLayerTo(AcquireLayer);
                piece.StartSfxOnConsume();
                Player.Instance?.AddEssence(piece.Count);
                var wallet = GameCurrencyInventory.Instance;
                wallet.Set(GameCurrencyType.R1, wallet.Get(GameCurrencyType.R1) + piece.Count);
                Data.Saving.Account.Existing?.SetDirty();
                phase = 1;
            }
            if (!piece.animationEventForConsume) return true;
            piece.AfterConsume?.Invoke(piece);
            return false;
        }
    }

    public void AnimationEventForConsume() => animationEventForConsume = true;

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (animationEvent.FunctionName == ConsumeEventName) AnimationEventForConsume();
    }

    public void SetRenderLayerTo(string layer)
    {
        if (SpriteRenderer is not null) SpriteRenderer.SortingLayerName = layer;
    }

    /// <summary>A reused piece lies on the ground again: not used, its ground layer back, idling.</summary>
    public void OnAcquire()
    {
        Used = false;
        animationEventForConsume = false;
        SetRenderLayerTo(groundLayer);
        GameObject.SetActive(true);
        Animator?.Play(IdleState);
    }

    public void OnRelease()
    {
        Transform.LocalScale = Vector3.One;
        GameObject.SetActive(false);
    }
}
