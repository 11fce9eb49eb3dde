using Orbelian.DNA;
using Orbelian.Players;

namespace Orbelian.GameState;

/// <summary>A running DNA research; it is due once its completion time (Unix seconds, UTC) is not after now.</summary>
public sealed class DnaResearchData : IResearchRecord<DnaId>
{
    public DnaId Id;
    public int toLevel;
    public long completeTimeInEpoch;

    DnaId IResearchRecord<DnaId>.Id => Id;

    long IResearchRecord<DnaId>.CompleteTimeInEpoch
    {
        get => completeTimeInEpoch;
        set => completeTimeInEpoch = value;
    }
}
