namespace Orbelian.Players;

/// <summary>
/// Timed research of one kind of item, completed lazily: a research whose end time is not after now
/// completes the first time it is asked for with refreshing, and raises its item one level.
/// </summary>
public sealed class ResearchTable<TId, TRecord> where TId : struct, Enum where TRecord : class, IResearchRecord<TId>
{
    private readonly Dictionary<TId, TRecord> records = new();
    private readonly Action<TId> levelUp;

    /// <param name="levelUp">Raises the item one level when its research completes.</param>
    public ResearchTable(Action<TId> levelUp) => this.levelUp = levelUp;

    /// <summary>Files the record under the id; none removes the id's research.</summary>
    public void Set(TId id, TRecord? record)
    {
        if (record is null) records.Remove(id);
        else records[id] = record;
    }

    /// <summary>The id's research, or none; with refreshing a due research completes and none is answered.</summary>
    public TRecord? Get(TId id, bool shouldRefresh)
    {
        if (!records.TryGetValue(id, out var record)) return null;
        if (!shouldRefresh || record.CompleteTimeInEpoch > UnixTime.Now) return record;
        // The record leaves before the level-up: a level-up that saves must not write the finished research back.
        records.Remove(id);
        levelUp(record.Id);
        return null;
    }

    /// <summary>Every research still running; with refreshing the due ones complete first.</summary>
    public List<TRecord> GetAll(bool shouldRefresh)
    {
        if (shouldRefresh)
        {
            // A copy: completing research levels items up, and a level-up may save, which reads this table.
            foreach (var id in new List<TId>(records.Keys)) Get(id, true);
        }
        return new List<TRecord>(records.Values);
    }
}
