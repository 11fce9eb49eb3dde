/*
 * Runs the basilisk in a real boss world, with the camera following it where a test needs it seen.
 * BasiliskAt creates the boss and records its attack choices, and RisenBasilisk adds a player
 * close enough to wake it and waits for the intro to end. The tests then steer the fight by moving
 * the player, hitting the boss directly and publishing the player's death and revival through the
 * messenger. They cover waking, the choice of attacks, the reset after a death, and the boss's own
 * death with its essence payout.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Maps;
using Orbelian.Engine.Rendering;
using Orbelian.Players;
using Orbelian.Progression;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;
using Orbelian.Worlds.Essence;
using static Orbelian.UnitBehaviours.Basilisk;

namespace Orbelian.Tests.Bosses;

/// <summary>The basilisk on the real loop under a drawing zone camera: it sleeps until seen and approached, rises, fights, and resets on the player's death.</summary>
public sealed class BasiliskScenarioTests : BossWorld
{
    /// <summary>
    /// The attacks in the order they were chosen. A choice is recorded before its attack is carried
    /// out, so the second entry marks the end of the first attack.
    /// </summary>
    private readonly List<AttackType> chosen = new();

    /// <summary>
    /// With watched set to false the camera is left alone, for tests in which the boss must stay
    /// unseen.
    /// </summary>
    private Basilisk BasiliskAt(Vector3 position, bool watched = true)
    {
        var boss = Creature<Basilisk>(UnitId.Basilisk, position);
        boss.AttackChosen += chosen.Add;
        if (watched) Follow.Target = boss.Transform;
        return boss;
    }

    /// <summary>The boss's own dash shot while one flies.</summary>
    private static UnitProjectile? DashShot(Basilisk boss)
    {
        foreach (var shot in EngineObject.FindObjectsByType<UnitProjectile>())
        {
            if (shot.Owner == boss.GameObject && !shot.IsDestroyed && shot.GameObject.ActiveInHierarchy && shot.Speed > 1f) return shot;
        }
        return null;
    }

    /// <summary>The player beside a boss that the camera sees, until the boss has risen and takes hits.</summary>
    private (Player Player, Basilisk Boss) RisenBasilisk()
    {
        // Squared distance 0.81 + 0.01 = 0.82, inside the waking distance of 1, and nearly level
        // with the boss, which leads to a side dash.
        var player = RealPlayerAt(new Vector3(0.9f, 0.1f, 0f));
        var boss = BasiliskAt(Vector3.Zero);
        Assert.True(Until(() => boss.IsHittable(), 4f), "the basilisk never rose");
        return (player, boss);
    }

    [Fact]
    public void It_wakes_only_when_the_main_camera_sees_it_and_the_player_is_strictly_inside_its_distance()
    {
        // Off screen, however close the player stands.
        LookAt(new Vector3(30f, 0f, 0f));
        // Already inside the waking distance, so being off screen is the one thing that keeps the
        // boss asleep.
        var player = RealPlayerAt(new Vector3(0.99f, 0f, 0f));
        var boss = BasiliskAt(Vector3.Zero, watched: false);
        Seconds(1f);
        Assert.False(boss.IsAwake);
        Assert.False(boss.SeenOnScreen);

        // A second camera over it, the main one still away: it sleeps on.
        var other = new GameObject("Other Camera").AddComponent<Camera>();
        other.Transform.Position = new Vector3(0f, 0f, -10f);
        Seconds(1f);
        Assert.False(boss.IsAwake);
        // Removed before the next step, so that what follows depends on the main camera alone.
        EngineObject.Destroy(other.GameObject);

        // On screen with the player exactly at the waking distance (squared distance 1): still asleep.
        Follow.Target = boss.Transform;
        player.Transform.Position = new Vector3(1f, 0f, 0f);
        Seconds(1f);
        // Seen but still asleep: this shows that the distance is what holds it back, and that
        // exactly 1 does not count as inside.
        Assert.True(boss.SeenOnScreen);
        Assert.False(boss.IsAwake);
        Assert.False(boss.IsHittable());

        player.Transform.Position = new Vector3(0.99f, 0f, 0f);
        Frames(2);
        Assert.True(boss.IsAwake);
        Assert.Same(player.GameObject, boss.AttackTarget);
        Assert.True(boss.Wreck!.ActiveSelf);
        Assert.Equal(1500f, boss.MaxHealthPoint);

        // Shots during the intro do not reach it.
        var shooter = ShooterWith(Asset(WeaponId.Rifle), new Vector3(-0.6f, 0.15f, 0f));
        // Makes sure a shot really left the weapon; otherwise the unchanged health below would
        // prove nothing.
        Assert.NotNull(shooter.UnitFire(boss.HitBox!.Center));
        Seconds(0.3f);
        // Still in the intro after the shot has had its 0.3 seconds of flight, so the health check
        // falls within the protected time.
        Assert.False(boss.IsHittable());
        Assert.Equal(boss.MaxHealthPoint, boss.HealthPoint);
        Assert.True(Until(() => boss.IsHittable(), 3f), "the intro never ended");
        // One attack has been chosen by the time the boss can be hit, so the intro neither skips
        // the first choice nor makes two.
        Assert.True(chosen.Count == 1, string.Join(",", chosen) + " at " + Time.TimeSinceLevelLoad);
    }

    [Fact]
    public void A_target_level_with_it_gets_side_dashes_and_the_dash_carries_the_boss_toward_it()
    {
        var (_, boss) = RisenBasilisk();
        var start = boss.Transform.Position;
        Assert.True(Until(() => chosen.Count >= 2, 8f), "the first dash never ended");
        Assert.Equal(AttackType.Dash, chosen[0]);
        // The player stands on the +X side, so a dash toward it must raise X.
        Assert.True(boss.Transform.Position.X > start.X + 0.3f, $"the dash moved the boss only to {boss.Transform.Position.X}");
    }

    [Fact]
    public void A_whole_fight_reaches_all_five_attacks_as_the_player_moves_round_it_and_its_hp_falls()
    {
        var (player, boss) = RisenBasilisk();
        // After each choice the player steps to where the next one is wanted; the HP falls to the poison's threshold.
        void Beside() => player.Transform.Position = boss.Transform.Position + new Vector3(0.9f, 0.1f, 0f);
        void Below() => player.Transform.Position = boss.Transform.Position + new Vector3(0f, -1.5f, 0f);
        void Above() => player.Transform.Position = boss.Transform.Position + new Vector3(0f, 1.5f, 0f);
        // Kept between polls, so each choice gets its reaction once, even though the condition is
        // evaluated many times.
        var seen = 0;
        var poisonSlots = new List<int>();
        bool FightUntil(AttackType wanted)
        {
            return Until(() =>
            {
                for (; seen < chosen.Count; seen++)
                {
                    // Each reaction sets up the next choice: a dash sends the player below for a
                    // head butt, a head butt sends it above for a jump, and the first jump brings
                    // the health down for the poison. Other choices, later jumps among them, put
                    // the player beside the boss again.
                    switch (chosen[seen])
                    {
                        case AttackType.Dash: Below(); break;
                        case AttackType.HeadButt: Above(); break;
                        case AttackType.Jump when boss.HealthPoint == boss.MaxHealthPoint:
                            // Takes 900 of 1500 and leaves 40 %, where the boss chooses poison
                            // while it has both charges. The guard on full health makes this
                            // happen once.
                            boss.OnHit(new HitInfo { DeltaHP = -0.6f * boss.MaxHealthPoint });
                            break;
                        default: Beside(); break;
                    }
                }
                return chosen.Contains(wanted);
            }, 60f);
        }

        Assert.True(FightUntil(AttackType.Summon), "fight: " + string.Join(", ", chosen) + $" t {Time.TimeSinceLevelLoad} state {boss.State} cd {boss.SummonAttackCooldown} idle {boss.CurrentAttack} pos {boss.Transform.Position} player {player.Transform.Position} hp {boss.HealthPoint}");
        // Only the first four choices are fixed; more dashes or other attacks may come before the
        // summon.
        Assert.Equal(new[] { AttackType.Dash, AttackType.HeadButt, AttackType.Jump, AttackType.Poison }, chosen.Take(4));
        Assert.Equal(AttackType.Summon, chosen[^1]);
        // The summon waits for its cooldown of 30 seconds, so an earlier time would mean that the
        // cooldown was not respected.
        Assert.InRange(Time.TimeSinceLevelLoad, 30f, 60f);
        // The barrage fired its five shots from slots 4, 5, 4, 5, 4 and the next will have ten.
        Assert.Equal(10, boss.PoisonCount);
        Assert.True(Until(() => boss.SummonCount == 5, 12f), "the summon never ended");
        // Four bats are out, although SummonCount already reads 5 once the summon is over.
        Assert.Equal(4, boss.Minions.Count);
    }

    [Theory]
    [InlineData("mid-fight with bats out")]
    [InlineData("mid-dash")]
    public void A_player_death_puts_it_back_asleep_at_its_start_with_full_hp_and_its_shots_and_bats_gone(string when)
    {
        var (player, boss) = RisenBasilisk();
        // Leaves 1300 of 1500, so the full health found after the reset must have been restored.
        boss.OnHit(new HitInfo { DeltaHP = -200f });
        if (when == "mid-dash")
        {
            // Waits for both the shot and the boss to be under way, so the death interrupts a dash
            // in progress.
            Assert.True(Until(() => DashShot(boss) is not null && boss.Transform.Position.X > 0.1f, 4f), "no dash flew");
        }
        else
        {
            // The first summon is due 30 s after waking.
            Assert.True(Until(() => boss.Minions.Count > 0, 40f), "no bat came");
        }
        // Copied before the death, because the boss's list must be empty afterwards and the bats
        // still have to be checked.
        var bats = boss.Minions.ToList();
        // May be null in the case with bats out; the check on the shot is then skipped.
        var dash = DashShot(boss);
        // Makes sure the boss has moved, or its return to the start would prove nothing.
        Assert.NotEqual(boss.StartPosition, boss.Transform.Position);

        ToolBox.Messenger!.Publish(new Player.PlayerEventDie());
        Frames(2);
        Assert.False(boss.IsAwake);
        Assert.False(boss.IsHittable());
        Assert.Equal(boss.MaxHealthPoint, boss.HealthPoint);
        Assert.Equal(boss.StartPosition, boss.Transform.Position);
        Assert.Empty(boss.Minions);
        Assert.All(bats, bat => Assert.True(EngineObject.IsGone(bat.GameObject)));
        if (dash is not null) Assert.True(dash.IsDestroyed || !dash.GameObject.ActiveInHierarchy, "the dash shot flew on");
        Seconds(0.5f);
        // Checked again after half a second, so an interrupted attack that went on moving the boss
        // would be caught.
        Assert.Equal(boss.StartPosition, boss.Transform.Position);

        var before = chosen.Count;
        // Out of waking distance before the revival, so the boss can be seen to stay asleep until
        // the player comes near.
        player.Transform.Position = new Vector3(3f, 0f, 0f);
        ToolBox.Messenger!.Publish(new Player.PlayerEventRevive());
        Seconds(1f);
        Assert.False(boss.IsAwake);
        Assert.Equal(before, chosen.Count);
        player.Transform.Position = boss.StartPosition + new Vector3(0.5f, 0f, 0f);
        Assert.True(Until(() => boss.IsAwake, 1f), "the revived boss never woke");

        // Each start subscribes to the revival once, however many lives the player has had.
        var messenger = (Orbelian.Framework.Messaging.MapMessenger)ToolBox.Messenger!;
        // Taken after one death and revival. A second round must leave the same number; a handler
        // added on each restart would raise it.
        var listening = messenger.HandlerCount<Player.PlayerEventRevive>();
        messenger.Publish(new Player.PlayerEventDie());
        Frames(2);
        messenger.Publish(new Player.PlayerEventRevive());
        Frames(2);
        Assert.Equal(listening, messenger.HandlerCount<Player.PlayerEventRevive>());
    }

    [Fact]
    public void Killed_mid_dash_it_slows_time_destroys_its_bats_pays_both_draws_of_essence_and_is_removed()
    {
        var (player, boss) = RisenBasilisk();
        Assert.True(Until(() => boss.Minions.Count > 0, 40f), "no bat came");
        var bats = boss.Minions.ToList();
        Assert.True(Until(() => DashShot(boss) is not null, 20f), "no dash flew after the summon");
        var dash = DashShot(boss)!;
        // Position and range are read while the boss is alive, since its object is removed before
        // the pieces are measured.
        var place = boss.Transform.Position;
        var range = boss.DropEssenceRange;
        var wallet = GameCurrencyInventory.Instance;
        var walletBefore = wallet.Get(GameCurrencyType.R1);

        // A hit for the maximum health kills whatever is left of it.
        boss.OnHit(new HitInfo { DeltaHP = -boss.MaxHealthPoint });
        Assert.True(Until(() => Time.TimeScale < 1f, 3f), "no slow motion");
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.False(boss.IsTargetable);
        Assert.True(dash.IsDestroyed || !dash.GameObject.ActiveInHierarchy, "the dash shot flew on");
        Assert.All(bats, bat => Assert.True(EngineObject.IsGone(bat.GameObject)));
        var slowFrames = 0;
        while (Time.TimeScale < 1f && slowFrames < 1000)
        {
            // Counts frames instead of game time, which runs at a quarter of its speed here.
            // Frames times FrameLength gives the unslowed duration, about one second, and the
            // limit of 1000 ends the loop if time never recovers.
            Frames(1);
            slowFrames++;
        }
        Assert.InRange(slowFrames * FrameLength, 0.9f, 1.1f);
        Assert.True(Until(() => EngineObject.IsGone(boss.GameObject), 5f), "the dead boss stayed");
        Seconds(1f);

        // The base death's draw lies at the body; the batches' draw is thrown 0.4 to 0.7 out.
        var atBody = 0;
        var thrown = 0;
        var pieces = EngineObject.FindObjectsByType<EssenceElement>().Where(p => p.GameObject.ActiveInHierarchy).ToList();
        foreach (var piece in pieces)
        {
            var distance = Vector2.Distance(Flat(piece.Transform.Position), Flat(place));
            if (distance <= 0.1f) atBody += piece.Count;
            else if (distance is >= 0.35f and <= 0.75f) thrown += piece.Count;
            else Assert.Fail($"a piece lies {distance} from the body");
        }
        // The two draws are checked apart, so one that is too large cannot make up for one that is
        // too small.
        Assert.InRange(atBody, range.X, range.Y);
        Assert.InRange(thrown, range.X, range.Y);

        foreach (var piece in pieces)
        {
            // Puts the player on each piece in turn and gives it three frames to be picked up; the
            // second afterwards lets the last ones arrive.
            player.Transform.Position = piece.Transform.Position;
            Frames(3);
        }
        Seconds(1f);
        // Compared with the balance from before the kill, so the wallet must have gained exactly
        // what was lying there, with nothing lost or paid twice.
        Assert.Equal(walletBefore + atBody + thrown, wallet.Get(GameCurrencyType.R1));
    }
}
