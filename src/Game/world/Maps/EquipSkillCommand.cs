using System.Collections;
using Orbelian.Players;
using Orbelian.UnitSkills;

namespace Orbelian.Maps;

/// <summary>Puts a skill at level 1 into a slot of the skill bar (nothing when the bar holds it already), then waits a frame.</summary>
[Serializable]
public sealed class EquipSkillCommand : ICommand
{
    public int SlotIndex;

    public UnitSkillId UnitSkillId;

    public IEnumerator Execute()
    {
        SkillSlotManager.Instance?.Change(SlotIndex, UnitSkillId, 1);
        yield return null;
    }
}
