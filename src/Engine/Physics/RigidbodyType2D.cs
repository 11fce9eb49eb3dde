namespace Orbelian.Engine.Physics;

/// <summary>How a body moves: by forces and contacts, only by the velocity it is given, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
