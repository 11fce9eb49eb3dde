/*
 * Serves the two vector types from a fixed table, each through a VectorFormatter built from the
 * component names, the number formatter borrowed from BuiltinResolver, a getter by index and a
 * constructor call. Other types get null.
 */
using System.Numerics;
using Orbelian.Engine.Mathematics;

namespace Orbelian.JsonFormatting;

/// <summary>The engine's small structures: float and integer two-component vectors.</summary>
public sealed class EngineStructureResolver : IJsonFormatterResolver
{
    public static readonly EngineStructureResolver Instance = new();

    private static readonly string[] XY = { "x", "y" };
    private static readonly PrimitiveFormatter<float> FloatComponent = (PrimitiveFormatter<float>)BuiltinResolver.Instance.GetFormatter<float>()!;
    private static readonly PrimitiveFormatter<int> IntComponent = (PrimitiveFormatter<int>)BuiltinResolver.Instance.GetFormatter<int>()!;

    /// <summary>
    /// Must stay below the three fields above: static initializers run in textual order, and the
    /// entries would otherwise capture nulls. Index 0 is x and 1 is y, so (3, 5) yields 3, then 5.
    /// </summary>
    private static readonly Dictionary<Type, IJsonFormatter> formatters = new()
    {
        [typeof(Vector2)] = new VectorFormatter<Vector2, float>(XY, FloatComponent, static (v, i) => i == 0 ? v.X : v.Y, static c => new Vector2(c[0], c[1])),
        [typeof(Vector2Int)] = new VectorFormatter<Vector2Int, int>(XY, IntComponent, static (v, i) => i == 0 ? v.X : v.Y, static c => new Vector2Int(c[0], c[1])),
    };

    private EngineStructureResolver()
    {
    }

    public IJsonFormatter<T>? GetFormatter<T>() =>
        formatters.TryGetValue(typeof(T), out var formatter) ? (IJsonFormatter<T>)formatter : null;
}
