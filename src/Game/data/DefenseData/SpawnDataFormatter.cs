/*
 * Converts one spawn entry of a wave to and from JSON. The key number selects the field and equals
 * the name's position in the constructor's list, from 0 for "spawnTime" to 7 for "randomDistance".
 * Numbers and the sign name are handled directly; the vectors, the unit id and the faction go
 * through the resolver.
 */
using System.Numerics;
using System.Text.Json;
using Orbelian.JsonFormatting;
using Orbelian.Units;

namespace Orbelian.DefenseData;

public sealed class SpawnDataFormatter : RecordFormatter<SpawnData>
{
    public SpawnDataFormatter()
        : base("spawnTime", "preferredSignName", "positionFromCenter", "spawnUnit", "faction", "quantity", "relativePosition", "randomDistance")
    {
    }

    protected override void ReadValue(ref Utf8JsonReader reader, SpawnData spawn, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            // Entries need not be in time order in the file, because Container sorts each wave by
            // this value after reading.
            case 0: spawn.spawnTime = JsonValues.ReadSingle(ref reader); break;
            case 1: spawn.preferredSignName = JsonValues.ReadString(ref reader); break;
            case 2: spawn.positionFromCenter = Read<Vector2>(ref reader, resolver); break;
            case 3: spawn.spawnUnit = Read<UnitId>(ref reader, resolver); break;
            case 4: spawn.faction = Read<UnitFaction>(ref reader, resolver); break;
            // Taken as read, with no range check; the wave summaries multiply the drop range by
            // it, so 0 adds neither units nor essence.
            case 5: spawn.quantity = JsonValues.ReadInt32(ref reader); break;
            case 6: spawn.relativePosition = Read<Vector2>(ref reader, resolver); break;
            case 7: spawn.randomDistance = Read<Vector2>(ref reader, resolver); break;
        }
    }

    protected override void WriteValue(Utf8JsonWriter writer, SpawnData spawn, int key, IJsonFormatterResolver resolver)
    {
        // Must mirror the read switch case by case, so that a written entry reads back into the
        // same fields.
        switch (key)
        {
            case 0: writer.WriteNumberValue(spawn.spawnTime); break;
            case 1: JsonValues.WriteString(writer, spawn.preferredSignName); break;
            case 2: Write(writer, spawn.positionFromCenter, resolver); break;
            case 3: Write(writer, spawn.spawnUnit, resolver); break;
            case 4: Write(writer, spawn.faction, resolver); break;
            case 5: writer.WriteNumberValue(spawn.quantity); break;
            case 6: Write(writer, spawn.relativePosition, resolver); break;
            case 7: Write(writer, spawn.randomDistance, resolver); break;
        }
    }
}
