namespace Orbelian.Players;

/// <summary>What the research table needs of a saved research record, whose own fields keep their saved names.</summary>
public interface IResearchRecord<out TId>
{
    TId Id { get; }

    /// <summary>Completion time in Unix seconds (UTC).</summary>
    long CompleteTimeInEpoch { get; set; }
}
