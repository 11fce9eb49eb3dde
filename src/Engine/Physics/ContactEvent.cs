using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Orbelian.Engine.Physics;

/// <summary>
/// One contact change of a step, kept until the callbacks run. The bodies are the ones the colliders had when the
/// contact was seen, so an end reaches the body's object even after the collider left it. A solid contact carries
/// the solver's contact, read only if some component receives it.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    Collider2D A,
    Collider2D B,
    Rigidbody2D? BodyA,
    Rigidbody2D? BodyB,
    Contact? Solid);
