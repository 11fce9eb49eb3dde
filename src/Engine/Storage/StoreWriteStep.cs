namespace Orbelian.Engine.Storage;

/// <summary>The points of a store write after which a crash may strike; tests look at the files at each.</summary>
internal enum StoreWriteStep
{
    /// <summary>The new content is in the temporary file but not yet flushed to disk (a full disk fails here).</summary>
    TemporaryFlushing,

    /// <summary>The new content is complete and flushed in the temporary file; the store file is untouched.</summary>
    TemporaryWritten,

    /// <summary>The old store file has become the backup; no store file exists for a moment.</summary>
    OldKeptAsBackup,

    /// <summary>The temporary file has become the store file.</summary>
    NewInPlace,
}
