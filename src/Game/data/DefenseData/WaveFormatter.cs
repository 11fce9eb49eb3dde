/*
 * Converts a wave to and from JSON: the rest time directly, the entry list through the resolver,
 * which handles each SpawnData in turn.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.DefenseData;

public sealed class WaveFormatter : RecordFormatter<Wave>
{
    public WaveFormatter()
        : base("restTimeBeforeStart", "spawnData")
    {
    }

    protected override void ReadValue(ref Utf8JsonReader reader, Wave wave, int key, IJsonFormatterResolver resolver)
    {
        // With two names, any key but 0 means "spawnData"; a third name would need its own branch
        // here and in WriteValue.
        if (key == 0) wave.restTimeBeforeStart = JsonValues.ReadSingle(ref reader);
        else wave.spawnData = Read<List<SpawnData>>(ref reader, resolver);
    }

    protected override void WriteValue(Utf8JsonWriter writer, Wave wave, int key, IJsonFormatterResolver resolver)
    {
        if (key == 0) writer.WriteNumberValue(wave.restTimeBeforeStart);
        else Write(writer, wave.spawnData, resolver);
    }
}
