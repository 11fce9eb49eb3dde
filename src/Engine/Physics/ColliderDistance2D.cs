namespace Orbelian.Engine.Physics;

/// <summary>
/// How far apart two colliders are: the gap between their surfaces, negative by the depth of the overlap when they
/// overlap. Touching counts as overlapping. Not valid when either collider is outside the physics world.
/// </summary>
public readonly record struct ColliderDistance2D(float Distance, bool IsValid)
{
    public bool IsOverlapped => IsValid && Distance <= 0f;
}
