namespace Orbelian.JsonFormatting;

/// <summary>Names the formatter class of the type that carries it; <see cref="FormatterMarkerResolver"/> makes one.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class JsonFormatterAttribute : Attribute
{
    public JsonFormatterAttribute(Type formatterType) => FormatterType = formatterType;

    public Type FormatterType { get; }
}
