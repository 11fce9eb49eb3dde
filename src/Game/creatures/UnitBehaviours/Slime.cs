/*
 * Keeps a creature asleep until a message wakes it, then hands it to the base's AI loop.
 * SetModelPosition moves the model away from the unit and makes DecideNextState wait for
 * OnAwakeEvent, so it must be called before that routine starts, or the slime is awake at once.
 * After the drop, Poison runs beside the AI loop and does the shooting, since PrepareToAttack and
 * Fire only let a frame pass.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.Serialization;
using Orbelian.Data;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;

namespace Orbelian.UnitBehaviours;

/// <summary>
/// Lies dormant and untouchable until its map event; then its model drops into place over a second and it
/// becomes an ordinary creature that also leaves a poison shot at its feet every <see cref="DelayBetweenPoison"/> s.
/// A slime without a model position is awake from its start.
/// </summary>
public sealed class Slime : UnitBehaviourDefault
{
    public const float DropSeconds = 1f;

    [Serialized, IgnoreDataMember] public float DelayBetweenPoison = 2f;

    [NonSerialized] private bool isAwaken;

    [NonSerialized] private MapEventReceiver? awakenEventReceiver;

    [NonSerialized] private Vector3 modelPosition;

    [NonSerialized] private bool moveToModelPosition;

    [NonSerialized] private MapEventHandler? awakeHandler;

    [NonSerialized] private WaitForSeconds? waitPoison;

    public bool IsAwaken => isAwaken;

    public void SetAwakeEventReceiver(MapEventReceiver? receiver)
    {
        awakenEventReceiver = receiver;
        if (receiver is null || receiver.EventId.IsEmpty) return;
        // The handler is kept in a field so that OnDestroyed unsubscribes the very delegate
        // subscribed here.
        ToolBox.Messenger?.Subscribe(receiver.EventId, awakeHandler ??= OnAwakeEvent);
    }

    public void SetModelPosition(Vector3 position)
    {
        moveToModelPosition = true;
        modelPosition = position with { Z = 0f };
        if (Model is not null) Model.Transform.LocalPosition = modelPosition;
    }

    public void OnAwakeEvent(MapEvent mapEvent) => isAwaken = true;

    protected override void OnStartUnit()
    {
        base.OnStartUnit();
        // Comes after the base's start; DecideNextState turns both on again once the slime is
        // awake.
        SetHittable(false);
        SetCollider(false);
    }

    protected override IEnumerator DecideNextState()
    {
        if (moveToModelPosition)
        {
            while (!isAwaken) yield return null;
            moveToModelPosition = false;
            for (var elapsed = 0f; elapsed < DropSeconds; elapsed += Time.DeltaTime)
            {
                var c = elapsed / DropSeconds;
                // X closes evenly and Y by the cube, so the fall starts slowly and speeds up: from
                // (1, 2), halfway gives X 0.5 and Y 2 * (1 - 0.125) = 1.75.
                if (Model is not null) Model.Transform.LocalPosition = new Vector3(modelPosition.X + (0f - modelPosition.X) * c, modelPosition.Y * (1f - c * c * c), 0f);
                yield return null;
            }
            // The loop ends before c reaches 1, so the last bit of the way is set here.
            if (Model is not null) Model.Transform.LocalPosition = Vector3.Zero;
        }
        SetHittable(true);
        SetCollider(true);
        StartCoroutine(Poison());
        yield return base.DecideNextState();
    }

    private IEnumerator Poison()
    {
        // Made once, so a later change of DelayBetweenPoison has no effect on this unit.
        waitPoison ??= new WaitForSeconds(DelayBetweenPoison);
        while (!IsDestroyed)
        {
            yield return waitPoison;
            UnitFire(Transform.Position);
        }
    }

    protected override IEnumerator PrepareToAttack()
    {
        yield return null;
    }

    protected override IEnumerator Fire()
    {
        yield return null;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (awakenEventReceiver is { } receiver && !receiver.EventId.IsEmpty && awakeHandler is not null) ToolBox.Messenger?.Unsubscribe(receiver.EventId, awakeHandler);
    }
}
