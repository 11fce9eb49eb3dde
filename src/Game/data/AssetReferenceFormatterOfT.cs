using System.Text.Json;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;

namespace Orbelian.Data;

/// <summary>
/// A reference to an asset of type <typeparamref name="T"/>. It is read from {"any name": "path"} or ["path"]
/// (null for none) and resolved by <see cref="AssetReferenceFormatter.Resolve{T}"/>; it is written as the
/// placeholder {"TypeName_helper": null}, which names no asset.
/// </summary>
public sealed class AssetReferenceFormatter<T> : IJsonFormatter<T>, IAssetReferenceFormatter where T : EngineObject
{
    public static readonly AssetReferenceFormatter<T> Instance = new();

    private static readonly JsonEncodedText PlaceholderKey = JsonEncodedText.Encode(typeof(T).Name + "_helper");

    private AssetReferenceFormatter()
    {
    }

    public void Serialize(Utf8JsonWriter writer, T? value, IJsonFormatterResolver resolver)
    {
        writer.WriteStartObject();
        writer.WriteNull(PlaceholderKey);
        writer.WriteEndObject();
    }

    public T? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        var text = ReadReferenceText(ref reader);
        return text is null ? null : AssetReferenceFormatter.Resolve<T>(text);
    }

    private static string? ReadReferenceText(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Null:
                return null;
            case JsonTokenType.StartObject:
                if (!JsonValues.ReadInside(ref reader, JsonTokenType.EndObject)) throw NotAReference();
                reader.Read();
                return ReadOnlyText(ref reader, JsonTokenType.EndObject);
            case JsonTokenType.StartArray:
                if (!JsonValues.ReadInside(ref reader, JsonTokenType.EndArray)) throw NotAReference();
                return ReadOnlyText(ref reader, JsonTokenType.EndArray);
            default:
                throw NotAReference();
        }
    }

    /// <summary>The one text of the object or array, which must end right after it.</summary>
    private static string? ReadOnlyText(ref Utf8JsonReader reader, JsonTokenType end)
    {
        if (reader.TokenType is not (JsonTokenType.String or JsonTokenType.Null)) throw NotAReference();
        var text = JsonValues.ReadString(ref reader);
        if (!reader.Read() || reader.TokenType != end) throw NotAReference();
        return text;
    }

    private static JsonValueException NotAReference() =>
        new("is not an asset reference: an object with one text member, or an array of one text");
}
