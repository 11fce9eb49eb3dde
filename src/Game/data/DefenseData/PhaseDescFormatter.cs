/*
 * Converts a phase summary to and from JSON, one value at a time, by key number. A key number is
 * the position of a name in the constructor's list, and both switches rely on that order. Reading
 * fills a Draft, which Finish turns into the PhaseDesc; writing takes the values straight from the
 * PhaseDesc.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Mathematics;
using Orbelian.Units;

namespace Orbelian.DefenseData;

/// <summary>The summary has only a constructor that takes its values: they are read into a draft first, a missing one being zero or none.</summary>
public sealed class PhaseDescFormatter : DraftRecordFormatter<PhaseDesc, PhaseDescFormatter.Draft>
{
    public PhaseDescFormatter()
        : base("UnitCounts", "TotalUnitCount", "DropEssenceRange")
    {
    }

    protected override Draft NewDraft() => new();

    /// <summary>
    /// The draft's dictionary is handed over, not copied, so a draft must not be reused for a
    /// second summary.
    /// </summary>
    protected override PhaseDesc Finish(Draft draft) => new(draft.UnitCounts, draft.TotalUnitCount, draft.DropEssenceRange);

    protected override void ReadValue(ref Utf8JsonReader reader, Draft draft, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: draft.UnitCounts = Read<Dictionary<UnitId, int>>(ref reader, resolver); break;
            case 1: draft.TotalUnitCount = JsonValues.ReadInt32(ref reader); break;
            case 2: draft.DropEssenceRange = Read<Vector2Int>(ref reader, resolver); break;
        }
    }

    protected override void WriteValue(Utf8JsonWriter writer, PhaseDesc desc, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: Write(writer, desc.UnitCounts, resolver); break;
            case 1: writer.WriteNumberValue(desc.TotalUnitCount); break;
            case 2: Write(writer, desc.DropEssenceRange, resolver); break;
        }
    }

    /// <summary>
    /// Its fields start as null, 0 and a zero range, which is what a key absent from the data
    /// leaves behind.
    /// </summary>
    public sealed class Draft
    {
        public Dictionary<UnitId, int>? UnitCounts;
        public int TotalUnitCount;
        public Vector2Int DropEssenceRange;
    }
}
