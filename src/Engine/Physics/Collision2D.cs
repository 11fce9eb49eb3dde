using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// A solid contact as one of its two colliders sees it. The physics world reuses one instance for every callback,
/// so it is valid only during the call.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D first;
    private ContactPoint2D second;

    internal Collision2D()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving side's own collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's body.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>The receiving side's body.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    /// <summary>The other body's velocity minus the receiving body's, after the step.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Points of the contact: one or two while touching, none when it ended.</summary>
    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return index == 0 ? first : second;
    }

    /// <summary>Fills the view of one side; the event's normal points from A to B.</summary>
    internal void Fill(in ContactEvent contact, bool asA)
    {
        var sign = asA ? -1f : 1f;
        Collider = asA ? contact.B : contact.A;
        OtherCollider = asA ? contact.A : contact.B;
        Rigidbody = asA ? contact.BodyB : contact.BodyA;
        OtherRigidbody = asA ? contact.BodyA : contact.BodyB;
        RelativeVelocity = contact.RelativeVelocity * -sign;
        ContactCount = contact.PointCount;
        first = new ContactPoint2D(contact.Point0, contact.Normal * sign);
        second = new ContactPoint2D(contact.Point1, contact.Normal * sign);
    }
}
