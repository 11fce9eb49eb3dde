using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>
/// A well-formed value of the wrong form (a text where a number belongs, an unknown enumeration name).
/// The member being read keeps its default; the rest of the file is still read.
/// </summary>
public sealed class JsonValueException : JsonException
{
    public JsonValueException(string message)
        : base(message)
    {
    }

    public static JsonValueException Expected(string what, JsonTokenType found) =>
        new($"expected {what}, found {Describe(found)}");

    private static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a text",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        _ => token.ToString(),
    };
}
