using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>The one loop that reads an object key by key, for records and units alike.</summary>
public static class JsonObjectReading
{
    /// <summary>
    /// Reads the object the reader stands on. Keys are matched on their raw bytes; an unknown key is skipped
    /// with its value (a key that is not valid UTF-8 is logged); a value of the wrong form, or text that is not
    /// valid UTF-8, is logged with the key and skipped, leaving that member as it was.
    /// </summary>
    public static void ReadMembers<TSink>(ref Utf8JsonReader reader, TSink sink, IJsonFormatterResolver resolver)
        where TSink : IJsonMemberSink
    {
        JsonValues.ExpectStart(ref reader, JsonTokenType.StartObject, "an object");
        while (JsonValues.ReadInside(ref reader, JsonTokenType.EndObject))
        {
            var key = sink.Keys.Find(reader.ValueSpan);
            if (key < 0)
            {
                DataJson.ReportSkippedKey(ref reader);
                reader.Read();
                reader.Skip();
                continue;
            }
            reader.Read();
            var valueStart = reader;
            DataJson.EnterKey(sink.Keys.Names[key]);
            try
            {
                sink.ReadValue(ref reader, key, resolver);
            }
            catch (Exception e) when (e is JsonValueException or InvalidOperationException or FormatException or OverflowException)
            {
                // InvalidOperationException: text that is not valid UTF-8, or a token of another kind than the value needs.
                reader = valueStart;
                reader.Skip();
                DataJson.ReportValueError(e.Message);
            }
            finally
            {
                DataJson.ExitKey();
            }
        }
    }
}
