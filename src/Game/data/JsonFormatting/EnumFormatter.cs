using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>
/// An enumeration by its value's name ("Bat"; a flags combination without a name of its own as "Air, Ground");
/// a number is accepted too, as the underlying value.
/// </summary>
public sealed class EnumFormatter<T> : IJsonFormatter<T> where T : struct, Enum
{
    public void Serialize(Utf8JsonWriter writer, T value, IJsonFormatterResolver resolver) => writer.WriteStringValue(value.ToString());

    public T Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                var name = reader.GetString()!;
                if (Enum.TryParse<T>(name, ignoreCase: false, out var named)) return named;
                throw new JsonValueException($"\"{name}\" is not a {typeof(T).Name}");
            case JsonTokenType.Number when reader.TryGetInt64(out var number):
                return (T)Enum.ToObject(typeof(T), number);
            default:
                throw JsonValueException.Expected($"a {typeof(T).Name} name", reader.TokenType);
        }
    }
}
