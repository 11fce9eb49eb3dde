/*
 * Adds converters for lists and one-dimensional arrays to the options that PlayerDataJson builds.
 * The serializer asks CanConvert for a type, and CreateConverter closes the matching nested
 * converter over the element type. Both nested converters share ReadRecords and WriteRecords, so
 * the two shapes follow the same null rules. A null list is saved as [] and therefore loads as an
 * empty list, not as null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Orbelian.GameState;

/// <summary>
/// Lists and arrays of saved records: a list that is none is written as an empty array, and a null
/// element makes the text unreadable instead of reaching an inventory that would trip over it.
/// </summary>
internal sealed class RecordListConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        (typeToConvert.IsArray && typeToConvert.GetArrayRank() == 1) ||
        (typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// The element type must be a reference type: both converters constrain T to class, and
    /// MakeGenericType throws for an element such as int.
    /// </summary>
    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        if (typeToConvert.IsArray)
        {
            var arrayElement = typeToConvert.GetElementType()!;
            return (JsonConverter)Activator.CreateInstance(typeof(ArrayConverter<>).MakeGenericType(arrayElement))!;
        }
        var listElement = typeToConvert.GetGenericArguments()[0];
        return (JsonConverter)Activator.CreateInstance(typeof(ListConverter<>).MakeGenericType(listElement))!;
    }

    private sealed class ListConverter<T> : JsonConverter<List<T>> where T : class
    {
        /// <summary>
        /// Without this the serializer would write null for a null list itself and Write would not
        /// be called.
        /// </summary>
        public override bool HandleNull => true;

        public override List<T>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadRecords<T>(ref reader, options);

        public override void Write(Utf8JsonWriter writer, List<T>? value, JsonSerializerOptions options) =>
            WriteRecords(writer, value, options);
    }

    private sealed class ArrayConverter<T> : JsonConverter<T[]> where T : class
    {
        public override bool HandleNull => true;

        public override T[]? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            ReadRecords<T>(ref reader, options)?.ToArray();

        public override void Write(Utf8JsonWriter writer, T[]? value, JsonSerializerOptions options) =>
            WriteRecords(writer, value, options);
    }

    private static List<T>? ReadRecords<T>(ref Utf8JsonReader reader, JsonSerializerOptions options) where T : class
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected a list of {typeof(T).Name}");
        var typeInfo = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
        var records = new List<T>();
        // Each pass starts on an element's first token, and Deserialize stops on its last, so the
        // next Read reaches the following element or the closing bracket. The reader must end on
        // that bracket, as the serializer checks.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // For [{...}, null] the second pass throws, and PlayerDataJson.TryRead turns that into
            // false for the whole text.
            var record = JsonSerializer.Deserialize(ref reader, typeInfo) ?? throw new JsonException($"A {typeof(T).Name} of a list is null");
            records.Add(record);
        }
        return records;
    }

    private static void WriteRecords<T>(Utf8JsonWriter writer, IEnumerable<T>? records, JsonSerializerOptions options) where T : class
    {
        writer.WriteStartArray();
        if (records is not null)
        {
            // Taking the metadata from these options, not the bare context, keeps the other
            // converters at work inside each record.
            var typeInfo = (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
            foreach (var record in records) JsonSerializer.Serialize(writer, record, typeInfo);
        }
        writer.WriteEndArray();
    }
}
