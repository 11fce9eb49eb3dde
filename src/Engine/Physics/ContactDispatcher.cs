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
        var other = asA ? contact.B : contact.A;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!Receives(component, kind) || component.WasDestroyed || component is Behaviour { Enabled: false }) continue;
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

    private static bool Receives(Component component, ContactEventKind kind) => kind switch
    {
        ContactEventKind.TriggerEnter => component is ITriggerEnter2D,
        ContactEventKind.TriggerStay => component is ITriggerStay2D,
        ContactEventKind.TriggerExit => component is ITriggerExit2D,
        ContactEventKind.CollisionEnter => component is ICollisionEnter2D,
        ContactEventKind.CollisionStay => component is ICollisionStay2D,
        _ => component is ICollisionExit2D,
    };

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
