/*
 * Sets up the props that react to a call or to a unit walking in, and follows what they release
 * over time. CallCounter is the common probe for trigger areas and repeaters: the constructor
 * registers its action by name, listener lists are bound to that name, and Calls records when and
 * for whom they ran. Spawners are measured through AcquiredCount of the unit pools, loot boxes
 * through the essence, units and objects that appear. The tests step time with Frames, Seconds and
 * Until, and seed GameRandom where draws must be repeatable.
 */
using System.Numerics;
using Orbelian.Content.Props;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Props;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Orbelian.Worlds.Items;
using Orbelian.Worlds.Signs;

namespace Orbelian.Tests.Worlds;

/// <summary>The trigger area, the repeater, the spawner, the gas crack, the beacon and the loot box on a headless zone.</summary>
public sealed class SpawningPropTests : ZoneWorld
{
    public SpawningPropTests()
    {
        PropTemplates.Register(Assets.Registry);
        // The same name is registered for two signatures. A listener added without an argument
        // setting receives the unit and uses this one; one added with ListenerArgument.None uses
        // the next, which has no unit to pass and records null.
        BindableActions.Register<CallCounter, Unit?, GameObject?, float>("CallCounter.Count", static (counter, unit, _, _) => counter.Calls.Add((Time.TimeSinceStart, unit)));
        BindableActions.Register<CallCounter>("CallCounter.Count", static counter => counter.Calls.Add((Time.TimeSinceStart, null)));
    }

    /// <summary>Counts the calls its lists make, with the time and the unit passed.</summary>
    private sealed class CallCounter : Behaviour
    {
        public readonly List<(float At, Unit? Unit)> Calls = new();
    }

    private static HitInfo Damage(float amount) => new() { DeltaHP = -amount };

    /// <summary>
    /// One frame has run by the time this returns, so the prop has started with its template's
    /// settings. A test that needs other settings at the start must instantiate the template
    /// itself.
    /// </summary>
    private T Place<T>(string prop, Vector3 at) where T : Component
    {
        var template = Assets.TryLoad<GameObject>(PropTemplates.PathOf(prop))!;
        var placed = EngineObject.Instantiate(template, at, Quaternion.Identity, null);
        Frames(1);
        return placed.GetComponent<T>()!;
    }

    /// <summary>
    /// Made through Factory.Create, so it does not count in a pool's AcquiredCount; the test that
    /// kills its target relies on that, as the target is a frog too.
    /// </summary>
    private UnitBehaviourDefault Creature(UnitId id, Vector3 at, UnitFaction faction)
    {
        var unit = (UnitBehaviourDefault)Factory.Create(id, at, faction, 1)!;
        Frames(1);
        return unit;
    }

    private static Collider2D ModelCollider(Unit unit) => unit.GetComponentInChildren<Orbelian.Units.Model.UnitModel>()!.GetComponent<Collider2D>()!;

    /// <summary>
    /// A unit has to pass both lists, and an empty list lets everything pass. In the first row the
    /// faction fits and the id does not, in the third the other way round.
    /// </summary>
    public static TheoryData<UnitId[], UnitFaction[], UnitFaction, bool> Acceptance => new()
    {
        // allowed units, allowed factions, the frog's faction, whether its coming is delivered
        { new[] { UnitId.Player }, new[] { UnitFaction.Red }, UnitFaction.Red, false },
        { new[] { UnitId.Frog }, new[] { UnitFaction.Red }, UnitFaction.Red, true },
        { new[] { UnitId.Frog }, new[] { UnitFaction.Red }, UnitFaction.Blue, false },
        { Array.Empty<UnitId>(), new[] { UnitFaction.Blue }, UnitFaction.Blue, true },
        { Array.Empty<UnitId>(), Array.Empty<UnitFaction>(), UnitFaction.Gray, true },
    };

    [Theory]
    [MemberData(nameof(Acceptance))]
    public void A_trigger_area_delivers_only_the_units_it_accepts_when_they_walk_in_and_out(UnitId[] units, UnitFaction[] factions, UnitFaction faction, bool delivered)
    {
        var area = new GameObject("area");
        var box = area.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.3f, 0.3f);
        var trigger = area.AddComponent<TriggerProp>();
        trigger.allowedUnits = units.ToList();
        trigger.allowedFactions = factions.ToList();
        var counter = area.AddComponent<CallCounter>();
        // Both lists feed one counter, so an accepted visit reads 1 after entering and 2 after
        // leaving, and a refused one stays at 0.
        trigger.customOnTriggerEnterListeners.AddPersistentListener(counter, "CallCounter.Count");
        trigger.customOnTriggerExitListeners.AddPersistentListener(counter, "CallCounter.Count");
        var frog = Creature(UnitId.Frog, new Vector3(1f, 0f, 0f), faction);
        frog.Pause();

        // Placing the frog and stepping frames lets physics raise the enter and exit callbacks,
        // unlike the next test, which calls them directly.
        frog.Transform.Position = Vector3.Zero;
        Frames(3);
        var afterEntering = counter.Calls.Count;
        frog.Transform.Position = new Vector3(1f, 0f, 0f);
        Frames(3);

        Assert.Equal(delivered ? (1, 2) : (0, 0), (afterEntering, counter.Calls.Count));
        if (delivered) Assert.All(counter.Calls, c => Assert.Same(frog, c.Unit));
        // Whether accepted or refused, no unit may stay on the trigger's count after it has left.
        Assert.Equal(0, trigger.VerifiedCount);
    }

    [Fact]
    public void Entering_is_ignored_when_switched_off_leaving_still_reaches_the_exit_list_and_a_once_sound_is_forgotten()
    {
        var area = new GameObject("area");
        area.AddComponent<BoxCollider2D>().IsTrigger = true;
        var trigger = area.AddComponent<TriggerProp>();
        trigger.allowedUnits.Clear();
        trigger.allowedFactions.Clear();
        trigger.allowTriggerEnter = false;
        trigger.sfxOnTriggerExit = new Orbelian.Presentation.Audio.AudioClipInfo();
        var counter = area.AddComponent<CallCounter>();
        trigger.customOnTriggerEnterListeners.AddPersistentListener(counter, "CallCounter.Count");
        trigger.customOnTriggerExitListeners.AddPersistentListener(counter, "CallCounter.Count");
        var frog = Creature(UnitId.Frog, Vector3.Zero, UnitFaction.Blue);
        var model = ModelCollider(frog);

        trigger.OnTriggerEnter2D(model);
        Assert.Empty(counter.Calls);
        // The unit was never taken in, yet its leaving is delivered; the second call adds nothing.
        trigger.OnTriggerExit2D(model);
        trigger.OnTriggerExit2D(model);
        Assert.Single(counter.Calls);
        Assert.Null(trigger.sfxOnTriggerExit);
        // A collider without a unit model is nobody.
        trigger.OnTriggerEnter2D(box(area));
        Assert.Equal(0, trigger.VerifiedCount);

        static Collider2D box(GameObject o) => o.GetComponent<Collider2D>()!;
    }

    public static TheoryData<float, float, int, float[]> Repeats => new()
    {
        // start delay, interval, repeats, when the action runs within 25 s (each period may run a frame over)
        { 0f, 10f, 3, new[] { 0f, 10f, 20f } },
        { 2f, 5f, 2, new[] { 2f, 7f } },
    };

    [Theory]
    [MemberData(nameof(Repeats))]
    public void A_repeater_acts_after_its_delay_then_every_interval_and_removes_its_object_after_the_last(float start, float interval, int count, float[] at)
    {
        var holder = new GameObject("repeater");
        var counter = holder.AddComponent<CallCounter>();
        var repeater = holder.AddComponent<RepeaterPropItem>();
        repeater.repeatingItems.AddPersistentListener(counter, "CallCounter.Count", ListenerArgument.None);
        repeater.SetRepeatData(start, interval, count);
        var begun = Time.TimeSinceStart;

        // Long enough for the last due call, at 20 s or 7 s, and the removal that follows it.
        Seconds(25f);

        Assert.Equal(at.Length, counter.Calls.Count);
        // A call may come up to i + 3 frames late, since every period can overrun by a frame: the
        // third call is allowed 5 frames after 20 s. Early is not allowed beyond rounding.
        for (var i = 0; i < at.Length; i++) Assert.InRange(counter.Calls[i].At - begun, at[i] - 0.001f, at[i] + (i + 3f) * FrameLength);
        Assert.True(holder.WasDestroyed);
    }

    [Fact]
    public void A_paused_repeater_waits_for_resume_and_one_that_keeps_its_object_removes_only_itself()
    {
        var holder = new GameObject("repeater");
        var counter = holder.AddComponent<CallCounter>();
        var repeater = holder.AddComponent<RepeaterPropItem>();
        repeater.repeatingItems.AddPersistentListener(counter, "CallCounter.Count", ListenerArgument.None);
        repeater.SetRepeatData(0f, 1f, 1);
        // Set before the first frame, so the only repeat cannot slip out ahead of the pause.
        repeater.pause = true;
        repeater.destroyObjectAfterRepeatEnd = false;

        // Five intervals go by without a call; Resume then has to bring it within two frames.
        Seconds(5f);
        Assert.Empty(counter.Calls);
        repeater.Resume();
        Frames(2);
        Assert.Single(counter.Calls);
        Assert.True(repeater.WasDestroyed);
        Assert.False(holder.WasDestroyed);
    }

    [Fact]
    public void A_spawner_of_three_releases_two_or_three_then_the_rest_then_nothing_and_sends_them_at_the_target()
    {
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 6; seed++)
        {
            GameRandom.InitState(seed);
            var spawner = new GameObject("spawner" + seed).AddComponent<SpawnerPropItem>();
            spawner.Transform.Position = new Vector3(seed, 0f, 0f);
            var target = Creature(UnitId.Frog, new Vector3(seed, 1f, 0f), UnitFaction.Red);
            // Three creatures in all, at least two a release. What is drawn is cut to what is
            // left: a first draw of 2 leaves 1 for the second call, a draw of 3 or more leaves 0,
            // and the third call finds nothing.
            spawner.SetSpawnData(new List<WeightedUnitIdComposite> { Composite((UnitId.Frog, 1)) }, 3, new Vector2Int(2, 5), defaultTarget: true);
            var counts = new List<int>();
            for (var release = 0; release < 3; release++)
            {
                // There may be no frog pool before the first release, which counts as zero.
                var before = Factory.PoolOf(UnitId.Frog)?.AcquiredCount ?? 0;
                spawner.Spawn(target, null, 0f);
                counts.Add((Factory.PoolOf(UnitId.Frog)?.AcquiredCount ?? 0) - before);
            }
            seen.Add(counts[0]);
            Assert.Equal(3, counts[0] + counts[1]);
            Assert.InRange(counts[0], 2, 3);
            Assert.Equal(0, counts[2]);
        }
        // The six seeds together have to show both outcomes, so this depends on how many numbers
        // are drawn from GameRandom and in what order.
        Assert.Equal(new HashSet<int> { 2, 3 }, seen);
    }

    [Fact]
    public void Released_creatures_chase_the_target_a_dead_target_is_not_aimed_at_and_the_tables_are_taken_in_turn()
    {
        GameRandom.InitState(3);
        var spawner = new GameObject("spawner").AddComponent<SpawnerPropItem>();
        var target = Creature(UnitId.Frog, new Vector3(0f, 1f, 0f), UnitFaction.Red);
        // Four creatures, two a release, from two tables: each release takes one frog and one bat,
        // which gives 1 and 1, then 2 and 2.
        spawner.SetSpawnData(new List<WeightedUnitIdComposite> { Composite((UnitId.Frog, 1)), Composite((UnitId.Bat, 1)) }, 4, new Vector2Int(2, 3), defaultTarget: false);

        spawner.Spawn(target, null, 0f);
        var frogs = Factory.PoolOf(UnitId.Frog)!;
        var bats = Factory.PoolOf(UnitId.Bat)!;
        Assert.Equal((1, 1), (frogs.AcquiredCount, bats.AcquiredCount));
        var released = new List<UnitBehaviourDefault>();
        frogs.Iterate(u => { if (u.PoolIndex >= 0) released.Add((UnitBehaviourDefault)u); });
        bats.Iterate(u => { if (u.PoolIndex >= 0) released.Add((UnitBehaviourDefault)u); });
        Assert.All(released, u => Assert.Same(target.GameObject, u.AttackTarget));

        // Enough to kill the target; the release after it must still happen, but without a target
        // to chase.
        target.OnHit(Damage(10000f));
        spawner.Spawn(target, null, 0f);
        Assert.Equal((2, 2), (frogs.AcquiredCount, bats.AcquiredCount));
        // Frogs of the first release are left out, as they may still hold the old target.
        frogs.Iterate(u => { if (u.PoolIndex >= 0 && !released.Contains(u)) Assert.Null(((UnitBehaviourDefault)u).AttackTarget); });
    }

    [Fact]
    public void A_spawner_table_of_frog_1_and_bat_3_releases_about_three_bats_a_frog()
    {
        GameRandom.InitState(7);
        var spawner = new GameObject("spawner").AddComponent<SpawnerPropItem>();
        // One row weighs 1 and the other 3, so of 60 creatures about 45 should be bats. The
        // accepted 36 to 54 leaves 9 either way.
        spawner.SetSpawnData(new List<WeightedUnitIdComposite> { Composite((UnitId.Frog, 1), (UnitId.Bat, 3)) }, 60, new Vector2Int(1, 2), defaultTarget: false);
        for (var i = 0; i < 60; i++) spawner.Spawn(null, null, 0f);
        var frogs = Factory.PoolOf(UnitId.Frog)!.AcquiredCount;
        var bats = Factory.PoolOf(UnitId.Bat)!.AcquiredCount;
        Assert.Equal(60, frogs + bats);
        Assert.InRange(bats, 36, 54);
    }

    [Fact]
    public void The_gas_crack_warns_then_spits_its_puff_onto_the_unit_ignores_a_call_while_cooling_and_aims_at_itself_without_one()
    {
        var crack = Place<SpitterPropItem>(PropTemplates.GasCrackName, Vector3.Zero);
        // The crack's own repeater is stopped so that only the calls below make it spit.
        crack.GetComponent<RepeaterPropItem>()!.pause = true;
        var victim = Creature(UnitId.Frog, new Vector3(0.3f, 0f, 0f), UnitFaction.Red);
        victim.Pause();
        var health = victim.HealthPoint;

        crack.Spit(victim, crack.GameObject, 0f);
        Seconds(crack.delayFromTriggerEnter - 0.1f);
        Assert.Null(crack.Projectile);
        // The cooldown starts when the shot leaves, so a value above zero marks that moment.
        Until(() => crack.CurrentCooldown > 0f, 1f, "the spit clip releases the shot");
        var shot = crack.Projectile!;
        Assert.Equal(crack.Transform.Position, shot.StartPosition);
        // The aim is the centre of the hit box, not the unit's position.
        Assert.True(Vector3.Distance(victim.HitBox!.Center, shot.TargetPosition) < 0.001f);
        // This call falls into the cooldown and is dropped; the two seconds are for the first puff
        // to land and burn.
        crack.Spit(null, crack.GameObject, 0f);
        Seconds(2f);
        Assert.True(victim.HealthPoint < health, "the puff burns what it lands on");

        // Waiting for zero matters, because a spit during the cooldown is ignored.
        Until(() => crack.CurrentCooldown == 0f, 1f);
        crack.Spit();
        // Projectile has to be null again after the first shot, or this wait would end at once on
        // the old one.
        Until(() => crack.Projectile is not null, 2f, "a spit without a target");
        Assert.True(Vector3.Distance(crack.Transform.Position, crack.Projectile!.TargetPosition) < 0.001f);
    }

    [Fact]
    public void A_beacon_publishes_its_events_in_order_once()
    {
        var beacon = Place<MapEventPropItem>(PropTemplates.BeaconName, Vector3.Zero);
        // An entry with an empty id sits in the middle and must not stop the one after it.
        beacon.OnEnterMapEventTriggers = new[] { "a", "", "b" }.Select(id => new MapEventTrigger { EventId = new MapEventId(id) }).ToArray();
        var published = new List<string>();
        foreach (var id in new[] { "a", "b" }) ToolBox.Messenger!.Subscribe(new MapEventId(id), e => published.Add(e.EventId.ToString()));

        beacon.SendOnEnterMapEvent(null, null, 0f);
        beacon.SendOnEnterMapEvent();

        Assert.Equal(new[] { "a", "b" }, published);
    }

    [Fact]
    public void Loot_weights_empty_1_essence_1_open_about_half_each_and_an_empty_map_logs_its_error_and_opens_empty()
    {
        GameRandom.InitState(11);
        var box = Place<UsableItemSpawnerPropItem>(PropTemplates.LootBoxName, Vector3.Zero);
        box.UsableItems = new() { [UsableItemSpawnerPropItem.ItemType.Empty] = 1f, [UsableItemSpawnerPropItem.ItemType.Essence] = 1f };
        var other = Place<UsableItemSpawnerPropItem>(PropTemplates.LootBoxName, Vector3.One);
        other.UsableItems = new();
        Frames(1);
        // Place has already started box with the template's weights. A copy made after UsableItems
        // was replaced starts with the new ones, so the draws are made on the copy.
        var box2 = EngineObject.Instantiate(box.GameObject).GetComponent<UsableItemSpawnerPropItem>()!;
        Frames(1);

        var empty = Enumerable.Range(0, 400).Count(_ => box2.GetRandomItem() == UsableItemSpawnerPropItem.ItemType.Empty);
        // Equal weights make 200 of 400 the expected count, with 40 allowed either way.
        Assert.InRange(empty, 160, 240);
        Assert.Equal(UsableItemSpawnerPropItem.ItemType.Empty, other.GetRandomItem());
        Assert.Single(Captured.Entries, e => e.Level == LogLevel.Error && e.Message == UsableItemSpawnerPropItem.NoItemListError);
    }

    public static TheoryData<UsableItemSpawnerPropItem.ItemType> Outcomes => new()
    {
        UsableItemSpawnerPropItem.ItemType.Essence,
        UsableItemSpawnerPropItem.ItemType.PowerUp,
        UsableItemSpawnerPropItem.ItemType.Explosion,
        UsableItemSpawnerPropItem.ItemType.Mimic,
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_broken_loot_box_opens_and_pays_its_outcome(UsableItemSpawnerPropItem.ItemType type)
    {
        var template = Assets.TryLoad<GameObject>(PropTemplates.PathOf(PropTemplates.LootBoxName))!;
        var made = EngineObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
        // Set before the first frame, so the box starts with one certain outcome; after Place it
        // would have been too late.
        made.GetComponent<UsableItemSpawnerPropItem>()!.UsableItems = new() { [type] = 1f };
        Frames(1);
        var prop = made.GetComponent<HittableProp>()!;
        var bystander = Creature(UnitId.Frog, new Vector3(0.15f, 0f, 0f), UnitFaction.Red);
        bystander.Pause();
        var health = bystander.HealthPoint;
        var essenceBefore = EssenceOut();
        var frogsBefore = Factory.PoolOf(UnitId.Frog)?.AcquiredCount ?? 0;
        var createdBefore = Created.Count;
        // Read before the hits, since the box also pays its own essence as it breaks and that has
        // to be told apart from the outcome.
        var own = prop.RemainEssences;

        prop.OnHit(Damage(1f));
        prop.OnHit(Damage(1f));
        Assert.True(prop.Destroyed);
        var thrown = EssenceOut() - essenceBefore;
        Assert.Equal(own + (type == UsableItemSpawnerPropItem.ItemType.Essence ? UsableItemSpawnerPropItem.EssenceAmount : 0), thrown);
        Frames(1);
        Assert.True(made.GetComponent<Orbelian.Engine.Animation.Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(UsableItemSpawnerPropItem.OpenTrigger));

        switch (type)
        {
            case UsableItemSpawnerPropItem.ItemType.PowerUp:
                var chip = Assert.Single(EngineObject.FindObjectsByType<WeaponPowerUpMapItem>());
                Assert.Equal(UsableItemSpawnerPropItem.PowerUpLevel, chip.Level);
                break;
            case UsableItemSpawnerPropItem.ItemType.Explosion:
                var ring = EngineObject.FindObjectsByType<LineRenderer>().Single(l => l.GameObject.Name == UsableItemSpawnerPropItem.RingObjectName);
                // Half a second in, the ring is drawn but the bystander is unhurt; at about 1.2 s
                // the ring is gone and the blast has landed.
                Seconds(0.5f);
                Assert.Equal((61, health), (ring.PositionCount, bystander.HealthPoint));
                Seconds(0.7f);
                Assert.True(ring.WasDestroyed);
                Frames(2);
                Assert.True(bystander.HealthPoint < health, "the blast hurts what stands by the box");
                break;
            case UsableItemSpawnerPropItem.ItemType.Mimic:
                // Created grows by one while the frog pool's count stays the same, so the mimic is
                // created outside the pool.
                Assert.Equal(createdBefore + 1, Created.Count);
                Assert.Equal(UnitId.Frog, Created[^1].Id);
                Assert.Equal(UnitFaction.Blue, Created[^1].Faction);
                Assert.Equal(frogsBefore, Factory.PoolOf(UnitId.Frog)?.AcquiredCount ?? 0);
                break;
        }
        Frames(2);
        Assert.False(made.WasDestroyed, "the open box stays where it stood");
    }

    [Fact]
    public void A_circle_of_60_segments_has_61_points_from_the_top_and_closes_on_its_first()
    {
        var holder = new GameObject("ring");
        LineRendererShape.SetLineRendererCircle(holder, 0.3f, 0.01f, 60);
        var line = holder.GetComponent<LineRenderer>()!;
        Assert.Equal((61, false, 0.01f, 0.01f), (line.PositionCount, line.UseWorldSpace, line.StartWidth, line.EndWidth));
        Assert.Equal(new Vector3(0f, 0.3f, 0.1f), line.GetPosition(0));
        Assert.Equal(line.GetPosition(0), line.GetPosition(60));
        // Point 15 of 60 is a quarter of the way round and lies at positive x, so from the top the
        // points run clockwise.
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0f, 0.1f), line.GetPosition(15)) < 1e-5f);
        // A second call on the same object must reuse its renderer and cut the points to 4 + 1.
        LineRendererShape.SetLineRendererCircle(holder, 0.1f, 0.02f, 4);
        Assert.Single(holder.GetComponents<LineRenderer>());
        Assert.Equal(5, line.PositionCount);
    }

    private static WeightedUnitIdComposite Composite(params (UnitId Id, int Weight)[] rows) =>
        new() { Probs = rows.Select(r => new WeightedUnitId { Id = r.Id, Weight = r.Weight }).ToList() };

    private static int EssenceOut()
    {
        var sum = 0;
        for (var k = 0; k < 3; k++) ToolBox.EssenceElementFactory!.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0) sum += p.Count; });
        return sum;
    }
}
