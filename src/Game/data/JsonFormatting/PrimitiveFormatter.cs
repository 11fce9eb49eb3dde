/*
 * Adapts a pair of functions to the formatter interface, so plain values need no class of their
 * own; the resolver is not used.
 */
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>A plain value (number, boolean, text) read and written by two functions.</summary>
public sealed class PrimitiveFormatter<T> : IJsonFormatter<T>
{
    public delegate T ReadValue(ref Utf8JsonReader reader);

    private readonly ReadValue read;
    private readonly Action<Utf8JsonWriter, T> write;

    public PrimitiveFormatter(ReadValue read, Action<Utf8JsonWriter, T> write)
    {
        this.read = read;
        this.write = write;
    }

    /// <summary>
    /// A null is handed on as it is, so the write function of a reference type must accept null.
    /// </summary>
    public void Serialize(Utf8JsonWriter writer, T? value, IJsonFormatterResolver resolver) => write(writer, value!);

    public T? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver) => read(ref reader);
}
