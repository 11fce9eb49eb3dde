namespace Orbelian.Engine.Physics;

/// <summary>A trigger contact ended: the colliders moved apart, or one was disabled, deactivated or destroyed.</summary>
public interface ITriggerExit2D
{
    void OnTriggerExit2D(Collider2D other);
}
