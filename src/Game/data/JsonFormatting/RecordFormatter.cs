namespace Orbelian.JsonFormatting;

/// <summary>A record that is its own draft: made with its constructor's defaults and filled key by key.</summary>
public abstract class RecordFormatter<TRecord> : DraftRecordFormatter<TRecord, TRecord>
    where TRecord : class, new()
{
    protected RecordFormatter(params string[] keys)
        : base(keys)
    {
    }

    protected sealed override TRecord NewDraft() => new();

    protected sealed override TRecord Finish(TRecord draft) => draft;
}
