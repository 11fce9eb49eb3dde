/*
 * Plays skills in a running zone and measures what they do to the player, to units and to shots.
 * Most tests place their targets, get the skill from zone.Skill, call Activate and then step time
 * with Seconds or Frames. zone.Skill itself runs frames until the player can act, so player values
 * such as HP and power are set after it. Effects due at once are asserted before another frame
 * runs, and several durations are bracketed by one check shortly before the end and one shortly
 * after. Baselines are read before Activate, so that restored values are compared with what was
 * really there.
 */
using System.Numerics;
using Orbelian.Engine.Physics;
using Orbelian.Players;
using Orbelian.Tests.Players;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.UnitSkills;

namespace Orbelian.Tests.Skills;

/// <summary>The other cast skills and the mutation skills at level 2 on the real loop, at 500-HP Blue targets around the player.</summary>
public sealed class SkillEffectTests
{
    /// <summary>
    /// Falls back to the player's position when there is no hit box, so callers always get a point
    /// to cast from.
    /// </summary>
    private static Vector3 Centre(PlayerZone zone) => zone.Player.HitBox?.Center ?? zone.Player.Position;

    /// <summary>
    /// With 100 HP the player keeps 1 and gives up 99; half of that, 49.5, is the burn for each
    /// second.
    /// </summary>
    [Fact]
    public void FoolsTest_gives_up_all_but_one_percent_and_burns_the_area_by_half_of_it_a_second_then_is_not_ready()
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        var target = zone.Target(new Vector3(0.6f, 0f, 0f));
        var skill = zone.Skill<FoolsTest>(UnitSkillId.FoolsTest, 2);
        player.MaxHealthPoint = 100;
        player.HealthPoint = 100f;

        skill.Activate(player, Centre(zone), new Vector3(0.6f, 0f, 0f));
        Assert.Equal(1f, player.HealthPoint, 3);
        zone.Seconds(1f);
        // The first second is checked with a margin of 1 HP either way, as the burn may be
        // slightly short of or past 49.5 on the frame where the second ends.
        Assert.InRange(target.HealthPoint, SkillZone.TargetHP - 49.5f - 1f, SkillZone.TargetHP - 49.5f + 1f);
        zone.Seconds(2.5f);
        // By now 3.5 seconds have passed but only three seconds' worth of burn is expected: 3 ×
        // 49.5 = 148.5, leaving 351.5 of 500.
        Assert.Equal(SkillZone.TargetHP - 3f * 49.5f, target.HealthPoint, 1);
        Assert.False(skill.IsReady());
    }

    /// <summary>
    /// The expected damages fit 100 × (1 − (d / 0.64)^6): at half the reach, 0.32, only 1/64 is
    /// lost, giving 98.4375, and at 0.64 nothing is left. The row at 0.7 checks that damage stays
    /// at zero beyond the edge instead of turning negative and healing.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(0.32f, 98.4375f)]
    [InlineData(0.64f, 0f)]
    [InlineData(0.7f, 0f)]
    public void MiniNuke_at_level_2_falls_inside_its_activation_and_bursts_100_at_the_centre_less_outward(float offset, float damage)
    {
        using var zone = new PlayerZone();
        var centre = new Vector3(0.4f, -0.9f, 0f);
        var atCentre = zone.Target(centre);
        // At offset 0 the centre target is also the probe, so two units never stand on the same
        // spot.
        var probe = offset == 0f ? atCentre : zone.Target(centre + new Vector3(offset, 0f, 0f));
        var skill = zone.Skill<MiniNuke>(UnitSkillId.MiniNuke, 2);

        skill.Activate(zone.Player, Centre(zone), atCentre.HitBox!.Center);
        zone.Seconds(1.2f);
        // The burst is looked for after 1.2 seconds, so the activation must be longer than that
        // for the test to show that the shot lands while the cast still runs.
        Assert.True(skill.CastData!.ActivationTime > 1.2f);
        Assert.Equal(SkillZone.TargetHP - damage, probe.HealthPoint, 1);
    }

    [Fact]
    public void MiniNuke_made_without_a_projectile_template_says_so_once_and_its_cast_runs_out_harmlessly()
    {
        using var zone = new PlayerZone();
        var target = zone.Target(new Vector3(0.4f, -0.9f, 0f));
        // The skill is built by hand here, so the wait that zone.Skill would do for the player to
        // be able to act has to be done in the test.
        Assert.True(zone.FramesUntil(() => zone.Player.IsInputAvailable(), 10f));
        var template = Orbelian.Engine.Resources.Assets.Load<Orbelian.Engine.Core.GameObject>(UnitSkill.TemplatePath(UnitSkillId.MiniNuke))!;
        var skill = Orbelian.Engine.Core.EngineObject.Instantiate(template, zone.Player.Transform).GetComponent<MiniNuke>()!;
        // Emptied on this copy only, before its first frame: the catalogue's template keeps its shot.
        skill.ProjectileSource = null;
        skill.Prepare(2);
        zone.Frames();
        // The warning is already there before the first Activate. The same check at the end shows
        // that casting adds no second one.
        Assert.Single(zone.Game.Captured.Entries, e => e.Message.Contains(MiniNuke.NoProjectileWarning));

        // Counts the calls of the finish callback, so that a cast ending twice fails just like one
        // that never ends.
        var finished = 0;
        skill.Activate(zone.Player, Centre(zone), target.HitBox!.Center, () => finished++);
        zone.Seconds(skill.CastData!.ActivationTime + 0.5f);
        Assert.Equal(1, finished);
        Assert.True(skill.IsReady());
        Assert.Equal(SkillZone.TargetHP, target.HealthPoint);
        Assert.Single(zone.Game.Captured.Entries, e => e.Message.Contains(MiniNuke.NoProjectileWarning));
    }

    /// <summary>
    /// The throw weakens faster than distance grows: from 0.2 to 0.4 the speed falls from 1.1755 to
    /// 0.3621, and at 0.6 it is almost nothing, though the damage is 16 at all three distances.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1.1755f)]
    [InlineData(0.4f, 0.3621f)]
    [InlineData(0.6f, 0.0028f)]
    public void Supersonic_throws_each_unit_by_its_distance_from_the_player_hits_16_and_stops_it_after_a_quarter_second(float distance, float speed)
    {
        using var zone = new PlayerZone();
        var centre = Centre(zone);
        var unit = zone.Target(centre + new Vector3(distance, 0f, 0f));
        // The distance runs from the player's hit-box centre to the unit's.
        unit.Transform.Position += centre + new Vector3(distance, 0f, 0f) - unit.HitBox!.Center;
        var skill = zone.Skill<Supersonic>(UnitSkillId.Supersonic, 2);
        var body = unit.PhysicsBody!;

        // Damage and speed are read straight after Activate, with no frame between, so the numbers
        // are those of the throw itself before any physics step can change them.
        skill.Activate(zone.Player, centre, centre);
        Assert.Equal(SkillZone.TargetHP - 16f, unit.HealthPoint, 3);
        Assert.Equal(speed, body.Velocity.Length(), 3);
        Assert.True(body.Velocity.X > 0f);
        zone.Seconds(0.35f);
        Assert.Equal(Vector2.Zero, body.Velocity);
    }

    [Fact]
    public void Supersonic_leaves_a_prop_alone_still_throws_the_units_and_wipes_only_the_enemy_shots_in_its_area()
    {
        // The crate, the unit and both shots start within 0.3 of the player's centre, while the
        // enemy that owns one of the shots stands 2 units off. One cast therefore meets a prop, a
        // unit, a hostile shot and a friendly one.
        using var zone = new PlayerZone();
        var centre = Centre(zone);
        var crate = Orbelian.Engine.Core.EngineObject.Instantiate(Orbelian.Engine.Resources.Assets.Load<Orbelian.Engine.Core.GameObject>(
            Orbelian.Content.Props.PropTemplates.PathOf(Orbelian.Content.Props.PropTemplates.CrateName))!).GetComponent<Orbelian.Props.HittableProp>()!;
        crate.Transform.Position = centre + new Vector3(-0.25f, 0f, 0f);
        var unit = zone.Target(centre + new Vector3(0.3f, 0f, 0f));
        var enemy = zone.Target(centre + new Vector3(0f, 2f, 0f));
        var template = Orbelian.Engine.Resources.Assets.Load<Orbelian.Engine.Core.GameObject>(
            Orbelian.Content.Projectiles.ProjectileTemplates.PathOf(Orbelian.Content.Projectiles.ProjectileTemplates.SpitGlobName))!.GetComponent<Orbelian.Units.Projectiles.UnitProjectile>()!;
        // Both shots come from the same template and differ in owner and direction, so the owner
        // is what decides which one is wiped.
        var theirs = Orbelian.Units.Projectiles.UnitProjectile.Create(template, enemy.GameObject, UnitDamageAttribute.Normal);
        theirs.FireToDirection(centre + new Vector3(0f, 0.3f, 0f), centre + new Vector3(0f, 2f, 0f));
        var ours = Orbelian.Units.Projectiles.UnitProjectile.Create(template, zone.Player.GameObject, UnitDamageAttribute.Normal);
        ours.FireToDirection(centre + new Vector3(0f, -0.3f, 0f), centre + new Vector3(0f, -2f, 0f));
        zone.Frames();
        var skill = zone.Skill<Supersonic>(UnitSkillId.Supersonic, 2);
        // The crate's place and HP are taken after zone.Skill has run its frames, so only what the
        // cast does can make them differ.
        var (crateAt, crateHp) = (crate.Transform.Position, crate.HealthPoint);

        skill.Activate(zone.Player, centre, centre);
        Assert.True(theirs.IsDestroyed);
        Assert.False(ours.IsDestroyed);
        Assert.Equal(SkillZone.TargetHP - 16f, unit.HealthPoint, 3);
        Assert.True(unit.PhysicsBody!.Velocity.X > 0f);
        // A push on the crate would show as movement only once time passes, hence the short wait
        // before its position is compared.
        zone.Seconds(0.1f);
        Assert.Equal(crateHp, crate.HealthPoint);
        Assert.Equal(crateAt, crate.Transform.Position);
    }

    [Fact]
    public void Slow_holds_every_unit_found_at_a_hundredth_of_its_speed_for_4_seconds_also_when_it_left_the_area()
    {
        using var zone = new PlayerZone();
        var centre = new Vector3(0.8f, 0f, 0f);
        var stays = zone.Target(centre);
        var leaves = zone.Target(centre + new Vector3(0.2f, 0f, 0f));
        // Both units are spawned from the same creature, so the speeds read from one serve as the
        // baseline for both.
        var (speed, chase) = (stays.Speed, stays.SpeedWithTarget);
        var skill = zone.Skill<Slow>(UnitSkillId.Slow, 2);
        Assert.Equal(4f, skill.CastData!.ActivationTime, 4);

        skill.Activate(zone.Player, Centre(zone), centre);
        Assert.Equal(speed * 0.01f, stays.Speed, 6);
        Assert.Equal(chase * 0.01f, leaves.SpeedWithTarget, 6);
        // Moved far out of the area while slowed: it must stay slow up to the end, and must still
        // get its speed back although it is no longer there.
        leaves.Transform.Position = new Vector3(3f, 3f, 0f);
        // 3.8 seconds is just inside the 4-second activation; the next 0.4 takes the clock to 4.2,
        // just past it.
        zone.Seconds(3.8f);
        Assert.Equal(speed * 0.01f, leaves.Speed, 6);
        zone.Seconds(0.4f);
        Assert.Equal(speed, stays.Speed, 6);
        Assert.Equal(speed, leaves.Speed, 6);
        Assert.Equal(chase, leaves.SpeedWithTarget, 6);
    }

    [Fact]
    public void Overclock_holds_full_power_for_6_seconds_and_puts_the_power_back_without_costing_a_wounded_player_HP()
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        var skill = zone.Skill<Overclock>(UnitSkillId.Overclock, 2);
        player.SetPower(30);
        player.HealthPoint = player.MaxHealthPoint * 0.5f;

        // Starts at impossible values, so a callback that never runs fails the checks below. Power
        // and HP are captured inside the callback, at the moment the skill ends, and not up to 0.2
        // seconds later.
        var (powerAtEnd, hpAtEnd) = (-1, -1f);
        skill.Activate(player, Centre(zone), Centre(zone), () => (powerAtEnd, hpAtEnd) = (player.Power, player.HealthPoint));
        Assert.Equal(100, player.Power);
        var hp = player.HealthPoint;
        zone.Seconds(5.8f);
        Assert.Equal(100, player.Power);
        zone.Seconds(0.4f);
        Assert.Equal(30, powerAtEnd);
        Assert.True(hpAtEnd >= hp, $"HP {hp} -> {hpAtEnd}");
    }

    /// <summary>
    /// The second save gives the player DNA 3, and the same skill then yields 48, which is 40 ×
    /// 1.2. A skill that set the power directly would give 40 in both rows.
    /// </summary>
    [Theory]
    [InlineData(PlayerZone.SavedGame, 40)]
    [InlineData("""{"PlayerLevel":2,"Weapons":[{"Id":"00000000000000000000000000000001","WeaponId":1,"WeaponGrade":1,"SlotIndex":0,"WeaponSockets":[]}],"Dnas":[{"Id":3,"Level":0}]}""", 48)]
    public void PowerShock_at_level_2_raises_the_power_by_40_through_the_players_power_gain(string saved, int gain)
    {
        using var zone = new PlayerZone(saved);
        var skill = zone.Skill<PowerShock>(UnitSkillId.PowerShock, 2);
        zone.Player.SetPower(0);
        // Read back instead of assumed to be 0, so the assertion measures the gain alone.
        var before = zone.Player.Power;
        skill.Activate(zone.Player, Centre(zone), Centre(zone));
        Assert.Equal(before + gain, zone.Player.Power);
    }

    [Fact]
    public void GravityDistortion_draws_a_unit_half_a_unit_off_in_at_a_quarter_unit_a_second_and_stops_all_at_the_end()
    {
        using var zone = new PlayerZone();
        var centre = new Vector3(0.5f, -1f, 0f);
        var unit = zone.Target(centre + new Vector3(0.5f, 0f, 0f));
        var skill = zone.Skill<GravityDistortion>(UnitSkillId.GravityDistortion, 2);

        skill.Activate(zone.Player, Centre(zone), centre);
        // The pull is read after a frame has run. The unit stands to the right of the centre, so
        // being drawn in means a negative X velocity.
        zone.Frames();
        var v = unit.PhysicsBody!.Velocity;
        Assert.True(v.X < 0f);
        Assert.Equal(0.25f, v.Length(), 1);
        zone.Seconds(2.2f);
        Assert.Equal(Vector2.Zero, unit.PhysicsBody.Velocity);
    }

    [Fact]
    public void Concentration_adds_70_percent_to_the_damage_factor_holding_the_player_still_and_lets_go_after()
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        var skill = zone.Skill<Concentration>(UnitSkillId.Concentration, 2);
        // Factor and speed are saved before the cast, because the speed is 0 during it and could
        // not be worked back from that.
        var (factor, speed) = (player.CalculateDamageFactor(), player.Speed);
        var at = player.Position;

        skill.Activate(player, Centre(zone), Centre(zone));
        Assert.Equal(factor * 1.7f, player.CalculateDamageFactor(), 4);
        Assert.Equal(0f, player.Speed);
        // Shoves the player 0.3 aside by hand; one frame later it must be back where it stood, so
        // the hold covers position as well as speed.
        player.Transform.Position = at + new Vector3(0.3f, 0f, 0f);
        zone.Frames();
        Assert.Equal(at.X, player.Position.X, 3);
        zone.Seconds(4.2f);
        Assert.Equal(factor, player.CalculateDamageFactor(), 4);
        Assert.Equal(speed, player.Speed);
    }

    /// <summary>
    /// The three skills run one after another on the same player. Each is waited out and seen to be
    /// undone before the next takes over slot 3, so no effect leaks into the next baseline.
    /// </summary>
    [Fact]
    public void Stimpack_SpeedBooster_and_StormtrooperEffect_change_the_player_for_their_activation_and_restore_it()
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        var decorator = player.WeaponDecorator;
        var speed = player.Speed;
        var stim = zone.Skill<Stimpack>(UnitSkillId.Stimpack, 2);
        // At level 2 both firing delays are halved and heat drains 1.5 times as fast; all three
        // factors must return to exactly 1.
        stim.Activate(player, Centre(zone), Centre(zone));
        Assert.Equal((0.5f, 0.5f, 1.5f), (decorator.DelayAfterFireFactor, decorator.DelayPrepareFireFactor, decorator.HeatCooldownPerSecondFactor));
        zone.Seconds(6.2f);
        Assert.Equal((1f, 1f, 1f), (decorator.DelayAfterFireFactor, decorator.DelayPrepareFireFactor, decorator.HeatCooldownPerSecondFactor));

        var boost = zone.Skill<SpeedBooster>(UnitSkillId.SpeedBooster, 2);
        boost.Activate(player, Centre(zone), Centre(zone));
        Assert.Equal(speed * 1.2f, player.Speed, 6);
        zone.Seconds(6.2f);
        Assert.Equal(speed, player.Speed, 6);

        var armour = zone.Skill<StormtrooperEffect>(UnitSkillId.StormtrooperEffect, 2);
        armour.Activate(player, Centre(zone), Centre(zone));
        // A barrier is demanded only when the skill's data names an effect for it.
        Assert.True(armour.IsBarrierShown || armour.Data!.FxBarrier is null);
        // From 50 HP, a Normal hit of 10 is swallowed and an Armored one gets through, leaving 40.
        // Once the 7.2 seconds are over a Normal hit counts again, leaving 30.
        player.HealthPoint = 50f;
        player.OnHit(new HitInfo { DeltaHP = -10f, DamageAttribute = UnitDamageAttribute.Normal });
        Assert.Equal(50f, player.HealthPoint);
        player.OnHit(new HitInfo { DeltaHP = -10f, DamageAttribute = UnitDamageAttribute.Armored });
        Assert.Equal(40f, player.HealthPoint, 3);
        zone.Seconds(7.2f);
        player.OnHit(new HitInfo { DeltaHP = -10f, DamageAttribute = UnitDamageAttribute.Normal });
        Assert.Equal(30f, player.HealthPoint, 3);
        Assert.False(armour.IsBarrierShown);
    }
}

/// <summary>The skills that move the player: the roll and the charge.</summary>
public sealed class MovementSkillTests
{
    /// <summary>
    /// Both rows aim 0.96 away. In the open the player covers all of it; with the wall it ends
    /// after 0.5, the gap left in front of its collision box.
    /// </summary>
    [Theory]
    [InlineData(false, 0.96f)]
    [InlineData(true, 0.5f)]
    public void Dodgeroll_rolls_the_strips_length_without_a_hit_box_and_a_wall_on_the_way_stops_it_there(bool wall, float rolled)
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        var roll = zone.Skill<Dodgeroll>(UnitSkillId.Dodgeroll, 2);
        Assert.Equal(3.5f, roll.Data!.CooldownTime, 4);
        var from = player.Position;
        if (wall)
        {
            var body = player.CollisionBox!.Bounds;
            var block = new Orbelian.Engine.Core.GameObject("Wall") { Layer = LayerMask.NameToLayer("Water") };
            // The block is 0.2 wide, so its centre goes half that, 0.1, beyond the 0.5 gap. Its
            // near face is then exactly 0.5 from the edge of the player's collision box.
            block.Transform.Position = new Vector3(body.Max.X + 0.5f + 0.1f, body.Center.Y, 0f);
            block.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 1f);
            zone.Frames();
        }

        roll.Activate(player, from, from + new Vector3(0.96f, 0f, 0f));
        // The hit box is off as soon as the roll starts and must be on again by 0.45 seconds, also
        // when the wall cut the roll short.
        Assert.False(player.HitBox!.Collider2D!.Enabled);
        zone.Seconds(0.45f);
        Assert.Equal(from.X + rolled, player.Position.X, 2);
        Assert.True(player.HitBox.Collider2D.Enabled);
    }

    [Fact]
    public void QuickCharge_carries_a_shot_that_hurts_each_unit_met_once_by_20_and_gives_back_mass_control_and_collider()
    {
        using var zone = new PlayerZone();
        var player = zone.Player;
        var charge = zone.Skill<QuickCharge>(UnitSkillId.QuickCharge, 2);
        var from = player.HitBox!.Center;
        // One unit stands in the path, 0.2 ahead, and the other 0.8 to the side. The second shows
        // that the charge hurts only what it meets.
        var met = zone.Target(from + new Vector3(0.2f, 0f, 0f));
        var aside = zone.Target(from + new Vector3(0f, -0.8f, 0f));
        // Mass and collider count are noted first, since the charge changes both: mass goes to
        // 1000 and one collider is added for its length.
        var mass = player.Rigidbody!.Mass;
        var colliders = player.GameObject.GetComponents<Collider2D>().Count;

        charge.Activate(player, from, from + new Vector3(0.9f, 0f, 0f));
        Assert.Equal(1000f, player.Rigidbody.Mass);
        Assert.False(player.IsInteractiveMode);
        Assert.Equal(colliders + 1, player.GameObject.GetComponents<Collider2D>().Count);
        zone.Seconds(1f);
        // A second hit on the same unit would leave 460 instead of 480.
        Assert.Equal(SkillZone.TargetHP - 20f, met.HealthPoint, 3);
        Assert.Equal(SkillZone.TargetHP, aside.HealthPoint);
        // The player ends beyond the spot where the unit stood, so meeting it does not end the
        // charge.
        Assert.True(player.Position.X > from.X + 0.2f);
        Assert.Equal(mass, player.Rigidbody.Mass);
        Assert.True(player.IsInteractiveMode);
        Assert.Equal(colliders, player.GameObject.GetComponents<Collider2D>().Count);
    }
}
