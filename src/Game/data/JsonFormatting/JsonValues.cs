/*
 * Guards the step from a JSON token to a plain value: the value reads check the token already
 * under the reader, leave the reader there, and throw JsonValueException on a mismatch.
 * JsonObjectReading.ReadMembers catches that exception, logs it and skips the value, so one bad
 * member does not stop the object. Formatters walk an object or array by calling ExpectStart once
 * and then looping on ReadInside, which advances the reader.
 */
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>Reads of the plain value forms that check the token first, so a value of the wrong form is a clear error.</summary>
public static class JsonValues
{
    public static bool ReadBoolean(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw JsonValueException.Expected("true or false", reader.TokenType),
    };

    /// <summary>
    /// The token check comes first because TryGetInt32 throws on a token that is not a number. A
    /// fraction or a number out of range only makes it return false, so 3000000000 ends as
    /// "expected a whole number, found a number".
    /// </summary>
    public static int ReadInt32(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value)
            ? value
            : throw JsonValueException.Expected("a whole number", reader.TokenType);

    public static long ReadInt64(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetInt64(out var value)
            ? value
            : throw JsonValueException.Expected("a whole number", reader.TokenType);

    /// <summary>
    /// A number such as 1e39 is beyond a float and can parse as infinity, which the JSON writer
    /// refuses as a number, so IsFinite rejects it on reading.
    /// </summary>
    public static float ReadSingle(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out var value) && float.IsFinite(value)
            ? value
            : throw JsonValueException.Expected("a number", reader.TokenType);

    public static double ReadDouble(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) && double.IsFinite(value)
            ? value
            : throw JsonValueException.Expected("a number", reader.TokenType);

    public static string? ReadString(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw JsonValueException.Expected("a text or null", reader.TokenType),
    };

    public static void WriteString(Utf8JsonWriter writer, string? value)
    {
        if (value is null) writer.WriteNullValue();
        else writer.WriteStringValue(value);
    }

    /// <summary>Moves from a start token to its first inner token; false at the matching end token.</summary>
    public static bool ReadInside(ref Utf8JsonReader reader, JsonTokenType end) => reader.Read() && reader.TokenType != end;

    /// <summary>
    /// Must pass before the first ReadInside; otherwise a number in place of an array would let the
    /// loop run on into the tokens after it.
    /// </summary>
    public static void ExpectStart(ref Utf8JsonReader reader, JsonTokenType start, string what)
    {
        if (reader.TokenType != start) throw JsonValueException.Expected(what, reader.TokenType);
    }
}
