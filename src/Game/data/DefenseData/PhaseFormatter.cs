/*
 * Converts a defense phase to and from JSON, one field for each key number. Plain numbers are read
 * and written directly, while the mode and the wave list go through the resolver, which leads on
 * to the formatters of those types. The constructor's name list fixes the numbering that both
 * switches use.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.DefenseData;

public sealed class PhaseFormatter : RecordFormatter<Phase>
{
    /// <summary>
    /// A name's position here is its case number below: "Mode" is 0 and "waves" is 8. Inserting or
    /// moving a name means renumbering both switches, or values land in the wrong fields.
    /// </summary>
    public PhaseFormatter()
        : base("Mode", "TotalTime", "EscapeDistance", "EscapeTimeInSecond", "ProgressReward",
            "ProgressRewardRetryReduction", "MaxProgressRewardRetryReduction", "InitialCapital", "waves")
    {
    }

    protected override void ReadValue(ref Utf8JsonReader reader, Phase phase, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: phase.Mode = Read<DefensePhaseMode>(ref reader, resolver); break;
            case 1: phase.TotalTime = JsonValues.ReadSingle(ref reader); break;
            case 2: phase.EscapeDistance = JsonValues.ReadSingle(ref reader); break;
            case 3: phase.EscapeTimeInSecond = JsonValues.ReadInt32(ref reader); break;
            case 4: phase.ProgressReward = JsonValues.ReadInt32(ref reader); break;
            case 5: phase.ProgressRewardRetryReduction = JsonValues.ReadSingle(ref reader); break;
            case 6: phase.MaxProgressRewardRetryReduction = JsonValues.ReadSingle(ref reader); break;
            case 7: phase.InitialCapital = JsonValues.ReadInt32(ref reader); break;
            // The list may come back null; Phase.Waves then presents it as empty.
            case 8: phase.waves = Read<List<Wave>>(ref reader, resolver); break;
        }
    }

    protected override void WriteValue(Utf8JsonWriter writer, Phase phase, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: Write(writer, phase.Mode, resolver); break;
            // The JSON writer throws on NaN and infinity, so this and the other float fields must
            // be finite when a phase is written.
            case 1: writer.WriteNumberValue(phase.TotalTime); break;
            case 2: writer.WriteNumberValue(phase.EscapeDistance); break;
            case 3: writer.WriteNumberValue(phase.EscapeTimeInSecond); break;
            case 4: writer.WriteNumberValue(phase.ProgressReward); break;
            case 5: writer.WriteNumberValue(phase.ProgressRewardRetryReduction); break;
            case 6: writer.WriteNumberValue(phase.MaxProgressRewardRetryReduction); break;
            case 7: writer.WriteNumberValue(phase.InitialCapital); break;
            case 8: Write(writer, phase.waves, resolver); break;
        }
    }
}
