/*
 * Maps between a vector struct and a JSON object through a key table, where the number of a key is
 * also the index of its component. Writing asks get for each index in turn; reading fills a small
 * stack buffer by index and hands it to make. A component of the wrong form throws out of
 * Deserialize, so the whole vector is lost and not just that component.
 */
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>
/// A small vector as an object of its named components ({"x": 1, "y": 2}). A missing component reads as 0,
/// other keys are skipped; null is not a vector.
/// </summary>
public sealed class VectorFormatter<TVector, TComponent> : IJsonFormatter<TVector>
    where TVector : struct
    where TComponent : unmanaged
{
    /// <summary>
    /// Receives the components in the order of the names; the span lies on the stack and is valid
    /// only during the call.
    /// </summary>
    public delegate TVector Make(ReadOnlySpan<TComponent> components);

    private const int MaxComponents = 4;

    private readonly JsonKeyTable keys;
    private readonly PrimitiveFormatter<TComponent> component;
    private readonly Func<TVector, int, TComponent> get;
    private readonly Make make;

    public VectorFormatter(string[] names, PrimitiveFormatter<TComponent> component, Func<TVector, int, TComponent> get, Make make)
    {
        // A fifth name would get index 4, past the end of the buffer that Deserialize fills.
        if (names.Length > MaxComponents) throw new ArgumentException($"at most {MaxComponents} components", nameof(names));
        keys = new JsonKeyTable(names);
        this.component = component;
        this.get = get;
        this.make = make;
    }

    public void Serialize(Utf8JsonWriter writer, TVector value, IJsonFormatterResolver resolver)
    {
        writer.WriteStartObject();
        for (var i = 0; i < keys.Count; i++)
        {
            keys.WriteName(writer, i);
            component.Serialize(writer, get(value, i), resolver);
        }
        writer.WriteEndObject();
    }

    public TVector Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        JsonValues.ExpectStart(ref reader, JsonTokenType.StartObject, "an object of " + string.Join(", ", keys.Names));
        Span<TComponent> components = stackalloc TComponent[MaxComponents];
        components.Clear();
        while (JsonValues.ReadInside(ref reader, JsonTokenType.EndObject))
        {
            // The key must be looked up before Read moves on, since ValueSpan then holds the
            // value. With names x and y, {"y": 2} fills index 1 and make gets 0, 2; a repeated key
            // overwrites the earlier value.
            var index = keys.Find(reader.ValueSpan);
            reader.Read();
            if (index < 0) reader.Skip();
            else components[index] = component.Deserialize(ref reader, resolver);
        }
        return make(components[..keys.Count]);
    }
}
