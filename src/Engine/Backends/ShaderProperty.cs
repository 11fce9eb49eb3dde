using System.Numerics;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.Backends;

/// <summary>A value a sprite shader reads, under the material property name the game sets, and what it reads when the material leaves it unset.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default)
{
    public static ShaderProperty Float(string name, float fallback) => new(name, ShaderPropertyKind.Float, new Vector4(fallback, 0f, 0f, 0f));

    public static ShaderProperty Int(string name, int fallback) => new(name, ShaderPropertyKind.Int, new Vector4(fallback, 0f, 0f, 0f));

    public static ShaderProperty Vector(string name, Vector4 fallback) => new(name, ShaderPropertyKind.Vector, fallback);

    public static ShaderProperty Color(string name, Color fallback) => new(name, ShaderPropertyKind.Color, new Vector4(fallback.R, fallback.G, fallback.B, fallback.A));

    /// <summary>
    /// The material's value as four numbers (a single number in x). A number is found whether the material holds it
    /// as a float or an int, four numbers whether as a vector or a colour, so a setter of the other kind still counts.
    /// </summary>
    public Vector4 ValueIn(Material material)
    {
        if (Kind is ShaderPropertyKind.Float or ShaderPropertyKind.Int)
        {
            if (material.Floats.TryGetValue(Name, out var number)) return new Vector4(number, 0f, 0f, 0f);
            if (material.Ints.TryGetValue(Name, out var whole)) return new Vector4(whole, 0f, 0f, 0f);
            return Default;
        }
        if (material.Vectors.TryGetValue(Name, out var vector)) return vector;
        if (material.Colors.TryGetValue(Name, out var color)) return new Vector4(color.R, color.G, color.B, color.A);
        return Default;
    }
}
