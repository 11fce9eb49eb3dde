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

    /// <summary>
    /// Fills the view of one side from the solver's contact, whose normal points from A to B. An ended contact, or one
    /// that an earlier callback of the step took away, has no points.
    /// </summary>
    internal void Fill(in ContactEvent contact, bool asA)
    {
        Collider = asA ? contact.B : contact.A;
        OtherCollider = asA ? contact.A : contact.B;
        Rigidbody = asA ? contact.BodyB : contact.BodyA;
        OtherRigidbody = asA ? contact.BodyA : contact.BodyB;
        RelativeVelocity = default;
        ContactCount = 0;
        var solid = contact.Solid;
        if (solid is null || solid.FixtureA?.Tag != contact.A || solid.FixtureB?.Tag != contact.B || !solid.IsTouching) return;
        solid.GetWorldManifold(out var normal, out var points);
        var sign = asA ? -1f : 1f;
        var towardSelf = normal.ToNumerics() * sign;
        ContactCount = solid.Manifold.PointCount;
        first = new ContactPoint2D(points[0].ToNumerics(), towardSelf);
        second = new ContactPoint2D(points[1].ToNumerics(), towardSelf);
        RelativeVelocity = (solid.FixtureB.Body.LinearVelocity - solid.FixtureA.Body.LinearVelocity).ToNumerics() * -sign;
    }
}
