/*
 * Holds one ready formatter per basic type in a fixed table and hands out the same instance on
 * each request. Other types get null, which lets CompositeResolver go on to its next resolver.
 */
namespace Orbelian.JsonFormatting;

/// <summary>Numbers, booleans and text.</summary>
public sealed class BuiltinResolver : IJsonFormatterResolver
{
    public static readonly BuiltinResolver Instance = new();

    private static readonly Dictionary<Type, IJsonFormatter> formatters = new()
    {
        [typeof(bool)] = new PrimitiveFormatter<bool>(JsonValues.ReadBoolean, static (w, v) => w.WriteBooleanValue(v)),
        [typeof(int)] = new PrimitiveFormatter<int>(JsonValues.ReadInt32, static (w, v) => w.WriteNumberValue(v)),
        [typeof(long)] = new PrimitiveFormatter<long>(JsonValues.ReadInt64, static (w, v) => w.WriteNumberValue(v)),
        [typeof(float)] = new PrimitiveFormatter<float>(JsonValues.ReadSingle, static (w, v) => w.WriteNumberValue(v)),
        [typeof(double)] = new PrimitiveFormatter<double>(JsonValues.ReadDouble, static (w, v) => w.WriteNumberValue(v)),
        [typeof(string)] = new PrimitiveFormatter<string?>(JsonValues.ReadString, JsonValues.WriteString),
    };

    private BuiltinResolver()
    {
    }

    /// <summary>
    /// The match is on the exact type, so int? is not served by the int entry. The cast holds
    /// because each entry's formatter is made for its own key type.
    /// </summary>
    public IJsonFormatter<T>? GetFormatter<T>() =>
        formatters.TryGetValue(typeof(T), out var formatter) ? (IJsonFormatter<T>)formatter : null;
}
