/*
 * Turns a list into a JSON array and back by passing each element to the formatter that the
 * resolver gives for T. Nothing is caught here, so one bad element fails the whole list.
 */
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>A list as a JSON array of its elements, or null for none.</summary>
public sealed class ListFormatter<T> : IJsonFormatter<List<T>>
{
    public void Serialize(Utf8JsonWriter writer, List<T>? value, IJsonFormatterResolver resolver)
    {
        if (value is null) writer.WriteNullValue();
        else WriteElements(writer, CollectionsMarshal.AsSpan(value), resolver);
    }

    /// <summary>
    /// Takes a span, so the underlying list must not grow or shrink while its elements are written.
    /// </summary>
    internal static void WriteElements(Utf8JsonWriter writer, ReadOnlySpan<T> items, IJsonFormatterResolver resolver)
    {
        // Looked up before the bracket is written, so an element type nothing serves throws even
        // for an empty list.
        var element = resolver.GetFormatterWithVerify<T>();
        writer.WriteStartArray();
        foreach (var item in items) element.Serialize(writer, item, resolver);
        writer.WriteEndArray();
    }

    public List<T>? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        JsonValues.ExpectStart(ref reader, JsonTokenType.StartArray, "an array or null");
        var element = resolver.GetFormatterWithVerify<T>();
        var list = new List<T>();
        while (JsonValues.ReadInside(ref reader, JsonTokenType.EndArray)) list.Add(element.Deserialize(ref reader, resolver)!);
        return list;
    }
}
