using System.Collections;
using System.Runtime.Serialization;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Presentation.Audio;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Items;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// A non-combatant a task places: it targets no one and hits pass through it. Its rescue event rescues it
/// once: its rescue chains run, it drops one item, and it warps out with its "Warp" effect and its sound and
/// leaves the map 0.3 s later. The chains run on its own object, so they end when it is taken off the map.
/// </summary>
public class Hostage : UnitBehaviourDefault
{
    public const string WarpEffectName = "Warp";
    public const string WarpOutTrigger = "WarpOut";
    public const float WarpOutSeconds = 0.3f;

    /// <summary>The warp-out sound.</summary>
    [Serialized, IgnoreDataMember] public AudioClipInfo? sfxOnRescued;

    [NonSerialized] private MapEventReceiver? rescueEventReceiver;

    [NonSerialized] private HostageCommandInvoker? commandInvoker;

    [NonSerialized] private MapItemDropData? rescueDropData;

    [NonSerialized] private bool rescued;

    [NonSerialized] private MapEventHandler? rescueHandler;

    [NonSerialized] private WaitForSeconds? waitWarp;

    public bool Rescued => rescued;

    /// <summary>The chains its rescue runs, on the hostage's own object.</summary>
    public void SetCommandInvoker(HostageCommandInvoker? invoker) => commandInvoker = invoker;

    /// <summary>The table its rescue drops one item from.</summary>
    public void SetRescueMapItemDropData(MapItemDropData? data) => rescueDropData = data;

    public void SetRescueEventReceiver(MapEventReceiver? receiver)
    {
        rescueEventReceiver = receiver;
        if (receiver is null || receiver.EventId.IsEmpty) return;
        ToolBox.Messenger?.Subscribe(receiver.EventId, rescueHandler ??= OnMapEvent);
    }

    public void OnMapEvent(MapEvent mapEvent) => Rescue();

    /// <summary>Once: marks it rescued, runs its rescue chains, drops one item of its table and starts its warp-out.</summary>
    public void Rescue()
    {
        if (rescued) return;
        rescued = true;
        if (commandInvoker is not null) StartCoroutine(commandInvoker.Rescue());
        if (rescueDropData is not null) DropItem(rescueDropData.Random());
        StartCoroutine(StartWarpOutEffect());
    }

    /// <summary>Hides the hostage behind its warp effect and takes it off the map; without the effect it stays.</summary>
    public IEnumerator StartWarpOutEffect()
    {
        var warp = Effect?.Get(WarpEffectName);
        if (warp is null) yield break;
        Model?.GameObject.SetActive(false);
        Gauge?.GameObject.SetActive(false);
        AudioManager.Instance.Play(sfxOnRescued, GameObject);
        warp.GameObject.SetActive(true);
        warp.SetTrigger(WarpOutTrigger);
        yield return waitWarp ??= new WaitForSeconds(WarpOutSeconds);
        warp.GameObject.SetActive(false);
        Despawn();
    }

    // Hits pass through a hostage: no damage, no number, no flash.
    protected override bool MayTakeHit(HitInfo hitInfo) => false;

    public override void FindOneAttackTarget()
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

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (rescueEventReceiver is { } receiver && !receiver.EventId.IsEmpty && rescueHandler is not null) ToolBox.Messenger?.Unsubscribe(receiver.EventId, rescueHandler);
    }
}
