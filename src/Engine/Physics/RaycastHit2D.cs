using System.Numerics;

namespace Orbelian.Engine.Physics;

/// <summary>One collider met by a cast; <see cref="Collider"/> is null when the cast met nothing.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance);
