using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;

namespace Orbelian.Data;

/// <summary>
/// Serves every unit kind (a class below the abstract unit type) with its single <see cref="UnitDataFormatter{T}.Instance"/>.
/// The abstract unit type itself is served by the formatter marker it carries, every other type not at all.
/// </summary>
public sealed class UnitDataResolver : IJsonFormatterResolver
{
    public static UnitDataResolver Instance { get; } = new();

    private UnitDataResolver()
    {
    }

    public IJsonFormatter<T>? GetFormatter<T>() => FormatterCache<T>.Formatter;

    /// <summary>A unit class whose base is a unit class too.</summary>
    public static bool IsUnitKind(Type type) =>
        type.IsClass && typeof(Component).IsAssignableFrom(type) && type.BaseType is { } baseType && typeof(IUnit).IsAssignableFrom(baseType);

    private static class FormatterCache<T>
    {
        public static readonly IJsonFormatter<T>? Formatter = IsUnitKind(typeof(T)) ? (IJsonFormatter<T>)UnitDataFormatter.For(typeof(T)) : null;
    }
}
