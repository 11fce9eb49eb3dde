namespace Orbelian.Engine.Backends;

/// <summary>How a shader reads a material property.</summary>
public enum ShaderPropertyKind
{
    Float,
    Int,
    Vector,
    Color,
}
