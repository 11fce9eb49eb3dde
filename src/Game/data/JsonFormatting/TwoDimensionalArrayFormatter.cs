/*
 * Writes a matrix straight from its cells, but reads it through a list of rows, because the size
 * is known only once the last row is read. The rows are then checked and copied into an array of
 * that size.
 */
using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>A two-dimensional array as an array of rows, all of one length, or null for none.</summary>
public sealed class TwoDimensionalArrayFormatter<T> : IJsonFormatter<T[,]>
{
    private readonly ListFormatter<List<T>> rows = new();

    public void Serialize(Utf8JsonWriter writer, T[,]? value, IJsonFormatterResolver resolver)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        var element = resolver.GetFormatterWithVerify<T>();
        writer.WriteStartArray();
        for (var row = 0; row < value.GetLength(0); row++)
        {
            writer.WriteStartArray();
            for (var column = 0; column < value.GetLength(1); column++) element.Serialize(writer, value[row, column], resolver);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }

    public T[,]? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        var read = rows.Deserialize(ref reader, resolver);
        if (read is null) return null;
        // The first row sets the width: [[1,2],[3]] gives width 2, and row 1 with one cell is
        // rejected. A null first row counts as width 0 here and is rejected by the check in the
        // loop. An empty outer array becomes 0 by 0, whatever width was written.
        var width = read.Count == 0 ? 0 : read[0]?.Count ?? 0;
        var matrix = new T[read.Count, width];
        for (var row = 0; row < read.Count; row++)
        {
            var cells = read[row];
            if (cells is null || cells.Count != width) throw new JsonValueException($"row {row} is not {width} long like the first row");
            for (var column = 0; column < width; column++) matrix[row, column] = cells[column];
        }
        return matrix;
    }
}
