using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Players;
using Orbelian.Presentation.Audio;

namespace Orbelian.UnitSkills;

/// <summary>
/// The zone's skill bar: four slots, and a catalogue of every skill's definition for the skill screens, read
/// from inactive instances of the templates kept under the bar.
/// </summary>
public sealed class SkillSlotManager : Behaviour
{
    public const int SlotCount = 4;

    private static SkillSlotManager? instance;

    public SkillSlot[] Slots = new SkillSlot[SlotCount];
    public AudioClipInfo? SfxOnFailedActivate;
    public AudioClipInfo? SfxOnSelect;

    /// <summary>The scene object "SkillRenderer/Range" under which the range tiles live, bound when the scene is made.</summary>
    public GameObject? RangeParent;

    /// <summary>The scene object "SkillRenderer/Effect" under which the cast skills' effect sprites live.</summary>
    public GameObject? EffectParent;

    [NonSerialized] private readonly Dictionary<UnitSkillId, UnitSkillData> skillDatas = new();

    public static SkillSlotManager? Instance => instance is null || instance.WasDestroyed ? null : instance;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        foreach (var id in Enum.GetValues<UnitSkillId>())
        {
            // Unknown names no skill: nothing to look up.
            if (id == UnitSkillId.Unknown) continue;
            var template = Assets.TryLoad<GameObject>(UnitSkill.TemplatePath(id));
            if (template is null)
            {
                Log.Warning($"Skill template {UnitSkill.TemplatePath(id)} is missing; {id} is left out of the catalogue.");
                continue;
            }
            var made = Instantiate(template, Transform);
            made.SetActive(false);
            if (made.GetComponent<UnitSkillData>() is { } data) skillDatas[id] = data;
        }
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        SkillSlot.ClearStatics();
        UnitSkillCastType.ClearEffectPool();
    }

    /// <summary>
    /// Puts the skill at the level into the slot; id Unknown empties it. Refused (false, with a warning where it
    /// is a caller's mistake): a slot index outside 0–3, a passive skill (it acts from the first frame, never from
    /// the bar), or a skill another slot already holds.
    /// </summary>
    public bool Set(int slotId, UnitSkillId id, int level)
    {
        if ((uint)slotId >= SlotCount || Slots[slotId] is not { } slot)
        {
            Log.Warning($"Skill slot {slotId} does not exist; {id} is not equipped.");
            return false;
        }
        if (id != UnitSkillId.Unknown)
        {
            if (GetData(id) is { Type: UnitSkillType.Passive })
            {
                Log.Warning($"Skill {id} is passive and cannot take a slot.");
                return false;
            }
            if (HasSkill(id)) return false;
        }
        slot.SetSkillId(id, level);
        return true;
    }

    /// <summary>Equips the new skill and moves the owned skills' slot indexes when that worked.</summary>
    public bool Change(int slotId, UnitSkillId oldId, int oldLevel, UnitSkillId newId, int newLevel)
    {
        _ = oldLevel;
        if (!Set(slotId, newId, newLevel)) return false;
        var inventory = UnitSkillInventory.Instance;
        inventory.SetSlotIndex(oldId, UnitSkillInventory.SlotIndexOut);
        inventory.SetSlotIndex(newId, slotId);
        return true;
    }

    /// <summary>As the five-argument form, with the old skill taken from the slot.</summary>
    public bool Change(int slotId, UnitSkillId id, int level)
    {
        var oldId = (uint)slotId < SlotCount && Slots[slotId] is { } slot ? slot.SkillId : UnitSkillId.Unknown;
        return Change(slotId, oldId, 0, id, level);
    }

    public bool HasSkill(UnitSkillId id)
    {
        foreach (var slot in Slots)
        {
            if (slot is not null && slot.SkillId == id) return true;
        }
        return false;
    }

    public UnitSkillData? GetData(UnitSkillId skillId) => skillDatas.GetValueOrDefault(skillId);

    public IReadOnlyDictionary<UnitSkillId, UnitSkillData> GetData() => skillDatas;

    public SkillSlot[] GetSlots() => Slots;

    public UnitSkillId[] GetUnitSkillIds()
    {
        var ids = new UnitSkillId[SlotCount];
        for (var i = 0; i < SlotCount; i++) ids[i] = Slots[i]?.SkillId ?? UnitSkillId.Unknown;
        return ids;
    }

    internal void PlayFailed() => AudioManager.Existing?.Play(SfxOnFailedActivate, GameObject);

    internal void PlaySelect() => AudioManager.Existing?.Play(SfxOnSelect, GameObject);
}
