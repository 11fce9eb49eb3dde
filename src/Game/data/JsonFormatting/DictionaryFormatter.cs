/*
 * Writes each entry as a property named by the key's text, and reads it back by parsing that name
 * and passing the value to the chain's formatter for TValue.
 */
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>A map as a JSON object whose keys are texts or enumeration names (the only key types it serves), or null for none.</summary>
public sealed class DictionaryFormatter<TKey, TValue> : IJsonFormatter<Dictionary<TKey, TValue>> where TKey : notnull
{
    public void Serialize(Utf8JsonWriter writer, Dictionary<TKey, TValue>? value, IJsonFormatterResolver resolver)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        var element = resolver.GetFormatterWithVerify<TValue>();
        writer.WriteStartObject();
        foreach (var (key, item) in value)
        {
            writer.WritePropertyName(key.ToString()!);
            element.Serialize(writer, item, resolver);
        }
        writer.WriteEndObject();
    }

    public Dictionary<TKey, TValue>? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        JsonValues.ExpectStart(ref reader, JsonTokenType.StartObject, "an object or null");
        var element = resolver.GetFormatterWithVerify<TValue>();
        var map = new Dictionary<TKey, TValue>();
        while (JsonValues.ReadInside(ref reader, JsonTokenType.EndObject))
        {
            var key = ParseKey(reader.GetString()!);
            // Moves from the property name to the first token of its value, where the element
            // formatter expects to start.
            reader.Read();
            // Assigning through the indexer lets a repeated key keep its later value, where Add
            // would throw.
            map[key] = element.Deserialize(ref reader, resolver)!;
        }
        return map;
    }

    private static TKey ParseKey(string text)
    {
        if (typeof(TKey) == typeof(string)) return (TKey)(object)text;
        // Case matters, so "bat" does not match Bat. Numeric text is accepted too: an enumeration
        // value without a name is written as its number, such as "7", and reads back from it.
        if (Enum.TryParse(typeof(TKey), text, ignoreCase: false, out var named)) return (TKey)named;
        throw new JsonValueException($"\"{text}\" is not a {typeof(TKey).Name}");
    }
}
