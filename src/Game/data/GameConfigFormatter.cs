/*
 * Reads and writes the global configuration as a JSON object, with the base class passing each
 * key's position in the constructor's list to ReadValue or WriteValue.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

public sealed class GameConfigFormatter : RecordFormatter<GameConfig>
{
    /// <summary>
    /// The order here numbers the cases of both switches: "SpawnShake" stands third, so it is case
    /// 2 in each.
    /// </summary>
    public GameConfigFormatter()
        : base("PlayerSpeedScale", "EnemySpeedScale", "SpawnShake", "PhaseDescDistanceSqr", "FactionRelation")
    {
    }

    protected override void ReadValue(ref Utf8JsonReader reader, GameConfig config, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: config.PlayerSpeedScale = JsonValues.ReadSingle(ref reader); break;
            case 1: config.EnemySpeedScale = JsonValues.ReadSingle(ref reader); break;
            // A null in the data replaces the default shake with none; an absent key never gets
            // here and keeps it.
            case 2: config.SpawnShake = Read<FxShakeData>(ref reader, resolver); break;
            case 3: config.PhaseDescDistanceSqr = JsonValues.ReadSingle(ref reader); break;
            case 4: config.FactionRelation = Read<FactionRelation>(ref reader, resolver); break;
        }
    }

    protected override void WriteValue(Utf8JsonWriter writer, GameConfig config, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: writer.WriteNumberValue(config.PlayerSpeedScale); break;
            case 1: writer.WriteNumberValue(config.EnemySpeedScale); break;
            // No shake is still written under its key, since leaving it out would bring the
            // default back on reading.
            case 2: Write(writer, config.SpawnShake, resolver); break;
            case 3: writer.WriteNumberValue(config.PhaseDescDistanceSqr); break;
            case 4: Write(writer, config.FactionRelation, resolver); break;
        }
    }
}
