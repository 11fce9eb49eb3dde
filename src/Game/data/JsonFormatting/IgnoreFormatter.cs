using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>For values that never belong in data (scene objects, transforms, matrices): written as null, read as nothing.</summary>
public sealed class IgnoreFormatter<T> : IJsonFormatter<T>
{
    public void Serialize(Utf8JsonWriter writer, T? value, IJsonFormatterResolver resolver) => writer.WriteNullValue();

    public T? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        reader.Skip();
        return default;
    }
}
