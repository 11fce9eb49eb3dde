using Orbelian.Players;

namespace Orbelian.GameState;

/// <summary>A running skill research; it is due once its completion time (Unix seconds, UTC) is not after now.</summary>
public sealed class SkillResearchData : IResearchRecord<UnitSkillId>
{
    public UnitSkillId SkillId;
    public int toLevel;
    public long completeTimeInEpoch;

    UnitSkillId IResearchRecord<UnitSkillId>.Id => SkillId;

    long IResearchRecord<UnitSkillId>.CompleteTimeInEpoch
    {
        get => completeTimeInEpoch;
        set => completeTimeInEpoch = value;
    }
}
