/*
 * Converts the faction friendship table to and from JSON, leaving the two-dimensional array to the
 * resolver.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

public sealed class FactionRelationFormatter : RecordFormatter<FactionRelation>
{
    public FactionRelationFormatter()
        : base("Friendship")
    {
    }

    /// <summary>
    /// The key goes unchecked because only one name is registered; a second one would need a
    /// switch.
    /// </summary>
    protected override void ReadValue(ref Utf8JsonReader reader, FactionRelation relation, int key, IJsonFormatterResolver resolver) =>
        relation.Friendship = Read<bool[,]>(ref reader, resolver);

    protected override void WriteValue(Utf8JsonWriter writer, FactionRelation relation, int key, IJsonFormatterResolver resolver) =>
        Write(writer, relation.Friendship, resolver);
}
