namespace Orbelian.Engine.Physics;

/// <summary>A collider started touching one of this object's trigger colliders, or one of its colliders started touching a trigger.</summary>
public interface ITriggerEnter2D
{
    void OnTriggerEnter2D(Collider2D other);
}
