/*
 * Drives the map scene's skill bar by pointer events and direct calls, and checks casting,
 * cooldowns, equipping, saved levels and aiming. A zone is first brought to where the player
 * accepts input; a press then selects a slot and shows its range, moves shift the aimed marker,
 * and the release casts or is refused. After a cast ends, the slot cools down in game time, which
 * stopping or slowing time affects and weapon sockets shorten. The selected slot, the shown range
 * colour and the bar itself are shared static state, so the order of press and release matters.
 */
using System.Numerics;
using Orbelian.Engine.UI;
using Orbelian.Framework.Timing;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>The skill bar of the map scene: its buttons by pointer events, cooldowns in game time, equipping and its refusals.</summary>
public sealed class SkillBarTests
{
    private static PlayerZone ReadyZone() => new PlayerZone().Ready();

    /// <summary>Press and release on slot i's button, a frame apart.</summary>
    private static void Tap(PlayerZone zone, int index)
    {
        zone.Pointer(SkillZone.SlotPoint(index), pressed: true);
        zone.Pointer(SkillZone.SlotPoint(index), pressed: false);
    }

    [Fact]
    public void A_fresh_game_has_Bomb_Beam_and_Heal_in_slots_0_to_2_ready_and_slot_3_empty()
    {
        using var zone = ReadyZone();
        var ids = SkillSlotManager.Instance!.GetUnitSkillIds();
        Assert.Equal(new[] { UnitSkillId.Bomb, UnitSkillId.Beam, UnitSkillId.Heal, UnitSkillId.Unknown }, ids);
        for (var i = 0; i < 3; i++)
        {
            // Ready at once means that a slot filled from the saved game is usable here without
            // waiting for a cooldown.
            Assert.True(SkillZone.Slot(i).isReady, $"slot {i}");
            Assert.Equal(1, SkillZone.Slot(i).SKillLevel);
        }
        Assert.Null(SkillZone.Slot(3).SkillInstance);
        Assert.Equal(0, SkillZone.Slot(3).SKillLevel);
    }

    [Fact]
    public void Tapping_Heal_casts_it_blinking_then_it_cools_down_in_game_time_from_the_skills_end()
    {
        using var zone = ReadyZone();
        var player = zone.Player;
        // Half health leaves room for the heal to show; at full health the check after the release
        // could not tell a cast from a refusal.
        player.HealthPoint = player.MaxHealthPoint * 0.5f;
        var slot = SkillZone.Slot(2);

        zone.Pointer(SkillZone.SlotPoint(2), pressed: true);
        // The press alone selects the slot, takes the input focus and draws the range. The cast
        // waits for the release.
        Assert.Same(slot, SkillSlot.Selected);
        Assert.Equal(InputFocus.Target.Skill, InputFocus.CurrentTarget);
        Assert.True(slot.LiveRangePieces > 0);
        zone.Pointer(SkillZone.SlotPoint(2), pressed: false);
        Assert.Null(SkillSlot.Selected);
        Assert.True(slot.IsSkillActivated);
        Assert.True(player.HealthPoint > player.MaxHealthPoint * 0.5f);
        zone.Frames(3);
        // Green must be exactly 1 and alpha below 1: the icon blinks by fading and keeps its
        // colour, unlike the cooldown tint checked further down.
        Assert.Equal(0f, slot.thumbnail!.Color.G - 1f);
        Assert.True(slot.thumbnail.Color.A < 1f, "blinks");

        // Heal at level 1 runs 2 s, then its 15 s cooldown counts; stopped time stops it.
        zone.Seconds(2.2f);
        Assert.False(slot.IsSkillActivated);
        Assert.Equal(SkillSlot.ThumbnailCooldownColor, slot.thumbnail.Color);
        var before = slot.RemainCooldownTime;
        // About a quarter of a second has passed since the skill's two seconds ended, so the
        // remainder is a little under 15. Had the cooldown counted from the tap, it would already
        // be below 13.
        Assert.InRange(before, 14f, 15f);
        TimeManager.Instance.StopTime();
        // Frames still run during this second, but game time stands still, so the remaining
        // cooldown must be exactly equal and not just close.
        zone.Seconds(1f);
        Assert.Equal(before, slot.RemainCooldownTime);
        TimeManager.Instance.StartTime();

        // Health is set back to half so that a heal from the tap on the cooling slot would be
        // visible.
        var hp = player.HealthPoint = player.MaxHealthPoint * 0.5f;
        Tap(zone, 2);
        Assert.Equal(hp, player.HealthPoint);
        Assert.False(slot.IsSkillActivated);
        // 16 seconds cover the full 15-second cooldown with some room to spare.
        Assert.True(zone.FramesUntil(() => slot.isReady, 16f));
        Tap(zone, 2);
        Assert.True(slot.IsSkillActivated);
    }

    [Fact]
    public void A_second_finger_on_another_slot_is_ignored_while_one_is_selected()
    {
        using var zone = ReadyZone();
        zone.Pointer(SkillZone.SlotPoint(0), pressed: true, id: 0);
        // Pointer ids 0 and 1 stand for two fingers. The first stays down, so slot 0 keeps the
        // selection, and the second finger's release has nothing of its own to cast.
        zone.Pointer(SkillZone.SlotPoint(2), pressed: true, id: 1);
        Assert.Same(SkillZone.Slot(0), SkillSlot.Selected);
        zone.Pointer(SkillZone.SlotPoint(2), pressed: false, id: 1);
        Assert.False(SkillZone.Slot(2).IsSkillActivated);
    }

    [Fact]
    public void A_release_while_the_player_is_down_is_refused_and_leaves_the_slot_usable_after_the_revival()
    {
        using var zone = ReadyZone();
        var slot = SkillZone.Slot(2);
        zone.Kill();
        zone.Frames();
        Assert.True(zone.Player.IsReviving);
        var pointer = new PointerEventData(0);
        // The slot's handlers are called directly, so the refusal has to come from the slot itself
        // and does not depend on a pointer finding the button.
        slot.OnPointerDown(pointer);
        slot.OnPointerUp(pointer);
        Assert.False(slot.IsSkillActivated);
        // A refused release must not start a cooldown, or the slot would be blocked once the
        // player is back.
        Assert.True(slot.isReady);

        zone.Player.OnAcceptRevive();
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 15f));
        zone.Frames();
        slot.OnPointerDown(pointer);
        slot.OnPointerUp(pointer);
        Assert.True(slot.IsSkillActivated);
    }

    [Fact]
    public void Re_equipping_a_running_skill_ends_it_once_and_frees_the_slot()
    {
        using var zone = ReadyZone();
        var bar = SkillSlotManager.Instance!;
        var slot = SkillZone.Slot(0);
        Tap(zone, 0);
        Assert.True(slot.IsSkillActivated);
        // The instance is kept here because the slot lets go of it in the next call, and its final
        // state still has to be read.
        var bomb = (UnitSkillCastType)slot.SkillInstance!;

        Assert.True(bar.Set(0, UnitSkillId.Unknown, 0));
        Assert.False(slot.IsSkillActivated);
        Assert.Equal(UnitSkillCastType.State.Deactivated, bomb.CurrentState);
        Assert.True(bar.Set(0, UnitSkillId.Bomb, 2));
        zone.Frames();
        // Either state is accepted: the newly equipped skill may be ready or cooling, but the slot
        // must not be stuck between the two.
        Assert.True(slot.isReady || slot.RemainCooldownTime > 0f);
        Assert.Equal(2, slot.SKillLevel);
    }

    /// <summary>
    /// The bar has slots 0 to 3, so -1 and 4 fall outside. Bomb already sits in slot 0 and is
    /// refused in slot 3. Unknown stands for no skill, so setting it on slot 0 is allowed and
    /// empties the slot.
    /// </summary>
    [Theory]
    [InlineData(-1, UnitSkillId.Stun, false)]
    [InlineData(4, UnitSkillId.Stun, false)]
    [InlineData(3, UnitSkillId.Bomb, false)]
    [InlineData(0, UnitSkillId.Unknown, true)]
    public void Set_refuses_slots_outside_the_bar_and_a_skill_another_slot_holds(int slot, UnitSkillId id, bool expected)
    {
        using var zone = ReadyZone();
        var before = SkillSlotManager.Instance!.GetUnitSkillIds();
        Assert.Equal(expected, SkillSlotManager.Instance.Set(slot, id, 1));
        // A refusal must leave the whole bar as it was, not just the slot that was asked for.
        if (!expected) Assert.Equal(before, SkillSlotManager.Instance.GetUnitSkillIds());
        else Assert.Equal(UnitSkillId.Unknown, SkillSlotManager.Instance.GetUnitSkillIds()[slot]);
    }
}

/// <summary>The weapon sockets that shorten cooldowns reach every equipped slot of the bar and keep a running cooldown's share.</summary>
public sealed class CooldownSocketTests
{
    [Fact]
    public void A_multiplying_socket_halves_a_running_cooldown_keeping_its_share_and_gives_it_back_when_it_goes()
    {
        using var zone = new PlayerZone();
        var slot = SkillZone.Slot(0);
        // Both times are set by hand, without a cast: 7 of 10 seconds left is a share of 70
        // percent. Halved, that becomes 3.5 of 5, still 70 percent.
        slot.CooldownTime = 10f;
        slot.RemainCooldownTime = 7f;
        var empty = SkillZone.Slot(3);
        var socket = new Orbelian.WeaponSockets.SkillCooldownReductionMulInstance(0.5f);

        socket.Activate();
        Assert.Equal((5f, 3.5f), (slot.CooldownTime, slot.RemainCooldownTime));
        // The socket registers with slots that hold a skill; the empty slot 3 must get no mutator.
        Assert.Empty(empty.Mutators);
        socket.Deactivate();
        Assert.Equal(10f, slot.CooldownTime, 4);
        // No time passes between the two calls, so undoing the factor brings back the same 7
        // seconds.
        Assert.Equal(7f, slot.RemainCooldownTime, 4);
        Assert.Empty(slot.Mutators);
    }

    [Fact]
    public void An_adding_socket_never_takes_a_cooldown_below_a_tenth_of_a_second()
    {
        using var zone = new PlayerZone();
        var slot = SkillZone.Slot(1);
        slot.CooldownTime = 4f;
        var socket = new Orbelian.WeaponSockets.SkillCooldownReductionAddInstance(5f);
        socket.Activate();
        // 4 - 5 would be -1, so the floor of 0.1 applies.
        Assert.Equal(0.1f, slot.CooldownTime, 5);
        socket.Deactivate();
        // Going back to 4 shows that the unshortened time is kept: adding the 5 back onto the
        // floored 0.1 would give 5.1.
        Assert.Equal(4f, slot.CooldownTime, 5);
    }
}

/// <summary>What the bar holds at a zone's start from the saved skills and their research, and its cooldowns in game time.</summary>
public sealed class SkillBarStateTests
{
    /// <summary>
    /// A fragment of the saved game, not a whole JSON object. The space after the opening quotes is
    /// needed, since a raw string would otherwise count the first quote of the content as part of
    /// its delimiter.
    /// </summary>
    private const string Rifle = """ "Weapons":[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]}] """;

    /// <summary>
    /// Both arguments are JSON arrays pasted into the saved game as they are. The wait and the
    /// extra frame give the bar time to be filled before a test reads it.
    /// </summary>
    private static PlayerZone ReadyZone(string skills, string research = "[]")
    {
        var zone = new PlayerZone($$"""{"PlayerLevel":2,{{Rifle}},"Skills":{{skills}},"Research":{{research}}}""");
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        zone.Frames();
        return zone;
    }

    [Fact]
    public void A_skill_under_research_casts_at_its_owned_level_and_one_owned_at_no_level_yet_stays_off_the_bar()
    {
        // A completion time far beyond the clock keeps the research unfinished for the whole test;
        // dividing by 4 leaves headroom for arithmetic on it.
        var far = long.MaxValue / 4;
        using var zone = ReadyZone(
            $$"""[{"SkillId":1,"Level":2,"SlotIndex":0},{"SkillId":2,"Level":0,"SlotIndex":1}]""",
            $$"""[{"SkillId":1,"toLevel":3,"completeTimeInEpoch":{{far}}},{"SkillId":2,"toLevel":1,"completeTimeInEpoch":{{far}}}]""");
        // Skill 1 is being researched to level 3 but owned at 2, and 2 is what the slot casts at.
        // Skill 2 has a saved slot, but at level 0 it is not yet owned, so slot 1 stays empty.
        Assert.Equal(UnitSkillId.Bomb, SkillZone.Slot(0).SkillId);
        Assert.Equal(2, SkillZone.Slot(0).SKillLevel);
        Assert.Equal(UnitSkillId.Unknown, SkillZone.Slot(1).SkillId);
        Assert.Null(SkillZone.Slot(1).SkillInstance);
    }

    [Fact]
    public void An_empty_slot_shows_no_icon_and_ignores_presses()
    {
        using var zone = ReadyZone("""[{"SkillId":1,"Level":1,"SlotIndex":0}]""");
        var empty = SkillZone.Slot(3);
        // The icon is switched off and its sprite cleared as well, so nothing left from an earlier
        // skill could show.
        Assert.False(empty.thumbnail!.Enabled);
        Assert.Null(empty.thumbnail.Sprite);
        zone.Pointer(SkillZone.SlotPoint(3), pressed: true);
        Assert.Null(SkillSlot.Selected);
        zone.Pointer(SkillZone.SlotPoint(3), pressed: false);
        Assert.False(empty.IsSkillActivated);
    }

    [Fact]
    public void A_research_done_mid_zone_leaves_the_slots_level_as_it_was_until_the_next_zone()
    {
        using var zone = ReadyZone("""[{"SkillId":1,"Level":1,"SlotIndex":0}]""");
        // The inventory is raised directly, and the two checks that follow set the sources apart:
        // the inventory says 2, while the slot keeps the level it was equipped with.
        UnitSkillInventory.Instance.LevelUp(UnitSkillId.Bomb);
        Assert.Equal(2, UnitSkillInventory.Instance.Get(UnitSkillId.Bomb)!.Level);
        zone.Frames(10);
        Assert.Equal(1, SkillZone.Slot(0).SKillLevel);
    }

    [Fact]
    public void A_10_second_cooldown_counts_game_time_so_a_quarter_speed_second_makes_it_end_10_75_real_seconds_later()
    {
        using var zone = ReadyZone("[]");
        // Equipping in the middle of a zone starts the skill on its cooldown, so no cast is needed
        // before the count below.
        Assert.True(SkillSlotManager.Instance!.Set(3, UnitSkillId.Stun, 1));
        var slot = SkillZone.Slot(3);
        Assert.Equal(10f, slot.CooldownTime, 4);
        // The slowed second counts for 0.25 of the 10 seconds. The other 9.75 run at full speed,
        // which makes 1 + 9.75 = 10.75 real seconds.
        Orbelian.Framework.Timing.TimeManager.Instance.Slow(0.25f, 1f);
        var frames = 0;
        // The limit of 2000 frames makes a cooldown that never ends fail the range check instead
        // of hanging the test.
        while (!slot.IsCooldowned && frames < 2000)
        {
            zone.Frames();
            frames++;
        }
        Assert.InRange(frames * PlayerZone.FrameTime, 10.7f, 10.8f);
    }
}

/// <summary>Pointer moves on a held button: an aimed target dragged by twice the motion, a flick that cancels, a cooling press.</summary>
public sealed class SkillDragTests
{
    private static PlayerZone ReadyZone() => new PlayerZone().Ready();

    /// <summary>The world point under a canvas point, as the bar's drag reads it.</summary>
    private static Vector3 World(Vector2 canvasPoint)
    {
        var display = Orbelian.Engine.Rendering.RenderSystem.Current.Display;
        // Canvas points are measured from the centre, so half the reference size is added before
        // scaling to pixels: (0, 0) becomes the middle of the screen.
        var screen = (canvasPoint + new Vector2(Orbelian.Engine.Rendering.Display.ReferenceWidth, Orbelian.Engine.Rendering.Display.ReferenceHeight) * 0.5f) * display.Scale;
        var camera = Orbelian.Engine.Rendering.Camera.Main!;
        // The third component is the depth from the camera; minus the camera's Z is the distance
        // to the plane Z = 0, where the units stand.
        var world = camera.ScreenToWorldPoint(new Vector3(screen, -camera.Transform.Position.Z));
        return world with { Z = 0f };
    }

    /// <summary>Holds slot i's button and slides the finger by the offset in small steps; answers the marker after the first step and the last finger point.</summary>
    private static (Vector3 MarkerAtStart, Vector2 FirstPoint, Vector2 LastPoint) Drag(PlayerZone zone, int index, Vector2 offset, int steps)
    {
        var start = SkillZone.SlotPoint(index);
        zone.Pointer(start, pressed: true);
        // An offset of (-240, 300) in 12 steps moves the finger by (-20, 25) at a time, small
        // enough not to be taken for a flick.
        var first = start + offset / steps;
        zone.Pointer(first, pressed: true);
        // The marker is read after the first step and returned with that step's finger point, so
        // marker and finger motion are later compared over the same stretch.
        var marker = SkillZone.Slot(index).MarkerPosition;
        // Starts at 2 because the first step is done. The last pass lands exactly on start plus
        // offset, and the pointer is still down on return, so the caller decides about the
        // release.
        for (var i = 2; i <= steps; i++) zone.Pointer(start + offset * i / steps, pressed: true);
        return (marker, first, start + offset);
    }

    [Fact]
    public void Dragging_an_aimed_target_moves_it_by_twice_the_fingers_motion_and_the_release_casts_there()
    {
        using var zone = ReadyZone();
        var slot = SkillZone.Slot(0);
        var (before, first, last) = Drag(zone, 0, new Vector2(-240f, 300f), 12);
        var moved = slot.MarkerPosition - before;
        // Both finger points are turned into world space first, since the factor of two holds
        // between world distances, not between canvas units and world units.
        var finger = World(last) - World(first);
        Assert.True(finger.Length() > 0.2f, $"finger moved {finger}");
        // The marker shows where it will land while the button is held.
        Assert.True(slot.targetPosition!.ActiveSelf);
        Assert.True(Vector3.Distance(slot.MarkerPosition, slot.targetPosition.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(finger * 2f, moved with { Z = 0f }) < 0.02f, $"marker moved {moved}, finger {finger}");
        // Holding still for eight frames before lifting keeps the end of the drag from counting as
        // a flick, which would cancel the cast.
        zone.Frames(8);
        zone.Pointer(last, pressed: false);
        Assert.True(slot.IsSkillActivated);
        Assert.False(slot.targetPosition.ActiveSelf);
    }

    [Fact]
    public void A_flick_just_before_lifting_cancels_without_casting()
    {
        using var zone = ReadyZone();
        var slot = SkillZone.Slot(0);
        var start = SkillZone.SlotPoint(0);
        zone.Pointer(start, pressed: true);
        zone.Pointer(start + new Vector2(-20f, 10f), pressed: true);
        // The finger jumps 500 units in a single pointer step and lifts at the same place right
        // after, with no pause as in the drag test. That speed is what cancels the cast.
        zone.Pointer(start + new Vector2(-520f, 10f), pressed: true);
        zone.Pointer(start + new Vector2(-520f, 10f), pressed: false);
        Assert.False(slot.IsSkillActivated);
        Assert.Null(SkillSlot.Selected);
        // Cancelling costs nothing: the slot is still ready and no cooldown has begun.
        Assert.True(slot.isReady);
    }

    [Fact]
    public void Dragging_a_player_target_does_nothing_to_it()
    {
        using var zone = ReadyZone();
        var slot = SkillZone.Slot(2);
        var (before, _, _) = Drag(zone, 2, new Vector2(-240f, 300f), 8);
        // Heal targets the player, so the marker may differ by a tiny amount at most, although the
        // finger travels as far as in the aimed drag.
        Assert.True(Vector3.Distance(before, slot.MarkerPosition) < 0.011f);
    }

    [Fact]
    public void A_press_on_a_cooling_skill_shows_its_range_in_red_and_the_release_is_refused()
    {
        using var zone = ReadyZone();
        var slot = SkillZone.Slot(1);
        zone.Pointer(SkillZone.SlotPoint(1), pressed: true);
        Assert.Equal(SkillSlot.SkillRangeColor, SkillSlot.ShownRangeColor);
        zone.Pointer(SkillZone.SlotPoint(1), pressed: false);
        // Waits for the first cast to be over and the skill itself to be ready. With cooldown
        // still left, the refusal below then comes from the cooldown and not from a cast in
        // progress.
        Assert.True(zone.FramesUntil(() => !slot.IsSkillActivated && slot.SkillInstance!.IsReady(), 3f));
        Assert.True(slot.RemainCooldownTime > 0f);

        zone.Pointer(SkillZone.SlotPoint(1), pressed: true);
        Assert.Equal(SkillSlot.SkillRangeDisabledColor, SkillSlot.ShownRangeColor);
        zone.Pointer(SkillZone.SlotPoint(1), pressed: false);
        Assert.False(slot.IsSkillActivated);
        // Releasing takes the range away even when the cast is refused, so the red does not stay
        // on screen.
        Assert.Null(SkillSlot.ShownRangeColor);
    }
}
