/*
 * Drives the player through the virtual stick, direct hits and scripted moves, and checks the
 * rules that decide when it walks, aims, fires or can be found. Each test gets a fresh PlayerZone
 * from xUnit's new instance per test, already past its warp-in. Targets are placed at distances
 * that make the rule visible, and zone.Credited, filled by the player's attack callback, tells
 * whether shots have landed. A pointer stays pressed across frames until a later call lifts or
 * moves it, so the order of the Pointer calls is part of each test.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Players;

/// <summary>The player's rules on the real loop: the step, aim and fire gating, the stick, the hit overlay.</summary>
public sealed class PlayerRulesTests : IDisposable
{
    private static readonly Vector2 StickRest = new(360f - 540f, 300f - 960f);

    private readonly PlayerZone zone = new();

    public PlayerRulesTests() => zone.Seconds(0.4f);

    public void Dispose() => zone.Dispose();

    private Player Player => zone.Player;

    /// <summary>Holds the stick dragged by the offset (canvas units) and returns the distance walked per physics step over a second.</summary>
    private float StepWhileHeld(Vector2 drag)
    {
        // The drag is made in two moves from the rest point, as a finger would; the 0.2 s that
        // follow keep the start of the walk out of the measurement.
        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest + drag * 0.5f, pressed: true);
        zone.Pointer(StickRest + drag, pressed: true);
        zone.Seconds(0.2f);
        var from = Player.Position;
        var steps = zone.Game.World.FixedStepCount;
        zone.Seconds(1f);
        var walked = Vector3.Distance(from, Player.Position);
        // Dividing by the physics steps that really ran makes the result independent of how steps
        // fall on frames. The distance is taken between end points, so it holds for a straight
        // walk only.
        return walked / (zone.Game.World.FixedStepCount - steps);
    }

    // Without a target the step is the speed; attacking, walking on or stepping back, it is halved, never quartered.
    [Theory]
    [InlineData("none", 150f, 0.012f)]
    [InlineData("none", 70f, 0.012f)]
    [InlineData("ahead", 150f, 0.006f)]
    [InlineData("behind", 150f, 0.006f)]
    [InlineData("behind", 70f, 0.006f)]
    public void Any_deflection_walks_a_full_step_and_attacking_halves_it(string target, float drag, float step)
    {
        if (target == "ahead") zone.Spawn(UnitId.Sandbag, new Vector3(0f, 1.5f, 0f), UnitFaction.Gray);
        if (target == "behind") zone.Spawn(UnitId.Sandbag, new Vector3(0f, -1f, 0f), UnitFaction.Gray);
        zone.Frames();
        // 0.012 halved is 0.006; halving once for attacking and again for stepping back would give
        // 0.003, which four decimals tell apart.
        Assert.Equal(step, StepWhileHeld(new Vector2(0f, drag)), 4);
        Assert.Equal(target != "none", Player.IsAttacking);
        Assert.Equal(target == "behind", Player.IsBackStepping);
    }

    [Fact]
    public void A_touch_below_a_fifth_of_the_stick_width_never_moves_the_player()
    {
        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest + new Vector2(30f, 0f), pressed: true);
        // This offset is about 58.5 units long and still inside the dead zone; the 80 used further
        // down is outside it.
        zone.Pointer(StickRest + new Vector2(55f, 20f), pressed: true);
        zone.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, Player.Position);
        // The touch is held by the stick all the same: it only fails to move the player.
        Assert.True(VirtualStickController.Instance!.IsPointerDown);
        zone.Pointer(StickRest + new Vector2(80f, 0f), pressed: true);
        zone.Seconds(0.3f);
        Assert.True(Player.Position.X > 0.1f);
    }

    /// <summary>
    /// Two fingers at once: the second presses and drags sideways, and Horizontal must stay 0
    /// because only the first pointer's offset, straight up, counts.
    /// </summary>
    [Fact]
    public void The_stick_belongs_to_its_first_pointer_until_it_is_lifted()
    {
        var stick = VirtualStickController.Instance!;
        zone.Pointer(StickRest, pressed: true, id: 0);
        zone.Pointer(StickRest + new Vector2(100f, 100f), pressed: true, id: 1);
        Assert.Equal(0, stick.CurrentPointerId);
        zone.Pointer(StickRest + new Vector2(150f, 100f), pressed: true, id: 1);
        Assert.Equal(0f, stick.Horizontal);
        zone.Pointer(StickRest + new Vector2(0f, 100f), pressed: true, id: 0);
        Assert.Equal(0f, stick.Horizontal);
        Assert.True(stick.Vertical > 0.6f);
        // The second pointer goes first, so none is left on the screen when pointer 0 lifts and
        // the stick returns to its initial id.
        zone.Game.Input.RemovePointer(1);
        zone.Pointer(StickRest, pressed: false, id: 0);
        Assert.Equal(VirtualStickController.InitPointerId, stick.CurrentPointerId);
        Assert.False(stick.IsPointerDown);
        Assert.Equal(0f, stick.Vertical);
    }

    /// <summary>
    /// Records the calls in order, so that a missing, doubled or misplaced one shows up in a single
    /// comparison.
    /// </summary>
    private sealed class Panel : IVirtualStickInteractable
    {
        public readonly List<string> Calls = new();

        public void Ready() => Calls.Add("ready");

        public void Start() => Calls.Add("start");

        public void Cancel() => Calls.Add("cancel");
    }

    [Fact]
    public void An_interactable_is_readied_by_a_tap_started_on_release_and_cancelled_by_a_drag_and_shows_first()
    {
        var stick = VirtualStickController.Instance!;
        var panel = new Panel();
        zone.Spawn(UnitId.Sandbag, new Vector3(0.5f, 0f, 0f), UnitFaction.Gray);
        zone.Frames(2);
        // The sandbag in range gives the Attack handle; the panel must take precedence over it and
        // give it back once unset.
        Assert.Equal(VirtualStickController.HandleStates.Attack, stick.HandleState);
        stick.SetInteractable(panel);
        zone.Frames();
        Assert.Equal(VirtualStickController.HandleStates.Interaction, stick.HandleState);

        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest, pressed: false);
        // The second gesture starts like the tap, but its drag cancels the interaction, so the
        // release that follows adds no "start".
        zone.Pointer(StickRest, pressed: true);
        zone.Pointer(StickRest + new Vector2(100f, 0f), pressed: true);
        zone.Pointer(StickRest + new Vector2(100f, 0f), pressed: false);
        Assert.Equal(new[] { "ready", "start", "ready", "cancel" }, panel.Calls);
        stick.UnsetInteractable(panel);
        zone.Frames();
        Assert.Equal(VirtualStickController.HandleStates.Attack, stick.HandleState);
    }

    [Fact]
    public void The_player_aims_with_the_stick_released_fires_only_while_it_is_held_and_never_aims_at_red_or_orange()
    {
        // Both crawlers stand nearer than the sandbag at 0.9, so choosing by distance alone would
        // pick one of them.
        zone.Spawn(PlayerZone.Crawler, new Vector3(-0.4f, 0f, 0f), UnitFaction.Red);
        zone.Spawn(PlayerZone.Crawler, new Vector3(0.3f, 0f, 0f), UnitFaction.Orange);
        var sandbag = zone.Spawn(UnitId.Sandbag, new Vector3(0f, 0.9f, 0f), UnitFaction.Gray);
        zone.Seconds(0.5f);
        Assert.Same(sandbag, Assert.Single(Player.Aims).Target);
        Assert.Empty(zone.Credited);

        zone.Pointer(StickRest, pressed: true);
        // The stick is pressed without being dragged: holding it is enough to fire.
        zone.Seconds(1f);
        Assert.NotEmpty(zone.Credited);
        zone.Pointer(StickRest, pressed: false);
        // Shots fired before the release may still land in these 0.6 s, so the count is taken only
        // afterwards.
        zone.Seconds(0.6f);
        var afterRelease = zone.Credited.Count;
        zone.Seconds(1f);
        Assert.Equal(afterRelease, zone.Credited.Count);
    }

    [Fact]
    public void Without_an_equipped_weapon_nothing_is_aimed_or_fired_and_scripted_moves_fire_only_when_asked()
    {
        zone.Spawn(UnitId.Sandbag, new Vector3(0f, 0.9f, 0f), UnitFaction.Gray);
        zone.Seconds(0.3f);
        Assert.NotEmpty(Player.Aims);

        // A scripted move keeps the target in range but must not fire until IsNoninteractiveAttack
        // is set.
        Player.NoninteractiveMoveTo(new Vector3(0.3f, 0f, 0f));
        zone.Seconds(1f);
        Assert.Empty(zone.Credited);
        Player.IsNoninteractiveAttack = true;
        zone.Seconds(1f);
        Assert.NotEmpty(zone.Credited);

        // Control goes back to the stick first, so the silence that follows comes from the missing
        // weapon and not from the scripted mode.
        Player.SetInteractiveMode(true);
        Player.ClearWeapons();
        // Shots already in flight land first.
        zone.Seconds(0.8f);
        zone.Credited.Clear();
        zone.Pointer(StickRest, pressed: true);
        zone.Seconds(1f);
        Assert.Empty(Player.Aims);
        Assert.Empty(zone.Credited);
    }

    [Fact]
    public void A_reviving_player_is_not_found_by_the_searches_of_creatures()
    {
        var search = ToolBox.UnitSearch!;
        // Finding the player first proves that it lies within the radius of 1, so the null after
        // the kill is due to its death.
        Assert.Same(Player, search.FindNearestUnitWithoutDead(Vector3.Zero, 1f, UnitLayer.Every, null, null, null));
        zone.Kill();
        Assert.Null(search.FindNearestUnitWithoutDead(Vector3.Zero, 1f, UnitLayer.Every, null, null, null));
    }

    // HP share after the hit → the overlay: any damage flashes "Hit"; heals show the share's pulse (maximum 140: 15 %, 43 %, 71 %, full).
    [Theory]
    [InlineData(-10f, 0f, Player.ScreenHit)]
    [InlineData(-130f, 11f, Player.ScreenLowHP03)]
    [InlineData(-130f, 50f, Player.ScreenLowHP02)]
    [InlineData(-130f, 90f, Player.ScreenLowHP01)]
    [InlineData(-130f, 200f, Player.ScreenNormal)]
    public void The_overlay_follows_the_hit_and_the_share_of_HP(float damage, float heal, string overlay)
    {
        Player.OnHit(new HitInfo { DeltaHP = damage });
        // A heal of 0 is not sent, which leaves the overlay of the damage in place for the first
        // case.
        if (heal > 0f) Player.OnHit(new HitInfo { DeltaHP = heal });
        Assert.Equal(overlay, Player.ScreenEffectLastId);
        // Matters for the heal of 200: from 10 HP it would reach 210, but the maximum is 140.
        Assert.True(Player.HealthPoint <= Player.MaxHealthPoint);
    }

    [Fact]
    public void The_exhausted_idle_pose_comes_at_a_third_of_the_HP_and_goes_with_the_revive()
    {
        // 70 % of 140 is 98, which leaves 42 HP, below the third at about 46.7.
        Player.OnHit(new HitInfo { DeltaHP = -(Player.MaxHealthPoint * 0.7f) });
        Assert.Equal(1, Player.unitAnimator.GetRuntimeAnimationVariant(Player.ExhaustedAnimation));
        // An ordinary heal is enough to end the pose: 42 + 50 = 92 HP is well above the third.
        Player.OnHit(new HitInfo { DeltaHP = 50f });
        Assert.Equal(0, Player.unitAnimator.GetRuntimeAnimationVariant(Player.ExhaustedAnimation));
    }
}
