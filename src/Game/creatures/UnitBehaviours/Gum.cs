using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Worlds;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A harmless wanderer with no HP gauge that never attacks: it roams about its anchor, 70 chances in 99 per
/// half second. The anchor is where it first started.
/// </summary>
public sealed class Gum : UnitBehaviourDefault
{
    /// <summary>The highest roll of 1 to 99 that roams.</summary>
    public const int GumRoamingRollMost = 70;

    [NonSerialized] private Vector3 initPosition;

    [NonSerialized] private bool anchored;

    /// <summary>Seconds a gum runs from a started miner before it hides.</summary>
    public const float HideAfterSeconds = 3f;

    /// <summary>How far from the miner it runs, and how much faster than it walks.</summary>
    public const float FleeDistance = 10f;

    public const float FleeSpeedFactor = 3f;

    [NonSerialized] private int coreMinerInstanceId;
    [NonSerialized] private float initSpeed;
    [NonSerialized] private MessageHandler<CoreMiner.CoreMinerOnStartEvent>? onMinerStart;
    [NonSerialized] private MessageHandler<CoreMiner.CoreMinerOnEndEvent>? onMinerEnd;

    public Vector3 Anchor => initPosition;

    /// <summary>The miner the gum is linked to, by its object's instance id; 0 unlinked.</summary>
    public int CoreMinerInstanceId => coreMinerInstanceId;

    /// <summary>
    /// Links the gum to a core miner: it wanders around the miner, runs from it and hides while it mines, and comes back
    /// to the miner when its phase ends. Nothing in the zones links a gum yet.
    /// </summary>
    public void Initialize(CoreMiner coreMiner)
    {
        initPosition = coreMiner.Transform.Position with { Z = 0f };
        anchored = true;
        coreMinerInstanceId = coreMiner.GameObject.GetInstanceID();
        if (Messenger is null) return;
        Messenger.Subscribe(onMinerStart ??= OnCoreMinerStart);
        Messenger.Subscribe(onMinerEnd ??= OnCoreMinerEnd);
    }

    private void OnCoreMinerStart(CoreMiner.CoreMinerOnStartEvent message)
    {
        if (message.CoreMinerInstanceId != coreMinerInstanceId) return;
        State = UnitBehaviourState.Roaming;
        var away = Transform.Position - message.CoreMinerPosition;
        away.Z = 0f;
        away = away.LengthSquared() > 0f ? Vector3.Normalize(away) : Vector3.UnitY;
        MoveDestination = (Transform.Position + FleeDistance * away) with { Z = 0f };
        Speed *= FleeSpeedFactor;
        Engine.Tweening.Tween.DelayedCall(HideAfterSeconds, static state => ((Gum)state).Hide(), this, this);
    }

    private void Hide()
    {
        if (IsDestroyed || WasDestroyed) return;
        foreach (var renderer in SpriteRenderers) renderer.Enabled = false;
        State = UnitBehaviourState.Pause;
    }

    private void OnCoreMinerEnd(CoreMiner.CoreMinerOnEndEvent message)
    {
        if (message.CoreMinerInstanceId != coreMinerInstanceId) return;
        GameObject.SetActive(true);
        State = UnitBehaviourState.Idle;
        Speed = initSpeed;
        Transform.Position = initPosition;
        foreach (var renderer in SpriteRenderers) renderer.Enabled = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (onMinerStart is not null) Messenger?.Unsubscribe(onMinerStart);
        if (onMinerEnd is not null) Messenger?.Unsubscribe(onMinerEnd);
    }

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        initSpeed = Speed;
        // The anchor is never the world origin, a corner of the zone: it is the first place the gum starts at.
        if (!anchored)
        {
            initPosition = Transform.Position with { Z = 0f };
            anchored = true;
        }
    }

    protected override IEnumerator DecideNextState()
    {
        while (true)
        {
            if (State == UnitBehaviourState.Idle && SetRoamingDestination()) State = UnitBehaviourState.Roaming;
            yield return waitHalfSeconds;
        }
    }

    protected override bool SetRoamingDestination()
    {
        if (!RollsToRoam(GameRandom.Range(1, 100), GumRoamingRollMost)) return false;
        MoveDestination = RoamingPoint(new Vector2(initPosition.X, initPosition.Y));
        return true;
    }

    protected override void InitializeHPGauge()
    {
    }

    protected override IEnumerator PrepareToAttack()
    {
        yield break;
    }

    protected override IEnumerator Fire()
    {
        yield break;
    }
}
