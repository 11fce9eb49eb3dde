/*
 * Follows single projectiles from launch through contact or arrival to their end, and reuses
 * pooled ones to see what survives between flights. Most tests build a plain template with
 * BareTemplate, then take a shot from a UnitProjectilePool or from UnitProjectile.Create, launch
 * it, and move time on with Frames, Seconds or Advance. Some call Penetration, Damage or Destroyed
 * directly to reach one rule without waiting for a collision. A pooled shot is given time to go
 * back after Destroyed before the pool is asked again.
 */
using System.Numerics;
using Orbelian.Content.Projectiles;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.WeaponSockets;
using Orbelian.Framework.Pooling;
using Orbelian.Presentation.Audio;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Projectiles;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;
using Orbelian.Tests.Worlds;
using Formula = Orbelian.Units.Weapons.WeaponPowerLevel.Formula;

namespace Orbelian.Tests.Firing;

/// <summary>A projectile's flight, its end and its return to the pool, and what a pooled projectile carries into its next flight.</summary>
public sealed class ProjectileFlightTests : FiringWorld
{
    /// <summary>
    /// Builds a fresh template per call, so one test's settings can't reach another; configure runs
    /// last, on the finished template, before any shot is made from it.
    /// </summary>
    private static UnitProjectile BareTemplate(Action<UnitProjectile>? configure = null)
    {
        var root = GameObject.CreateTemplate("Bare");
        root.Layer = LayerMask.NameToLayer(UnitProjectile.LayerName);
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<Animator>();
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = 0.02f;
        collider.IsTrigger = true;
        var projectile = root.AddComponent<UnitProjectile>();
        configure?.Invoke(projectile);
        return projectile;
    }

    [Fact]
    public void A_shot_that_touches_nothing_arrives_at_its_time_and_goes_back_to_its_pool()
    {
        var pool = new UnitProjectilePool("bare", 1, BareTemplate(), UnitDamageAttribute.Normal);
        var shot = pool.Acquire();

        // The second argument only gives the direction here: the shot ends 3 units out, not at x =
        // 5, because its default flight lasts between 2.9 and 3.1 seconds.
        shot.FireToDirection(Vector3.Zero, new Vector3(5f, 0f, 0f));
        Seconds(2.9f);
        Assert.False(shot.IsArrived);

        Seconds(0.2f);
        Assert.Equal(3f, shot.Transform.Position.X, 2);
        Assert.False(shot.GameObject.ActiveSelf);
        Assert.False(shot.IsFired);
    }

    [Fact]
    public void A_blast_at_a_position_stands_there_at_once_and_hurts_what_is_there_on_the_next_step()
    {
        var sandbag = SandbagAt(new Vector3(1f, 1f, 0f));
        var shooter = ShooterWith(Asset(WeaponId.Rifle), Vector3.Zero);
        var shot = UnitProjectile.Create(BareTemplate(p => p.BaseDamage = 4f), shooter.GameObject, UnitDamageAttribute.Normal);
        var centre = sandbag.HitBox!.Center;

        // The launch point is the origin, yet the shot is at the target at once; the damage waits
        // for the next frame, which is why IsArrived is still false.
        shot.FireToTargetPosition(Vector3.Zero, centre);
        Assert.Equal(centre, shot.Transform.Position);
        Assert.False(shot.IsArrived);

        Frames(1);
        // A shot made without a pool may already be gone after the step, so either state counts as
        // ended.
        Assert.True(shot.IsDestroyed || EngineObject.IsGone(shot));
        Assert.Single(shooter.Credited);
        // Both amounts are valid since the critical roll is not seeded: 4 is the plain hit, and 6
        // is 4 raised by half.
        Assert.True(shooter.Credited[0] is 4f or 6f);
    }

    /// <summary>A target that bursts when it is hit, as an explosive barrel does: its own blast goes off inside the hit.</summary>
    private sealed class Bursting : Unit
    {
        public UnitProjectile? Burst;

        protected override void OnDamaged(HitInfo hitInfo, float healthBefore)
        {
            if (Burst is not { } burst) return;
            // Cleared before the blast because the barrel stands inside its own blast: the damage
            // comes back into this method, and a burst still set would go off again without end.
            Burst = null;
            burst.Damage(1f, HitBox!.Center);
        }
    }

    [Fact]
    public void A_target_that_bursts_inside_its_hit_leaves_the_outer_blast_its_own_targets()
    {
        static UnitProjectile Blast() => UnitProjectile.Create(BareTemplate(p =>
        {
            // A radius of 0.5 takes in the barrel at 0 and the units at 0.1 and 0.2, and without
            // attenuation each blast costs every one of them exactly 1.
            p.RangeOfDamage = 0.5f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.None;
        }), null, UnitDamageAttribute.Normal);
        var barrel = new GameObject("barrel").AddComponent<Bursting>();
        barrel.Faction = UnitFaction.Blue;
        barrel.HitBox = SearchScene.AddHitBox(barrel.GameObject, Vector2.Zero);
        var behind = new[] { 0.1f, 0.2f }.Select(x => SearchScene.Unit("behind", new Vector2(x, 0f))).ToArray();
        Frames(1);
        barrel.HealthPoint = 100f;
        barrel.Burst = Blast();
        var outer = Blast();

        // The barrel's blast runs its own target search while this call is still dealing out hits;
        // if the two shared one list of results, the count or the healths below would come out
        // wrong.
        var found = outer.Damage(1f, barrel.HitBox!.Center - new Vector3(0.01f, 0f, 0f));

        Assert.Equal(3, found);
        Assert.Equal(3, outer.penetrationCount);
        // Every unit, the barrel too, takes the outer blast and the barrel's own.
        Assert.All(behind, unit => Assert.Equal(1f, unit.HealthPoint));
        // 100 less 1 from the outer blast and 1 from its own.
        Assert.Equal(98f, barrel.HealthPoint);
    }

    [Theory]
    [InlineData(2f, 0.02f)]   // a whole number of steps away: the sum of the steps falls just short of the target
    [InlineData(1f, 0.1f)]
    [InlineData(0.7f, 0.02f)]
    public void A_guided_shot_touches_its_target_in_the_step_that_reaches_it(float distance, float step)
    {
        var target = SearchScene.Unit("target", new Vector2(distance, 0f));
        Frames(1);
        var shot = UnitProjectile.Create(BareTemplate(p => p.IsGuided = true), null, UnitDamageAttribute.Normal);
        shot.FireToDirection(Vector3.Zero, new Vector3(distance, 0f, 0f), target);
        // The shot covers one unit a second, so 2 / 0.02 gives 100 steps and 0.7 / 0.02 gives 35.
        // Rounding matters because the float quotient can land just under the whole number, and a
        // plain cast would drop a step.
        var steps = (int)MathF.Round(distance / step);

        // Advance is called directly to fix the step size. The loop allows no spare step, so a
        // shot that stops a rounding error short of its target fails.
        for (var i = 0; i < steps && shot.penetrationCount == 0; i++) shot.Advance(step);

        Assert.Equal(1, shot.penetrationCount);
        Assert.True(target.HealthPoint < target.MaxHealthPoint);
    }

    [Fact]
    public void An_exhausted_pool_warns_with_its_name_and_grows_to_three()
    {
        var pool = new UnitProjectilePool("tiny", 1, BareTemplate(), UnitDamageAttribute.Normal);
        // Launching the only shot keeps it out of the pool, so the next Acquire finds none free.
        pool.Acquire().FireToDirection(Vector3.Zero, Vector3.UnitX);

        pool.Acquire();

        Assert.Equal(3, pool.Length);
        Assert.True(Captured.Contains(LogLevel.Warning, "tiny" + ObjectPool<UnitProjectile>.FullWarning));
    }

    [Fact]
    public void A_pooled_shot_starts_every_flight_from_its_own_launch_damage()
    {
        var pool = new UnitProjectilePool("reused", 1, BareTemplate(p => p.BaseDamage = 10f), UnitDamageAttribute.Normal);
        // The single formula entry belongs to level 1; level 0 changes nothing, as the second
        // flight shows.
        var weapon = new Weapon { PowerLevelData = new WeaponPowerLevel { ProjectileFormulas = new() { new() { ["BaseDamage"] = new Formula { scale = 2f } } } } };
        var socket = new DamageUpAddInstance(3f);

        var first = pool.Acquire();
        weapon.MutateProjectile(first, 1);
        first.FireToDirection(Vector3.Zero, Vector3.UnitX);
        // The socket adds to the current damage after launch, on top of the weapon's formula
        // applied before it: 10 * 2 + 3 = 23.
        socket.MutateProjectile(first);
        Assert.Equal(23f, first.currentBaseDamage);
        first.Destroyed(false);
        Frames(1);

        var second = pool.Acquire();
        weapon.MutateProjectile(second, 0);
        second.FireToDirection(Vector3.Zero, Vector3.UnitX);
        socket.MutateProjectile(second);

        Assert.Same(first, second);
        // 10 + 3. A doubled base left over from the first flight would give 23 again.
        Assert.Equal(13f, second.currentBaseDamage);
    }

    [Fact]
    public void A_pooled_shot_forgets_the_contacts_it_ignored_when_it_goes_back()
    {
        var owner = CrawlersAt(Vector3.Zero, 1, 0f)[0];
        var ownerHitBox = owner.HitBox!.Collider2D!;
        var pool = new UnitProjectilePool("ignores", 1, BareTemplate(), UnitDamageAttribute.Normal);
        var shot = pool.Acquire();
        var shotCollider = shot.GetComponent<Collider2D>()!;
        // The owner must be set before the launch, since the launch is what makes the shot ignore
        // its owner's hit box.
        shot.Owner = owner.GameObject;
        shot.FireToDirection(owner.Transform.Position, Vector3.UnitX);
        // Proves the ignore was in place; without this the last assertion could pass for nothing.
        Assert.True(Physics2D.GetIgnoreCollision(shotCollider, ownerHitBox));
        shot.Destroyed(false);
        Frames(1);

        pool.Acquire().FireToDirection(Vector3.Zero, Vector3.UnitX);
        Frames(1);

        Assert.False(Physics2D.GetIgnoreCollision(shotCollider, ownerHitBox));
    }

    [Fact]
    public void A_shot_ended_by_its_only_contact_never_sticks_to_the_target()
    {
        var target = CrawlersAt(new Vector3(0.5f, 0f, 0f), 1, 0f)[0];
        var shot = UnitProjectile.Create(BareTemplate(p =>
        {
            p.IsAttachable = true;
            // A certain chance rules out a failed roll as the reason for not sticking.
            p.AttachChance = 1f;
            p.sfxOnAttach = new AudioClipInfo();
        }), null, UnitDamageAttribute.Normal);
        shot.FireToDirection(Vector3.Zero, Vector3.UnitX);

        shot.Penetration(target);

        Assert.True(shot.IsDestroyed);
        Assert.False(shot.IsAttached);
    }

    [Fact]
    public void An_attachable_shot_that_outlives_its_contact_sticks_for_its_share_of_the_flight_left_and_rides_along()
    {
        var target = CrawlersAt(new Vector3(1f, 0f, 0f), 1, 0f)[0];
        var shot = UnitProjectile.Create(BareTemplate(p =>
        {
            p.IsAttachable = true;
            p.AttachChance = 1f;
            p.AttachDuration = 1f;
            p.AttachDurationScaleToRemainTimeToArrive = 2f;
            p.TimeToArrive = 3f;
            p.TimeToDestroy = 0.5f;
            // With no speed the shot stays at the origin, so any later movement comes from the
            // target it sticks to.
            p.Speed = 0f;
        }), null, UnitDamageAttribute.Normal);
        shot.FireToDirection(Vector3.Zero, Vector3.UnitX);
        Seconds(1f);

        // Contact comes after 1 of 3 seconds, leaving two thirds of the flight. Duration 1 * scale
        // 2 * 2/3 gives about 1.33 seconds, so the shot still holds after 1.2 and has ended after
        // 1.4.
        shot.Penetration(target);
        target.Transform.Position += new Vector3(0.2f, 0f, 0f);
        Seconds(1.2f);
        Assert.True(shot.IsAttached && !shot.IsDestroyed);
        Assert.Equal(0.2f, shot.Transform.Position.X, 3);

        Seconds(0.2f);
        Assert.True(shot.IsDestroyed || EngineObject.IsGone(shot));
    }

    [Fact]
    public void A_rocket_raised_for_its_power_level_flies_with_its_authored_knockback_again_after_its_return()
    {
        var rocket = Asset(WeaponId.RocketLauncher);
        var pool = new UnitProjectilePool("rockets", 1, Template(ProjectileTemplates.RocketName), UnitDamageAttribute.Armored);
        var shot = pool.Acquire();
        // Keeps the attribute object itself, so the same instance can be read again once the shot
        // has been back in the pool.
        var knockback = (HitAttributeKnockback)shot.HitAttributes![0];

        rocket.MutateProjectile(shot, 3);
        Assert.Equal((3f * 1.6f, 0.25f * 1.2f), (knockback.Force, knockback.Time));
        shot.FireToDirection(Vector3.Zero, Vector3.UnitX);
        shot.Destroyed(false);
        Seconds(0.5f);

        // Must be the same shot, or the knockback read below would say nothing about the reused
        // one. Left unrestored, it would be 4.8 and 0.3 instead of 3 and 0.25.
        Assert.Same(shot, pool.Acquire());
        Assert.Equal((3f, 0.25f), (knockback.Force, knockback.Time));
    }
}
