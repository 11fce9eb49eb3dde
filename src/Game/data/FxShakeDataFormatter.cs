/*
 * Converts a shake's duration and strength to and from JSON, both as plain numbers that need no
 * resolver.
 */
using System.Text.Json;
using Orbelian.JsonFormatting;

namespace Orbelian.Data;

public sealed class FxShakeDataFormatter : RecordFormatter<FxShakeData>
{
    public FxShakeDataFormatter()
        : base("ShakeTime", "Intensity")
    {
    }

    protected override void ReadValue(ref Utf8JsonReader reader, FxShakeData shake, int key, IJsonFormatterResolver resolver)
    {
        switch (key)
        {
            case 0: shake.ShakeTime = JsonValues.ReadSingle(ref reader); break;
            case 1: shake.Intensity = JsonValues.ReadSingle(ref reader); break;
        }
    }

    /// <summary>
    /// Any key but 0 writes the intensity, so a third name would need a case here as well as in
    /// ReadValue.
    /// </summary>
    protected override void WriteValue(Utf8JsonWriter writer, FxShakeData shake, int key, IJsonFormatterResolver resolver) =>
        writer.WriteNumberValue(key == 0 ? shake.ShakeTime : shake.Intensity);
}
