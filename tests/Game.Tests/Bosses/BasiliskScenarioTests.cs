using System.Numerics;
using Orbelian.Creatures;
using Orbelian.Engine.Core;
using Orbelian.Players;
using Orbelian.Tests.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Bosses;

/// <summary>The basilisk on the real loop: it sleeps until seen and approached, rises, fights, and resets on the player's death.</summary>
public sealed class BasiliskScenarioTests : CreatureWorld
{
    private readonly List<Basilisk.AttackType> chosen = new();

    private Basilisk BasiliskAt(Vector3 position)
    {
        var boss = Creature<Basilisk>(UnitId.Basilisk, position);
        boss.AttackChosen += chosen.Add;
        return boss;
    }

    private static void ComesOnScreen(Basilisk boss) => boss.Model!.GameObject.GetComponent<VisibilityRelay>()!.OnBecameVisible();

    [Fact]
    public void Off_screen_it_never_wakes_and_on_screen_it_wakes_just_inside_its_distance_not_at_it()
    {
        // The player stands exactly at the waking distance (squared distance 1): seen or not, the boss sleeps.
        var player = RealPlayerAt(new Vector3(1f, 0f, 0f));
        var boss = BasiliskAt(Vector3.Zero);
        Seconds(1f);
        Assert.True(!boss.IsAwake, $"awake {boss.State} seen {boss.SeenOnScreen} player {player.Transform.Position} boss {boss.Transform.Position}");
        Assert.False(boss.IsHittable());

        ComesOnScreen(boss);
        Seconds(0.5f);
        Assert.False(boss.IsAwake);

        player.Transform.Position = new Vector3(0.99f, 0f, 0f);
        Frames(2);
        Assert.True(boss.IsAwake);
        Assert.Same(player.GameObject, boss.AttackTarget);
        Assert.True(boss.Wreck!.ActiveSelf);
        // During the intro its hit box stays off; once risen it takes shots.
        Assert.False(boss.IsHittable());
        Assert.Equal(1500f, boss.MaxHealthPoint);
        Assert.True(Until(() => boss.IsHittable(), 3f), "the intro never ended");
        Assert.True(chosen.Count == 1, string.Join(",", chosen) + " at " + Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void A_target_level_with_it_gets_side_dashes_and_the_dash_carries_the_boss_toward_it()
    {
        var player = RealPlayerAt(new Vector3(0.9f, 0.1f, 0f));
        var boss = BasiliskAt(Vector3.Zero);
        ComesOnScreen(boss);
        Assert.True(Until(() => boss.IsHittable(), 4f));
        var start = boss.Transform.Position;
        Assert.True(Until(() => chosen.Count >= 2, 8f), "the first dash never ended");
        Assert.Equal(Basilisk.AttackType.Dash, chosen[0]);
        Assert.True(boss.Transform.Position.X > start.X + 0.3f, $"the dash moved the boss only to {boss.Transform.Position.X}");
    }

    [Fact]
    public void A_player_death_puts_it_back_asleep_at_its_start_with_full_hp_and_the_revival_makes_it_wait_to_be_approached_again()
    {
        var player = RealPlayerAt(new Vector3(0.9f, 0.1f, 0f));
        var boss = BasiliskAt(Vector3.Zero);
        ComesOnScreen(boss);
        Assert.True(Until(() => boss.IsHittable(), 4f));
        boss.OnHit(new HitInfo { DeltaHP = -200f });
        Assert.True(Until(() => boss.Transform.Position != boss.StartPosition, 4f), "the boss never moved");

        Orbelian.Maps.ToolBox.Messenger!.Publish(new Player.PlayerEventDie());
        Frames(2);
        Assert.False(boss.IsAwake);
        Assert.False(boss.IsHittable());
        Assert.Equal(boss.MaxHealthPoint, boss.HealthPoint);
        Assert.Equal(boss.StartPosition, boss.Transform.Position);
        Assert.Empty(boss.Minions);

        var before = chosen.Count;
        player.Transform.Position = new Vector3(3f, 0f, 0f);
        Orbelian.Maps.ToolBox.Messenger!.Publish(new Player.PlayerEventRevive());
        Seconds(1f);
        Assert.False(boss.IsAwake);
        Assert.Equal(before, chosen.Count);
        player.Transform.Position = new Vector3(0.5f, 0f, 0f);
        Assert.True(Until(() => boss.IsAwake, 1f), "the revived boss never woke");
    }

    [Fact]
    public void Its_death_slows_time_to_a_quarter_for_one_real_second_and_then_removes_it()
    {
        RealPlayerAt(new Vector3(0.9f, 0.1f, 0f));
        var boss = BasiliskAt(Vector3.Zero);
        ComesOnScreen(boss);
        Assert.True(Until(() => boss.IsHittable(), 4f));
        boss.OnHit(new HitInfo { DeltaHP = -boss.MaxHealthPoint });
        Assert.True(Until(() => Time.TimeScale < 1f, 3f), "no slow motion");
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.False(boss.IsTargetable);
        var slowFrames = 0;
        while (Time.TimeScale < 1f && slowFrames < 1000)
        {
            Frames(1);
            slowFrames++;
        }
        Assert.InRange(slowFrames * Frame, 0.9f, 1.1f);
        Assert.True(Until(() => EngineObject.IsGone(boss.GameObject), 5f), "the dead boss stayed");
    }
}
