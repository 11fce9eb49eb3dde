using Orbelian.Engine.Core;

namespace Orbelian.Engine.Physics;

/// <summary>
/// Delivers a step's contact events to the components of each collider's object and, when different, of its body's
/// object, through the callback interfaces. Switched-off behaviours and destroyed components get nothing; an end also
/// reaches an object that was just deactivated, since leaving the world is what ended the contact.
/// </summary>
internal sealed class ContactDispatcher
{
    private readonly Collision2D collision = new();

    public void Dispatch(List<ContactEvent> events)
    {
        // Callbacks may disable, destroy or create colliders; those changes show from the next step on.
        for (var i = 0; i < events.Count; i++)
        {
            var contact = events[i];
            DeliverSide(contact, asA: true);
            DeliverSide(contact, asA: false);
        }
    }

    private void DeliverSide(in ContactEvent contact, bool asA)
    {
        var self = asA ? contact.A : contact.B;
        var body = asA ? contact.BodyA : contact.BodyB;
        // The collision view is filled once per side, and only when some component receives it.
        var filled = contact.Kind < ContactEventKind.CollisionEnter;
        Deliver(self.GameObject, contact, asA, ref filled);
        if (body is not null && body.GameObject != self.GameObject) Deliver(body.GameObject, contact, asA, ref filled);
    }

    private void Deliver(GameObject target, in ContactEvent contact, bool asA, ref bool filled)
    {
        if (target.WasDestroyed) return;
        var kind = contact.Kind;
        var bit = 1 << (int)kind;
        // Most objects on a contact (hit boxes, bodies, walls) take none of its callbacks: one test turns them away.
        if ((ReceiversOf(target) & bit) == 0) return;
        var other = asA ? contact.B : contact.A;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if ((KindsOf(component) & bit) == 0 || component.WasDestroyed || component is Behaviour { Enabled: false }) continue;
            if (!filled)
            {
                collision.Fill(contact, asA);
                filled = true;
            }
            try
            {
                Invoke(component, kind, other);
            }
            catch (Exception e)
            {
                Guard.Report(e, component);
            }
        }
    }

    /// <summary>The callbacks any component of the object takes, worked out again only after its components changed.</summary>
    private static int ReceiversOf(GameObject target)
    {
        var receivers = target.ContactReceivers;
        if (receivers >= 0) return receivers;
        receivers = 0;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++) receivers |= KindsOf(components[i]);
        return target.ContactReceivers = receivers;
    }

    /// <summary>The callbacks a component takes, one bit per event kind, found once per component.</summary>
    private static int KindsOf(Component component)
    {
        var kinds = component.ContactKinds;
        if (kinds >= 0) return kinds;
        kinds = 0;
        if (component is ITriggerEnter2D) kinds |= 1 << (int)ContactEventKind.TriggerEnter;
        if (component is ITriggerStay2D) kinds |= 1 << (int)ContactEventKind.TriggerStay;
        if (component is ITriggerExit2D) kinds |= 1 << (int)ContactEventKind.TriggerExit;
        if (component is ICollisionEnter2D) kinds |= 1 << (int)ContactEventKind.CollisionEnter;
        if (component is ICollisionStay2D) kinds |= 1 << (int)ContactEventKind.CollisionStay;
        if (component is ICollisionExit2D) kinds |= 1 << (int)ContactEventKind.CollisionExit;
        return component.ContactKinds = kinds;
    }

    private void Invoke(Component component, ContactEventKind kind, Collider2D other)
    {
        switch (kind)
        {
            case ContactEventKind.TriggerEnter:
                ((ITriggerEnter2D)component).OnTriggerEnter2D(other);
                break;
            case ContactEventKind.TriggerStay:
                ((ITriggerStay2D)component).OnTriggerStay2D(other);
                break;
            case ContactEventKind.TriggerExit:
                ((ITriggerExit2D)component).OnTriggerExit2D(other);
                break;
            case ContactEventKind.CollisionEnter:
                ((ICollisionEnter2D)component).OnCollisionEnter2D(collision);
                break;
            case ContactEventKind.CollisionStay:
                ((ICollisionStay2D)component).OnCollisionStay2D(collision);
                break;
            default:
                ((ICollisionExit2D)component).OnCollisionExit2D(collision);
                break;
        }
    }
}
