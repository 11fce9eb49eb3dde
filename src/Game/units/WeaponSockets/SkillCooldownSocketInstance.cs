using Orbelian.UnitMutation;
using Orbelian.UnitSkills;

namespace Orbelian.WeaponSockets;

/// <summary>
/// A socket that changes every equipped skill slot's cooldown while its weapon is the equipped one. A running
/// cooldown keeps the share of its length that is left, when the socket comes and when it goes.
/// </summary>
public abstract class SkillCooldownSocketInstance : WeaponSocketInstance
{
    private readonly List<Mutator> applied = new();

    protected SkillCooldownSocketInstance(float socketValue)
        : base(socketValue)
    {
    }

    /// <summary>A fresh mutator of the slot's "CooldownTime" for one slot.</summary>
    protected abstract Mutator MakeMutator();

    public override void Activate()
    {
        applied.Clear();
        if (SkillSlotManager.Instance?.GetSlots() is not { } slots) return;
        foreach (var slot in slots)
        {
            if (slot is null || slot.SkillId == Orbelian.Players.UnitSkillId.Unknown) continue;
            var share = RemainingShare(slot);
            var mutator = MakeMutator();
            mutator.ApplyMutation(slot);
            slot.SetRemainCooldownTimeRate(share);
            applied.Add(mutator);
        }
    }

    public override void Deactivate()
    {
        foreach (var mutator in applied)
        {
            if (mutator.Target is not SkillSlot slot)
            {
                mutator.OnDestruction();
                continue;
            }
            var share = RemainingShare(slot);
            mutator.OnDestruction();
            slot.SetRemainCooldownTimeRate(share);
        }
        applied.Clear();
    }

    private static float RemainingShare(SkillSlot slot) => slot.CooldownTime > 0f ? slot.RemainCooldownTime / slot.CooldownTime : 0f;
}
