namespace Orbelian.Engine.Physics;

/// <summary>A solid contact that began on an earlier physics step still holds; called once per physics step.</summary>
public interface ICollisionStay2D
{
    /// <summary>The collision object is reused for every callback: copy what must outlive the call.</summary>
    void OnCollisionStay2D(Collision2D collision);
}
