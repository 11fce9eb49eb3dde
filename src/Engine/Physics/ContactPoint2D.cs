using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>A point where two solid colliders touch; the normal points from the other collider toward this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
