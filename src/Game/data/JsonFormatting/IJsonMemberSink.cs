using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>The receiving side of <see cref="JsonObjectReading.ReadMembers"/>: the keys it knows and how to read each value.</summary>
public interface IJsonMemberSink
{
    JsonKeyTable Keys { get; }

    /// <summary>Reads the value of key <paramref name="key"/>; the reader is on the value's first token.</summary>
    void ReadValue(ref Utf8JsonReader reader, int key, IJsonFormatterResolver resolver);
}
