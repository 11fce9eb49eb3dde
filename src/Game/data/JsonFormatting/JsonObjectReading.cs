using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>The one loop that reads an object key by key, for records and units alike.</summary>
public static class JsonObjectReading
{
    /// <summary>
    /// Reads the object the reader stands on. Keys are matched on their raw bytes; an unknown key is skipped
    /// with its value; a value of the wrong form is logged and skipped, leaving that member as it was.
    /// </summary>
    public static void ReadMembers<TSink>(ref Utf8JsonReader reader, TSink sink, IJsonFormatterResolver resolver)
        where TSink : IJsonMemberSink
    {
        JsonValues.ExpectStart(ref reader, JsonTokenType.StartObject, "an object");
        while (JsonValues.ReadInside(ref reader, JsonTokenType.EndObject))
        {
            var key = sink.Keys.Find(reader.ValueSpan);
            reader.Read();
            if (key < 0)
            {
                reader.Skip();
                continue;
            }
            var valueStart = reader;
            DataJson.EnterKey(sink.Keys.Names[key]);
            try
            {
                sink.ReadValue(ref reader, key, resolver);
            }
            catch (JsonValueException e)
            {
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
