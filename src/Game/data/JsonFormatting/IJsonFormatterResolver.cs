namespace Orbelian.JsonFormatting;

/// <summary>Hands out the formatter of a type, or null when it serves no such type.</summary>
public interface IJsonFormatterResolver
{
    IJsonFormatter<T>? GetFormatter<T>();
}
