using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orbelian.GameState;

/// <summary>The saved game has no null texts: a missing one is written and read as the empty string.</summary>
internal sealed class EmptyForNullStringConverter : JsonConverter<string>
{
    public override bool HandleNull => true;

    public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? "" : reader.GetString()!;

    public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value ?? "");
}
