/*
 * Bridges values held as object to the typed formatter of TValue, which is looked up on each call.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

internal sealed class MemberValueCodec<TValue> : MemberValueCodec
{
    public override object? Read(ref Utf8JsonReader reader, IJsonFormatterResolver resolver) =>
        resolver.GetFormatterWithVerify<TValue>().Deserialize(ref reader, resolver);

    /// <summary>
    /// A null passes for a reference or nullable type, but unboxing it to a plain value type
    /// throws.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, object? value, IJsonFormatterResolver resolver) =>
        resolver.GetFormatterWithVerify<TValue>().Serialize(writer, (TValue?)value, resolver);

    /// <summary>
    /// Uses the lookup without verify, so an unserved type gives false instead of throwing.
    /// </summary>
    public override bool IsAssetReference(IJsonFormatterResolver resolver) =>
        resolver.GetFormatter<TValue>() is IAssetReferenceFormatter;
}
