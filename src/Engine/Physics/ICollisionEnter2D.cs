namespace Orbelian.Engine.Physics;

/// <summary>Two solid colliders started touching.</summary>
public interface ICollisionEnter2D
{
    /// <summary>The collision object is reused for every callback: copy what must outlive the call.</summary>
    void OnCollisionEnter2D(Collision2D collision);
}
