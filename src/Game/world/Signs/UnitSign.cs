using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Messaging;
using Task = Orbelian.Progression.Tasks.Task;
using Orbelian.Units;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A sign of one unit of a given id. Without a map event it is a warp sign by default: it stays in place with a
/// tiny trigger, and its unit comes from the pools when the player touches it.
/// </summary>
public class UnitSign : UnitSignBase, ITriggerEnter2D
{
    /// <summary>The side of the warp trigger, in world units.</summary>
    public const float WarpTriggerSize = 0.01f;

    public UnitId UnitId;

    public bool Warp = true;

    [NonSerialized] private bool waitingForPlayer;

    public override UnitId GetUnitId() => UnitId;

    public virtual bool IsWarp() => Warp;

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        Task = task;
        if (HasEventId)
        {
            SubscribeEvent(messenger);
            return true;
        }
        if (IsWarp())
        {
            PrepareWarp();
            return false;
        }
        CreateUnit();
        return true;
    }

    /// <summary>The creature signs that never warp: subscribed to their event, or the unit made at once.</summary>
    protected bool UseWithoutWarp(IMapMessenger? messenger, Task task)
    {
        Task = task;
        SubscribeEvent(messenger);
        if (!HasEventId) CreateUnit();
        return true;
    }

    /// <summary>Hides the sign, reserves its unit and waits for the player to touch its trigger.</summary>
    public void PrepareWarp()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Enabled = false;
        var trigger = GameObject.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(WarpTriggerSize, WarpTriggerSize);
        trigger.IsTrigger = true;
        PrepareToCreateUnit();
        waitingForPlayer = true;
    }

    /// <summary>Only the player's colliders make the unit; anything else passing by is ignored.</summary>
    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!waitingForPlayer || UnitCreated || !IsPlayerCollider(other)) return;
        waitingForPlayer = false;
        CreatePreparedUnit();
        Task?.MoveToTrash(this);
    }

    private static bool IsPlayerCollider(Collider2D other) => other.GetComponentInParent<Unit>() is { Id: UnitId.Player };
}
