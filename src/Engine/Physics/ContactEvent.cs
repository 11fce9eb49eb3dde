using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>
/// One contact change of a step, kept until the callbacks run. The bodies are the ones the colliders had when the
/// contact was seen, so an end reaches the body's object even after the collider left it. For solid contacts the
/// normal points from A to B.
/// </summary>
internal readonly record struct ContactEvent(
    ContactEventKind Kind,
    Collider2D A,
    Collider2D B,
    Rigidbody2D? BodyA,
    Rigidbody2D? BodyB,
    Vector2 Normal,
    Vector2 Point0,
    Vector2 Point1,
    int PointCount,
    Vector2 RelativeVelocity);
