namespace Orbelian.Engine.Physics;

/// <summary>A solid contact ended: the colliders moved apart, or one was disabled, deactivated or destroyed.</summary>
public interface ICollisionExit2D
{
    /// <summary>The collision object is reused for every callback: copy what must outlive the call.</summary>
    void OnCollisionExit2D(Collision2D collision);
}
