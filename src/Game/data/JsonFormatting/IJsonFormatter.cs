using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>Any formatter, whatever type it serves: the registered formatters of a chain are kept as these.</summary>
public interface IJsonFormatter
{
}

/// <summary>
/// Reads and writes one value type. <see cref="Deserialize"/> starts with the reader on the value's first token
/// and leaves it on the value's last token (the closing brace or bracket of an object or array).
/// </summary>
public interface IJsonFormatter<T> : IJsonFormatter
{
    void Serialize(Utf8JsonWriter writer, T? value, IJsonFormatterResolver resolver);

    T? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver);
}
