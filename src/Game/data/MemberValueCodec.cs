using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

/// <summary>Reads and writes the value of one member type through the chain's formatter of exactly that type.</summary>
internal abstract class MemberValueCodec
{
    public static MemberValueCodec For(Type valueType) =>
        (MemberValueCodec)Activator.CreateInstance(typeof(MemberValueCodec<>).MakeGenericType(valueType))!;

    public abstract object? Read(ref Utf8JsonReader reader, IJsonFormatterResolver resolver);

    public abstract void Write(Utf8JsonWriter writer, object? value, IJsonFormatterResolver resolver);

    /// <summary>Whether the chain writes this type as an asset reference (a placeholder that reads back as none).</summary>
    public abstract bool IsAssetReference(IJsonFormatterResolver resolver);
}
