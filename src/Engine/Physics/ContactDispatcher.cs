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
        var other = asA ? contact.B : contact.A;
        var body = asA ? contact.BodyA : contact.BodyB;
        if (contact.Kind >= ContactEventKind.CollisionEnter) collision.Fill(contact, asA);
        Deliver(self.GameObject, contact.Kind, other);
        if (body is not null && body.GameObject != self.GameObject) Deliver(body.GameObject, contact.Kind, other);
    }

    private void Deliver(GameObject target, ContactEventKind kind, Collider2D other)
    {
        if (target.IsDestroyed) return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed || component is Behaviour { Enabled: false }) continue;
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

    private void Invoke(Component component, ContactEventKind kind, Collider2D other)
    {
        switch (kind)
        {
            case ContactEventKind.TriggerEnter when component is ITriggerEnter2D receiver:
                receiver.OnTriggerEnter2D(other);
                break;
            case ContactEventKind.TriggerStay when component is ITriggerStay2D receiver:
                receiver.OnTriggerStay2D(other);
                break;
            case ContactEventKind.TriggerExit when component is ITriggerExit2D receiver:
                receiver.OnTriggerExit2D(other);
                break;
            case ContactEventKind.CollisionEnter when component is ICollisionEnter2D receiver:
                receiver.OnCollisionEnter2D(collision);
                break;
            case ContactEventKind.CollisionStay when component is ICollisionStay2D receiver:
                receiver.OnCollisionStay2D(collision);
                break;
            case ContactEventKind.CollisionExit when component is ICollisionExit2D receiver:
                receiver.OnCollisionExit2D(collision);
                break;
        }
    }
}
