using System.Text.Json;

namespace Orbelian.JsonFormatting;

/// <summary>
/// The pattern of every data-record formatter: the members' keys in declaration order, written in that
/// order with no spaces; read in any order into a new record made with its defaults, where only the keys
/// present are assigned, a present null included, and a key given twice keeps its later value.
/// A record whose constructor needs its values reads into a draft first (<typeparamref name="TDraft"/>).
/// </summary>
public abstract class DraftRecordFormatter<TRecord, TDraft> : IJsonFormatter<TRecord>
    where TRecord : class
    where TDraft : class
{
    protected DraftRecordFormatter(params string[] keys) => Keys = new JsonKeyTable(keys);

    public JsonKeyTable Keys { get; }

    public void Serialize(Utf8JsonWriter writer, TRecord? value, IJsonFormatterResolver resolver)
    {
        if (value is null)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        for (var key = 0; key < Keys.Count; key++)
        {
            Keys.WriteName(writer, key);
            WriteValue(writer, value, key, resolver);
        }
        writer.WriteEndObject();
    }

    public TRecord? Deserialize(ref Utf8JsonReader reader, IJsonFormatterResolver resolver)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        var draft = NewDraft();
        JsonObjectReading.ReadMembers(ref reader, new Sink(this, draft), resolver);
        return Finish(draft);
    }

    protected abstract TDraft NewDraft();

    protected abstract TRecord Finish(TDraft draft);

    /// <summary>Reads the value of one key into the draft; the reader stands on the value's first token.</summary>
    protected abstract void ReadValue(ref Utf8JsonReader reader, TDraft draft, int key, IJsonFormatterResolver resolver);

    protected abstract void WriteValue(Utf8JsonWriter writer, TRecord record, int key, IJsonFormatterResolver resolver);

    /// <summary>A nested value through the chain's formatter of exactly its type.</summary>
    protected static TValue? Read<TValue>(ref Utf8JsonReader reader, IJsonFormatterResolver resolver) =>
        resolver.GetFormatterWithVerify<TValue>().Deserialize(ref reader, resolver);

    protected static void Write<TValue>(Utf8JsonWriter writer, TValue? value, IJsonFormatterResolver resolver) =>
        resolver.GetFormatterWithVerify<TValue>().Serialize(writer, value, resolver);

    private readonly struct Sink : IJsonMemberSink
    {
        private readonly DraftRecordFormatter<TRecord, TDraft> formatter;
        private readonly TDraft draft;

        public Sink(DraftRecordFormatter<TRecord, TDraft> formatter, TDraft draft)
        {
            this.formatter = formatter;
            this.draft = draft;
        }

        public JsonKeyTable Keys => formatter.Keys;

        public void ReadValue(ref Utf8JsonReader reader, int key, IJsonFormatterResolver resolver) =>
            formatter.ReadValue(ref reader, draft, key, resolver);
    }
}
