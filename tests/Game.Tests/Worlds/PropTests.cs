/*
 * Hits props placed from the registered templates and checks health, essence, explosions, gates
 * and listeners. Place instantiates a template and runs one frame, Damage makes the hit, and
 * EssenceOut sums what lies outside the pools, so essence tests compare that sum before and after,
 * or with the RemainEssences read earlier. GameRandom is seeded where drawn amounts matter.
 * Effects that take time, such as the shake, the fuse and the gates, are checked after stepping
 * the zone.
 */
using System.Numerics;
using Orbelian.Content.Props;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Props;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.Essence;

namespace Orbelian.Tests.Worlds;

public sealed class PropTests : ZoneWorld
{
    public PropTests() => PropTemplates.Register(Assets.Registry);

    private static EssenceElementFactory Essence => ToolBox.EssenceElementFactory!;

    /// <summary>
    /// Callers give a positive amount; DeltaHP is a change, so it is negated.
    /// </summary>
    private static HitInfo Damage(float amount, UnitDamageAttribute attribute = UnitDamageAttribute.Normal) =>
        new() { DeltaHP = -amount, DamageAttribute = attribute };

    /// <summary>
    /// The before hook runs between Instantiate and the first frame, so it can alter fields the
    /// prop reads when it starts, such as the range its essence is drawn from. Changes made after
    /// the return come too late for that.
    /// </summary>
    private HittableProp Place(string name, Vector3 at, Transform? parent = null, Action<HittableProp>? before = null)
    {
        var template = Assets.TryLoad<GameObject>(PropTemplates.PathOf(name))!;
        var prop = EngineObject.Instantiate(template, at, Quaternion.Identity, parent).GetComponent<HittableProp>()!;
        before?.Invoke(prop);
        Frames(1);
        return prop;
    }

    /// <summary>The value of every essence piece out of the pools.</summary>
    private static int EssenceOut()
    {
        var sum = 0;
        // A PoolIndex of zero or more marks a piece that is in use; the others lie in the pool and
        // do not count.
        for (var k = 0; k < 3; k++) Essence.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0) sum += p.Count; });
        return sum;
    }

    [Fact]
    public void A_crate_breaks_on_its_first_hit_and_gives_all_of_its_20_to_29_essence()
    {
        for (var seed = 0; seed < 12; seed++)
        {
            GameRandom.InitState(seed);
            // Pieces from earlier rounds are still out, so each round counts from its own start.
            var before = EssenceOut();
            var crate = Place(PropTemplates.CrateName, new Vector3(seed * 0.3f, 0f, 0f));
            var total = crate.RemainEssences;

            crate.OnHit(Damage(5f));

            Assert.InRange(total, 20, 29);
            Assert.Equal(total, EssenceOut() - before);
            // The prop counts as destroyed as soon as OnHit returns; that its object is gone too
            // is checked a frame later, after the loop.
            Assert.Equal((0, true, false, false), (crate.RemainEssences, crate.Destroyed, crate.IsTargetable, crate.IsHittable()));
        }
        Frames(1);
        Assert.Empty(EngineObject.FindObjectsByType<HittableProp>());
    }

    [Fact]
    public void Twenty_crates_five_barrels_and_a_burst_of_2345_collected_pay_exactly_what_was_drawn_and_fill_the_pools_again()
    {
        GameRandom.InitState(2345);
        // Read for its side effect alone, before the wallet is first asked for.
        _ = Orbelian.Data.Saving.Account.Instance;
        var wallet = Orbelian.Progression.GameCurrencyInventory.Instance;
        var before = wallet.Get(Orbelian.Progression.GameCurrencyType.R1);
        var credited = 0;
        wallet.AddListener((_, delta) => credited += delta);
        var props = new List<HittableProp>();
        for (var i = 0; i < 20; i++) props.Add(Place(PropTemplates.CrateName, new Vector3(i % 5 * 0.4f, i / 5 * 0.4f, 0f)));
        for (var i = 0; i < 5; i++) props.Add(Place(PropTemplates.BarrelName, new Vector3(i * 0.6f, 3f, 0f)));
        // Summed before any hit, because a hit that pays lowers RemainEssences.
        var drawn = props.Sum(p => p.RemainEssences) + 2345;

        foreach (var prop in props)
        {
            while (!prop.Destroyed) prop.OnHit(Damage(1f));
        }
        Essence.Explode(new Vector3(1f, 1f, 0f), 0.1f, 0.5f, 2345);
        Seconds(0.6f);
        // Nothing has been collected yet, so what lies in the zone must match the draw to the
        // point.
        Assert.Equal(drawn, EssenceOut());

        var taker = Factory.GetFromPool(Crawler, new Vector3(0f, -1f, 0f), UnitFaction.Blue, 1)!;
        Frames(1);
        // The pieces are gathered first and used afterwards, so Use does not run while a pool is
        // being iterated.
        var lying = new List<EssenceElement>();
        for (var k = 0; k < 3; k++) Essence.Pool(k)!.Iterate(p => { if (p.PoolIndex >= 0) lying.Add(p); });
        foreach (var piece in lying) piece.Use(taker);
        Until(() => EssenceOut() == 0, 3f, "every piece back in its pool");

        Assert.Equal(before + drawn, wallet.Get(Orbelian.Progression.GameCurrencyType.R1));
        Assert.Equal(drawn, credited);
        Assert.All(lying, p => Assert.False(p.GameObject.ActiveSelf));
    }

    /// <summary>
    /// With one hit a point, 3 health takes 3 hits whether the damage is 0, 0.1 or 50. Without it
    /// the damage counts: 10 breaks the prop at once and 0 never does.
    /// </summary>
    public static TheoryData<float, bool, UnitDamageAttribute, float, int> Hits => new()
    {
        // health, one hit a point, attack attribute (armour Normal unless said), damage, hits to break (0: never)
        { 3f, true, UnitDamageAttribute.Normal, 0.1f, 3 },
        { 3f, true, UnitDamageAttribute.Normal, 0f, 3 },
        { 3f, true, UnitDamageAttribute.Normal, 50f, 3 },
        { 3f, false, UnitDamageAttribute.Normal, 10f, 1 },
        { 3f, false, UnitDamageAttribute.Normal, 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_to_break_a_prop(float health, bool hitCount, UnitDamageAttribute attack, float damage, int hitsToBreak)
    {
        var rock = Place(PropTemplates.RockName, Vector3.Zero);
        rock.MaxHealthPoint = health;
        rock.HealthPoint = health;
        rock.FloorDeltaHPToHitCount = hitCount;
        var hits = 0;
        // The limit of 6 hits ends the row that never breaks, which is then reported as 0.
        while (!rock.Destroyed && hits < 6)
        {
            rock.OnHit(Damage(damage, attack));
            hits++;
        }
        Assert.Equal(hitsToBreak, rock.Destroyed ? hits : 0);
    }

    [Fact]
    public void Armour_turns_away_weaker_attacks_without_any_effect()
    {
        var rock = Place(PropTemplates.RockName, Vector3.Zero);
        rock.ArmorAttribute = UnitDamageAttribute.Armored;
        var essence = rock.RemainEssences;
        rock.OnHit(Damage(5f));
        Assert.Equal((3f, essence), (rock.HealthPoint, rock.RemainEssences));
        // An attack of the same attribute gets through, but its 5 damage takes just one point, 3
        // to 2, as the rock's template counts hits.
        rock.OnHit(Damage(5f, UnitDamageAttribute.Armored));
        Assert.Equal(2f, rock.HealthPoint);
    }

    [Fact]
    public void A_prop_with_less_essence_left_than_a_shot_pays_only_what_it_has()
    {
        GameRandom.InitState(5);
        var before = EssenceOut();
        var rock = Place(PropTemplates.RockName, Vector3.Zero, before: r =>
        {
            // The expected total is 3 and a shot wants at least 5, so the first hit pays all 3 and
            // the later two pay nothing.
            r.totalEssenceRange = new Vector2Int(3, 4);
            r.EssenceDropPerShot = new Vector2Int(5, 8);
        });
        for (var i = 0; i < 3; i++)
        {
            rock.OnHit(Damage(1f));
            Assert.True(rock.RemainEssences >= 0);
        }
        Assert.Equal(3, EssenceOut() - before);
    }

    [Fact]
    public void A_shake_under_a_moved_parent_stays_where_the_prop_stands_and_one_routine_serves_every_hit()
    {
        var parent = new GameObject("moved").Transform;
        // The parent stands away from the origin so that local and world positions differ. A shake
        // that wrote the world x of 4.5 as a local one would throw the rock to 8.5.
        parent.Position = new Vector3(4f, 2f, 0f);
        var rock = Place(PropTemplates.RockName, new Vector3(4.5f, 2f, 0f), parent);
        var stand = rock.Transform.Position;
        rock.HealthPoint = 50f;
        rock.MaxHealthPoint = 50f;

        for (var i = 0; i < 4; i++)
        {
            rock.OnHit(Damage(1f));
            Frames(3);
            Assert.True(Vector3.Distance(stand, rock.Transform.Position) <= rock.shakeAmount * 1.01f);
        }
        Seconds(0.6f);
        Assert.True(Vector3.Distance(stand, rock.Transform.Position) <= rock.shakeAmount * 1.01f);
    }

    [Fact]
    public void A_barrel_lights_its_fuse_at_a_third_of_its_health_bursts_untouched_and_its_blast_hurts_what_stands_near()
    {
        var barrel = Place(PropTemplates.BarrelName, Vector3.Zero);
        var explosive = barrel.GetComponent<ExplosivePropItem>()!;
        var near = Factory.GetFromPool(Crawler, new Vector3(0.15f, 0f, 0f), UnitFaction.Red, 1)!;
        var far = Factory.GetFromPool(Crawler, new Vector3(3f, 0f, 0f), UnitFaction.Red, 1)!;
        Frames(1);
        var nearHealth = near.HealthPoint;

        // Six points of damage leave the fuse unlit and the seventh lights it; no hit follows, so
        // the burst comes from the fuse alone.
        for (var i = 0; i < 6; i++) barrel.OnHit(Damage(1f));
        Assert.False(explosive.IsFuseLit);
        barrel.OnHit(Damage(1f));
        Assert.True(explosive.IsFuseLit);

        // The two waits bracket the end of the fuse, about 0.1 s before it and 0.1 s after.
        Seconds(ExplosivePropItem.FuseSeconds - 0.1f);
        Assert.False(barrel.Destroyed);
        Seconds(0.2f);
        Assert.True(barrel.Destroyed);
        Frames(2);
        Assert.True(near.HealthPoint < nearHealth);
        Assert.Equal(far.MaxHealthPoint, far.HealthPoint);
    }

    [Theory]
    [InlineData(1, new[] { true, false })]
    [InlineData(2, new[] { true, true })]
    public void Each_switch_broken_unlocks_one_more_gate_and_contact_opens_the_unlocked_ones(int switches, bool[] open)
    {
        var gate = EngineObject.Instantiate(Assets.TryLoad<GameObject>(PropTemplates.PathOf(PropTemplates.IronGateName))!).GetComponent<IronGatePropItem>()!;
        var posts = Enumerable.Range(0, switches).Select(i => Place(PropTemplates.DestroyerName, new Vector3(i, 1f, 0f))).ToList();
        var published = new List<MapEvent>();
        ToolBox.Messenger!.Subscribe(new MapEventId(PropTemplates.GateOpenEvent), published.Add);

        foreach (var post in posts)
        {
            // Four hits on a post still give one event per post, and its object stays for a while
            // before it is removed.
            post.OnHit(Damage(1f));
            post.OnHit(Damage(1f));
            post.OnHit(Damage(1f));
            post.OnHit(Damage(1f));
        }
        Assert.Equal(switches, published.Count);
        Assert.All(posts, post => Assert.False(post.WasDestroyed));
        Seconds(1f);
        Assert.All(posts, post => Assert.True(post.WasDestroyed));

        gate.TryOpen(null, null, 0f);
        Seconds(gate.GateOpenTime - 0.1f);
        Assert.All(gate.IronGates, g => Assert.True(g.GateCollider!.Enabled));
        Seconds(0.2f);
        // A gate is open when its collider is disabled. The expected array follows the order of
        // IronGates: one switch opens the first and leaves the second shut, two open both.
        Assert.Equal(open, gate.IronGates.Select(g => !g.GateCollider!.Enabled).ToArray());
    }

    [Fact]
    public void A_listener_naming_an_action_nobody_registered_warns_once_and_the_hit_goes_on_to_the_rest()
    {
        var rock = Place(PropTemplates.RockName, Vector3.Zero);
        rock.onHitListeners.AddPersistentListener(rock, "HittableProp.Nothing");
        rock.OnHit(Damage(1f));
        rock.OnHit(Damage(1f));
        // Two hits give one warning, and both still cost a point: 3 to 1.
        Assert.Single(Captured.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("HittableProp.Nothing"));
        Assert.Equal(1f, rock.HealthPoint);
    }

    [Fact]
    public void A_prop_without_a_hit_box_is_not_hittable_and_no_search_finds_it()
    {
        var bare = new GameObject("bare").AddComponent<HittableProp>();
        Frames(1);
        var found = new List<IHittable>();
        ToolBox.UnitSearch!.FindNearHittables(Vector2.Zero, 1f, UnitLayer.Ground, null, true, found);
        Assert.False(bare.IsHittable());
        Assert.DoesNotContain(found, h => ReferenceEquals(h, bare));
    }
}
