/*
 * Plays whole fights by stepping the game loop and checking what the worm, its baby worms and the
 * log show afterwards. Most cases begin with RisenWorm, which wakes the worm and returns once it
 * can be hit, while every attack choice is added to a shared list with its time. The tests use
 * that list as their clock: a new entry means the previous attack is over. The worm wakes only
 * when the zone camera sees it and the player is near, so each case controls the camera as well as
 * the player's position.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Essence;
using static Orbelian.UnitBehaviours.GiantWorm;

namespace Orbelian.Tests.Bosses;

/// <summary>The giant worm on the real loop under a drawing zone camera, with the player placed by the test.</summary>
public sealed class GiantWormScenarioTests : BossWorld
{
    /// <summary>
    /// Attack choices in the order made, timed in seconds since level load. xUnit builds a new
    /// instance for each case, so the list starts empty.
    /// </summary>
    private readonly List<(AttackType Attack, float At)> chosen = new();

    /// <summary>
    /// The handler is attached before the camera turns to the worm, so choices made while waking
    /// and rising are recorded too. On return the list may therefore already hold entries, and
    /// cases must compare against a count they take themselves.
    /// </summary>
    private (Player Player, GiantWorm Worm) RisenWorm(Vector3 player, Action<GiantWorm>? configure = null)
    {
        // The player wakes it from close by, then stands where the case wants it.
        var real = RealPlayerAt(new Vector3(0f, -0.5f, 0f));
        var worm = Creature<GiantWorm>(UnitId.GiantWorm, Vector3.Zero, configure: configure);
        worm.AttackChosen += attack => chosen.Add((attack, Time.TimeSinceLevelLoad));
        Follow.Target = worm.Transform;
        Assert.True(Until(() => worm.IsAwake, 1f), "the worm never woke");
        real.Transform.Position = player;
        Assert.True(Until(() => worm.IsHittable(), 4f), "the worm never rose");
        return (real, worm);
    }

    /// <summary>
    /// Zero degrees is straight down and positive angles lean toward +X: FromDown(30, 1) is about
    /// (0.5, -0.87, 0).
    /// </summary>
    private static Vector3 FromDown(float degrees, float distance)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector3(sin, -cos, 0f) * distance;
    }

    /// <summary>
    /// Inactive, destroyed and not yet started baby worms are left out, so a count means those in
    /// play at this moment. Keep the returned list when deaths must be checked later, since a dead
    /// one drops out of the next call.
    /// </summary>
    private static List<BabyWorm> BabyWorms() =>
        EngineObject.FindObjectsByType<BabyWorm>().Where(b => b.GameObject.ActiveInHierarchy && !b.IsDestroyed && b.IsStarted).ToList();

    [Fact]
    public void It_sleeps_frozen_until_seen_and_approached_then_its_first_attack_is_never_a_summons()
    {
        // The player stands within waking distance, so only the camera being elsewhere keeps the
        // worm asleep.
        LookAt(new Vector3(30f, 0f, 0f));
        var player = RealPlayerAt(new Vector3(0f, -0.5f, 0f));
        var worm = Creature<GiantWorm>(UnitId.GiantWorm, Vector3.Zero);
        worm.AttackChosen += attack => chosen.Add((attack, Time.TimeSinceLevelLoad));
        // Past the summons interval while it sleeps off screen: the choice at waking may be a summons, the intro's is not.
        Seconds(16f);
        Assert.False(worm.IsAwake);
        Assert.False(worm.IsHittable());
        Assert.Equal(3, worm.SpawningHoles.Count);

        Follow.Target = worm.Transform;
        Assert.True(Until(() => worm.IsAwake, 1f), "it never woke");
        Assert.True(Until(() => worm.IsHittable(), 4f), "it never rose");
        // Two choices are made by the time it can be hit: one on waking, which is a summons
        // because the interval has already passed, and one for the intro.
        Assert.Equal(2, chosen.Count);
        Assert.Equal(AttackType.Summon, chosen[0].Attack);
        Assert.NotEqual(AttackType.Summon, chosen[1].Attack);
        Assert.Equal(2000f, worm.MaxHealthPoint);
    }

    /// <summary>
    /// With the bounds used in the choice tables and a worm at the origin, the squared distances
    /// are 0.16 for a bite, 2.25 for poison, and 1 for the last two places, where 30° gives a wipe
    /// and 10° a dash.
    /// </summary>
    [Fact]
    public void A_fight_reaches_every_attack_and_summons_no_earlier_than_fifteen_seconds()
    {
        // Each next choice sees the player somewhere else: close, far, 30° off down, 10° off down.
        var places = new[] { new Vector3(0f, -0.4f, 0f), new Vector3(0f, -1.5f, 0f), FromDown(30f, 1f), FromDown(10f, 1f) };
        var (player, worm) = RisenWorm(places[0]);
        var next = 1;
        Assert.True(Until(() =>
        {
            // Rises by at most one a frame until it equals the number of choices, so each new
            // choice moves the player on to the next place, wrapping after the fourth.
            if (chosen.Count > next) next++;
            // Held in place: the worm's body pushes what it touches.
            player.Transform.Position = places[next % places.Length];
            // The wait ends only when a choice follows the first summons, which keeps the lookup
            // one past it below within the list.
            var summon = chosen.FindIndex(c => c.Attack == AttackType.Summon);
            return summon >= 0 && chosen.Count > summon + 1 && chosen.Count >= 7;
        }, 60f), "fight: " + string.Join(", ", chosen.Select(c => c.Attack)));
        var attacks = chosen.Select(c => c.Attack).ToList();
        foreach (var attack in Enum.GetValues<AttackType>()) Assert.Contains(attack, attacks);
        var summon = chosen.First(c => c.Attack == AttackType.Summon);
        Assert.True(summon.At > 15f, $"summoned at {summon.At}");
        // Every summons is followed by its dash.
        Assert.Equal(AttackType.Straight, attacks[attacks.IndexOf(AttackType.Summon) + 1]);
    }

    [Fact]
    public void A_summons_of_five_calls_them_from_different_holes_in_turn_and_its_dash_through_them_kills_and_heals()
    {
        // The upper count is exclusive, so (5, 6) always calls exactly five.
        var (player, worm) = RisenWorm(new Vector3(0f, -1.1f, 0f), w => (w.minSpawningCount, w.maxSpawningCount, w.summonInterval) = (5, 6, 2f));
        worm.OnHit(new HitInfo { DeltaHP = -500f });
        var spawning = (SpawningState)worm.StateOf(AttackType.Summon);
        // Zero means no summons has been seen yet; the first one seen sets it once.
        var started = 0f;
        var calledAt = new List<float>();
        Assert.True(Until(() =>
        {
            if (chosen.Count > 0 && chosen[^1].Attack == AttackType.Summon && started == 0f)
            {
                started = Time.TimeSinceLevelLoad;
                // One summons is all this case looks at.
                worm.summonInterval = 1000f;
            }
            // Each baby worm beyond the highest number seen so far gets a timestamp. The list
            // never shrinks, so its final length is the largest number in play at once.
            var count = BabyWorms().Count;
            while (calledAt.Count < count) calledAt.Add(Time.TimeSinceLevelLoad);
            return started > 0f && chosen[^1].Attack == AttackType.Straight;
        }, 40f), "fight: " + string.Join(", ", chosen.Select(c => c.Attack)));
        // The expected wait is 0.5 + 1.5 + 1 = 3 s, and the check accepts 2.9 to 3.15 s to allow
        // for frame steps.
        var dashChosen = Time.TimeSinceLevelLoad;
        Assert.Equal(5, calledAt.Count);
        // The prepare delay, then five calls 0.3 s apart and a second's wait.
        Assert.InRange(dashChosen - started, 0.5f + 5 * 0.3f + 1f - 0.1f, 0.5f + 5 * 0.3f + 1f + 0.15f);
        // Five calls from three holes must repeat some, so only neighbouring calls are required to
        // differ.
        Assert.Equal(5, spawning.LastHoles.Count);
        for (var i = 1; i < spawning.LastHoles.Count; i++) Assert.NotSame(spawning.LastHoles[i - 1], spawning.LastHoles[i]);
        // A dot product above 0.999 means the dash aims within about 2.6° of the gathering spot.
        Assert.True(Vector3.Dot(Vector3.Normalize(spawning.GatheringSpot - worm.Transform.Position), worm.AttackDirection) > 0.999f);

        // The dash runs along the gathering line: each baby worm it touches dies and heals the worm by 40.
        var before = worm.HealthPoint;
        // Taken before the dash, because those it kills could no longer be found afterwards.
        var babies = BabyWorms();
        var choices = chosen.Count;
        // The next choice marks the end of the dash; with the interval raised to 1000 it cannot be
        // another summons that adds baby worms.
        Assert.True(Until(() => chosen.Count > choices, 8f), "the dash never ended");
        var died = babies.Count(baby => baby.IsDestroyed || !baby.GameObject.ActiveInHierarchy);
        Assert.True(died >= 3, $"the dash killed {died} of {babies.Count}");
        // Three deaths, for example, must add exactly 120, so a missed or doubled heal shows up.
        Assert.Equal(before + died * 40f, worm.HealthPoint, 1);
        // Those it killed lay on its line, at the gathering spot or on their way there.
        Assert.All(babies.Where(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy),
            baby => Assert.True(Vector3.Distance(baby.Transform.Position, spawning.GatheringSpot) > 0.2f, $"a baby worm at the spot lived: {baby.Transform.Position}"));
    }

    [Fact]
    public void A_baby_worm_dies_of_any_touch_of_its_boss_and_heals_it_each_time_but_takes_other_hits_as_any_creature()
    {
        var (_, worm) = RisenWorm(new Vector3(0f, -3f, 0f));
        var baby = Creature<BabyWorm>(UnitId.BabyWorm, new Vector3(2f, 2f, 0f));
        var other = Creature<BabyWorm>(UnitId.BabyWorm, new Vector3(-2f, 2f, 0f));
        Assert.Equal(40f, baby.HealAmount);
        var hp = worm.HealthPoint;
        // One point of damage would not kill by itself; naming the boss as the firing unit is what
        // makes the hit deadly. Two deaths at 40 each give the 80 checked below.
        baby.OnHit(new HitInfo { DeltaHP = -1f, FiredByUnit = worm });
        other.OnHit(new HitInfo { DeltaHP = -1f, FiredByUnit = worm });
        Assert.True(baby.IsDestroyed && other.IsDestroyed);
        Assert.Equal(hp + 80f, worm.HealthPoint);
        // Over its maximum: a healed worm is not clamped.
        Assert.True(worm.HealthPoint > worm.MaxHealthPoint);

        // With no firing unit the same kind of creature simply loses the 5 points.
        var third = Creature<BabyWorm>(UnitId.BabyWorm, new Vector3(2f, -2f, 0f));
        third.OnHit(new HitInfo { DeltaHP = -5f });
        Assert.False(third.IsDestroyed);
        Assert.Equal(third.MaxHealthPoint - 5f, third.HealthPoint);
    }

    [Fact]
    public void A_baby_worm_stops_within_its_arrival_distance_and_stays_there_through_its_loops_passes()
    {
        // The destination is about 0.036 away, close enough to count as arrived on the first
        // frame.
        var baby = Creature<BabyWorm>(UnitId.BabyWorm, new Vector3(1f, 1f, 0f));
        baby.MoveDestination = new Vector3(1.03f, 1.02f, 0f);
        baby.SetState(Orbelian.Creatures.UnitBehaviourState.Roaming);
        Frames(1);
        Assert.Equal(Orbelian.Creatures.UnitBehaviourState.Idle, baby.State);
        var at = baby.Transform.Position;
        // Each pass of its loop sends it roaming again toward the same point, and it turns idle where it is.
        Seconds(2f);
        Assert.Equal(Orbelian.Creatures.UnitBehaviourState.Idle, baby.State);
        Assert.True(Vector3.Distance(at, baby.Transform.Position) < 0.05f, $"it wandered to {baby.Transform.Position}");

        // Far from its point it crawls there, swinging sideways on the way.
        baby.MoveDestination = new Vector3(1f, -0.5f, 0f);
        baby.SetState(Orbelian.Creatures.UnitBehaviourState.Roaming);
        // Start and destination have nearly the same X, so a spread in X can only come from the
        // sideways swing.
        var xs = new List<float>();
        Assert.True(Until(() =>
        {
            xs.Add(baby.Transform.Position.X);
            return (baby.Transform.Position - baby.MoveDestination).LengthSquared() < BabyWorm.ArrivedSquaredDistance;
        }, 10f), $"it never arrived: {baby.Transform.Position}");
        Assert.True(xs.Max() - xs.Min() > 0.01f, "it crawled in a straight line");
    }

    [Fact]
    public void A_player_death_puts_it_to_sleep_at_full_hp_keeping_its_baby_worms_and_the_revival_waits_to_be_approached()
    {
        var (player, worm) = RisenWorm(new Vector3(0f, -1.1f, 0f), w => (w.minSpawningCount, w.maxSpawningCount, w.summonInterval) = (3, 4, 1f));
        Assert.True(Until(() => BabyWorms().Count >= 2, 20f), "no baby worm came");
        // Health must be below the maximum here, or the later check for full health would prove
        // nothing.
        worm.OnHit(new HitInfo { DeltaHP = -300f });
        var babies = BabyWorms();

        // Only the message is published; the player object takes no hit and can be moved again
        // below.
        ToolBox.Messenger!.Publish(new Player.PlayerEventDie());
        Frames(2);
        Assert.False(worm.IsAwake);
        Assert.False(worm.IsHittable());
        Assert.Equal(worm.MaxHealthPoint, worm.HealthPoint);
        Assert.All(babies, baby => Assert.False(baby.IsDestroyed));
        Seconds(1f);
        Assert.False(worm.IsAwake);

        // The player is moved away before the revival is announced, so distance alone keeps the
        // worm asleep. At 3 units it must not wake or choose an attack; at 0.9 it must.
        player.Transform.Position = new Vector3(0f, -3f, 0f);
        var before = chosen.Count;
        ToolBox.Messenger!.Publish(new Player.PlayerEventRevive());
        Seconds(1f);
        Assert.False(worm.IsAwake);
        Assert.Equal(before, chosen.Count);
        player.Transform.Position = new Vector3(0f, -0.9f, 0f);
        Assert.True(Until(() => worm.IsAwake, 1f), "the revived worm never woke");
    }

    [Fact]
    public void Its_colliders_take_a_new_shape_only_when_its_sprite_changes()
    {
        // Asleep its pose is frozen: the shapes are taken once and never again.
        LookAt(new Vector3(30f, 0f, 0f));
        // This one is never approached, so its single swap is the one taken at the start.
        var sleeper = Creature<GiantWorm>(UnitId.GiantWorm, new Vector3(5f, 5f, 0f));
        Seconds(2f);
        Assert.Equal(1, sleeper.ColliderSwaps);

        var (_, worm) = RisenWorm(new Vector3(0f, -1f, 0f));
        var renderer = worm.Model!.GameObject.GetComponent<SpriteRenderer>()!;
        var changes = 0;
        var last = renderer.Sprite;
        // Swaps made while rising are excluded by counting from here.
        var swaps = worm.ColliderSwaps;
        for (var frame = 0; frame < 300; frame++)
        {
            Frames(1);
            if (renderer.Sprite != last)
            {
                changes++;
                last = renderer.Sprite;
            }
        }
        // Guards against an idle stretch in which the comparison below would pass without testing
        // anything.
        Assert.True(changes > 10, $"only {changes} sprite changes");
        // A change is taken at the next frame step: the first and the last may fall either side of the count.
        Assert.InRange(worm.ColliderSwaps - swaps, changes - 1, changes + 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Its_death_slows_time_pays_both_draws_leaves_its_wreck_and_removes_it_even_without_a_wreck_template(bool wreckMissing)
    {
        // Replaces whatever the wreck's path would load with a text asset, which cannot serve as a
        // template. The death must then log an error and still remove the worm.
        if (wreckMissing) Assets.Registry.Register(WreckPath, () => new TextAsset("none", Array.Empty<byte>()));
        var (_, worm) = RisenWorm(new Vector3(0f, -3f, 0f));
        // Position and essence range are read now because the worm is gone by the time they are
        // compared.
        var place = worm.Transform.Position;
        var range = worm.DropEssenceRange;
        worm.OnHit(new HitInfo { DeltaHP = -worm.MaxHealthPoint });
        Assert.True(Until(() => Time.TimeScale < 1f, 1f), "no slow motion");
        Assert.Equal(0.25f, Time.TimeScale);
        Assert.True(Until(() => EngineObject.IsGone(worm.GameObject), 8f), "the dead worm stayed");
        Seconds(1f);
        var paid = EngineObject.FindObjectsByType<EssenceElement>().Where(p => p.GameObject.ActiveInHierarchy).Sum(p => p.Count);
        // Two draws, each within the range, add up to between twice its lower and twice its upper
        // end.
        Assert.InRange(paid, 2 * range.X, 2 * range.Y);
        var wreck = EngineObject.FindObjectsByType<SpriteRenderer>().FirstOrDefault(r => r.GameObject.Name.StartsWith("GiantWormWreck", StringComparison.Ordinal));
        if (wreckMissing)
        {
            Assert.Null(wreck);
            Assert.Contains(Captured.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(MissingWreckError));
        }
        else
        {
            Assert.NotNull(wreck);
            Assert.True(Vector2.Distance(Flat(wreck!.Transform.Position), Flat(place)) < 0.01f);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void With_fewer_than_two_holes_a_summons_reuses_its_one_hole_or_calls_none_with_one_warning_and_still_dashes(int holes)
    {
        var (_, worm) = RisenWorm(new Vector3(0f, -1.1f, 0f), w =>
        {
            (w.minSpawningCount, w.maxSpawningCount, w.summonInterval) = (3, 4, 1f);
            // The worm's last child holds the spawning holes, so adding a child after it would
            // break this setup.
            var holder = w.Transform.Children[^1];
            // Goes from the end so that removals do not shift the indices still to come: for one
            // hole it destroys 2 and 1 and keeps 0.
            for (var i = holder.Children.Count - 1; i >= holes; i--) EngineObject.DestroyImmediate(holder.Children[i].GameObject);
        });
        Assert.Equal(holes, worm.SpawningHoles.Count);
        var spawning = (SpawningState)worm.StateOf(AttackType.Summon);
        // Waits for a second summons and its dash, so that the single warning below is shown to
        // hold across repeated summonses.
        Assert.True(Until(() => chosen.Count(c => c.Attack == AttackType.Summon) >= 2 && chosen[^1].Attack == AttackType.Straight, 40f),
            "fight: " + string.Join(", ", chosen.Select(c => c.Attack)));
        var attacks = chosen.Select(c => c.Attack).ToList();
        Assert.Equal(AttackType.Straight, attacks[attacks.IndexOf(AttackType.Summon) + 1]);
        Assert.Equal(holes == 0 ? 0 : 3, spawning.LastHoles.Count);
        // With no holes the list is empty and the check never runs, so index 0 is not read.
        Assert.All(spawning.LastHoles, hole => Assert.Same(worm.SpawningHoles[0], hole));
        Assert.Equal(holes == 0 ? 1 : 0, Captured.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(NoHolesWarning)));
        if (holes == 0) Assert.Contains(Captured.Entries, e => e.Message.StartsWith("GiantWorm", StringComparison.Ordinal) && e.Message.Contains(NoHolesWarning));
    }

    [Fact]
    public void A_baby_worm_without_a_heal_weapon_heals_nothing_warns_once_for_its_template_and_still_dies_of_its_boss()
    {
        var (_, worm) = RisenWorm(new Vector3(0f, -3f, 0f));
        // Clearing the weapon data takes away the source of the heal, while the boss's touch must
        // still kill.
        var first = Creature<BabyWorm>(UnitId.BabyWorm, new Vector3(2f, 2f, 0f), configure: b => b.OwnWeaponData.Clear());
        var second = Creature<BabyWorm>(UnitId.BabyWorm, new Vector3(-2f, 2f, 0f), configure: b => b.OwnWeaponData.Clear());
        var hp = worm.HealthPoint;
        first.OnHit(new HitInfo { DeltaHP = -1f, FiredByUnit = worm });
        second.OnHit(new HitInfo { DeltaHP = -1f, FiredByUnit = worm });
        Assert.True(first.IsDestroyed && second.IsDestroyed);
        Assert.Equal(hp, worm.HealthPoint);
        // Two baby worms die without healing, yet only one warning is logged, because it is given
        // per template and not per creature.
        Assert.Equal(1, Captured.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(BabyWorm.NoHealWarning)));
    }
}
