using Orbelian.Players;

namespace Orbelian.GameState;

/// <summary>An owned skill; the skill inventory keeps these very records, so the save writes what it holds.</summary>
public sealed class SkillData
{
    public UnitSkillId SkillId;
    public int Level;

    /// <summary>Place on the four-slot skill bar, 0 to 3; -1 when the skill is not on the bar.</summary>
    public int SlotIndex;
}
