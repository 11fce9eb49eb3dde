using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>An array as a JSON array of its elements, or null for none.</summary>
public sealed class ArrayFormatter<T> : IJsonFormatter<T[]>
{
    private readonly ListFormatter<T> list = new();

    public void Serialize(Utf8JsonWriter writer, T[]? value, IJsonFormatterResolver resolver)
    {
        if (value is null) writer.WriteNullValue();
        else ListFormatter<T>.WriteElements(writer, value, resolver);
    }

    public T[]? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver) => list.Deserialize(ref reader, resolver)?.ToArray();
}
