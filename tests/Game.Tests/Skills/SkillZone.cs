using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>The real map scene with its skill bar, and 500-HP Blue targets that stand still.</summary>
internal static class SkillZone
{
    public const int TargetHP = 500;

    /// <summary>Slot i's button centre in canvas units (1080 × 1920, origin at the centre).</summary>
    public static Vector2 SlotPoint(int index) =>
        new(-540f + 1080f - 300f + 150f, -960f + 10f + 85f + (3 - index) * 180f);

    public static Unit Target(this PlayerZone zone, Vector3 position)
    {
        var unit = zone.Spawn(PlayerZone.Crawler, position, UnitFaction.Blue);
        zone.Frames();
        ((UnitBehaviourDefault)unit).Pause();
        unit.MaxHealthPoint = TargetHP;
        unit.HealthPoint = TargetHP;
        return unit;
    }

    /// <summary>The zone once the player has warped in and can act.</summary>
    public static PlayerZone Ready(this PlayerZone zone)
    {
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        zone.Frames();
        return zone;
    }

    public static SkillSlot Slot(int index) => SkillSlotManager.Instance!.GetSlots()[index];

    /// <summary>A fresh skill of the kind at the level, under the player, started.</summary>
    public static T Skill<T>(this PlayerZone zone, UnitSkillId id, int level) where T : UnitSkill
    {
        var bar = SkillSlotManager.Instance;
        Assert.True(bar is not null, "no bar");
        // A fresh game holds Bomb, Beam and Heal in slots 0-2: the kind moves to slot 3 at the level.
        foreach (var slot in bar!.GetSlots()) if (slot.SkillId == id) bar.Set(Array.IndexOf(bar.GetSlots(), slot), UnitSkillId.Unknown, 0);
        Assert.True(bar.Set(3, id, level), string.Join("\n", zone.Game.Captured.Entries.Where(e => e.Level != Orbelian.Engine.Logging.LogLevel.Info).Select(e => e.Message).TakeLast(10)));
        // Warping in, the player takes no hits, heals included.
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        zone.Frames();
        return (T)Slot(3).SkillInstance!;
    }
}
