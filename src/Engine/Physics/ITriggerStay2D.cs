namespace Orbelian.Engine.Physics;

/// <summary>A trigger contact that began on an earlier physics step still holds; called once per physics step.</summary>
public interface ITriggerStay2D
{
    void OnTriggerStay2D(Collider2D other);
}
