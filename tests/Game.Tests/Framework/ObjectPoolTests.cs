/*
 * Checks an object pool that keeps its items in a ring of slots, with the items that are out
 * forming one unbroken run that may wrap past the end. MakePool records the items it makes in
 * creation order, Run and Slots read the pool's state through its own iteration methods, and
 * AssertRingInvariant compares that state with the items a test expects to be out. The random test
 * drives the pool beside a simple model, while the others fix single situations such as growth, a
 * wrapped run, sweeps and bad releases.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Framework.Pooling;

namespace Orbelian.Tests.Framework;

public sealed class ObjectPoolTests : WorldTest
{
    /// <summary>
    /// Shared by the pools of one test, in creation order, so an item's Id is also its index here.
    /// </summary>
    private readonly List<Item> created = new();


    private sealed class Item(int id) : IPoolObject, IPoolObjectData
    {
        public int Id { get; } = id;

        /// <summary>
        /// The slot while the item is out, and -1 while it is free. The pool writes it; the tests
        /// only read it.
        /// </summary>
        public int PoolIndex { get; set; } = -1;

        public int Acquires { get; private set; }

        public int Releases { get; private set; }

        public void OnAcquire() => Acquires++;

        public void OnRelease() => Releases++;

        /// <summary>
        /// Shows Id and slot in assertion messages, so a failed order comparison can be read.
        /// </summary>
        public override string ToString() => $"#{Id}@{PoolIndex}";
    }

    /// <summary>
    /// The creator must be called with -1, since a new item is not out yet. The Id is taken before
    /// the item is added, which makes it equal to the item's index in created.
    /// </summary>
    private ObjectPool<Item> MakePool(int size, bool increaseDouble = true) =>
        ObjectPool<Item>.Create(index =>
        {
            Assert.Equal(-1, index);
            var item = new Item(created.Count);
            created.Add(item);
            return item;
        }, size, "test", increaseDouble);

    /// <summary>
    /// Answering false releases nothing, so the sweep works as a plain read of the out items,
    /// oldest first.
    /// </summary>
    private static List<Item> Run(ObjectPool<Item> pool)
    {
        var run = new List<Item>();
        pool.IterateAcquiredAndRelease(item =>
        {
            run.Add(item);
            return false;
        });
        return run;
    }

    /// <summary>
    /// Iterate passes free items as well as those that are out, so the position in this list is the
    /// slot number.
    /// </summary>
    private static List<Item> Slots(ObjectPool<Item> pool)
    {
        var slots = new List<Item>();
        pool.Iterate(slots.Add);
        return slots;
    }

    /// <summary>Out items sit in one contiguous run of the ring, oldest first, each knowing its slot.</summary>
    private static void AssertRingInvariant(ObjectPool<Item> pool, ICollection<Item> expectedOut)
    {
        var slots = Slots(pool);
        var run = Run(pool);
        Assert.Equal(pool.Length, slots.Count);
        Assert.Equal(expectedOut.Count, pool.AcquiredCount);
        // Sorted by Id because callers give the expected items in no fixed order; the order of the
        // run is checked by the slot numbers below.
        Assert.Equal(expectedOut.OrderBy(i => i.Id), run.OrderBy(i => i.Id));
        for (var slot = 0; slot < slots.Count; slot++)
        {
            var item = slots[slot];
            Assert.Equal(expectedOut.Contains(item) ? slot : -1, item.PoolIndex);
        }
        // The remainder joins the ring's end to its start: with six slots, slot 5 must be followed
        // by (5 + 1) % 6 = 0. A run of none or one has nothing to compare.
        for (var i = 1; i < run.Count; i++) Assert.Equal((run[i - 1].PoolIndex + 1) % pool.Length, run[i].PoolIndex);
    }

    /// <summary>
    /// Random acquires, releases, double releases and sweeps against a reference: the items that are out,
    /// and a queue of free items that come back in the order they were taken back, new items last.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 4)]
    [InlineData(4, 16)]
    public void Random_use_matches_a_reference_of_out_items_and_a_free_queue(int seed, int size)
    {
        // A fixed seed repeats the same steps on each run, so a failure can be reproduced.
        var random = new Random(seed);
        var pool = MakePool(size);
        var outItems = new List<Item>();
        var free = new Queue<Item>(created);
        for (var step = 0; step < 3000; step++)
        {
            var roll = random.Next(100);
            // With nothing out there is nothing to release, so the step acquires whatever the
            // roll.
            if (roll < 50 || outItems.Count == 0)
            {
                var grows = free.Count == 0;
                var before = created.Count;
                // Cleared so that the check after Acquire sees only the warning of this step.
                Log.Clear();
                var item = pool.Acquire();
                Assert.Equal(grows, Log.Contains(LogLevel.Warning, "test object pool: Full! Try to increase the size."));
                if (grows)
                {
                    // Growth adds twice the present count, so 4 items become 12, and an empty pool
                    // gains one.
                    Assert.Equal(Math.Max(1, 2 * before), created.Count - before);
                    foreach (var made in created.Skip(before)) free.Enqueue(made);
                }
                Assert.Same(free.Dequeue(), item);
                outItems.Add(item);
            }
            else if (roll < 85)
            {
                var item = outItems[random.Next(outItems.Count)];
                pool.Release(item);
                outItems.Remove(item);
                free.Enqueue(item);
            }
            else if (roll < 92 && free.Count > 0)
            {
                // Releasing a free item again must neither call OnRelease nor move the item in the
                // queue, so the model is left alone.
                var item = free.Peek();
                var releases = item.Releases;
                pool.Release(item);
                Assert.Equal(releases, item.Releases);
            }
            else
            {
                // With nothing free, rolls from 85 to 91 land here too. The threshold stays below
                // the item count, so the newest item is never swept.
                var threshold = random.Next(created.Count);
                // Read before the sweep changes the run. Its order matters, because swept items
                // rejoin the free queue from oldest to newest.
                var expectedReleased = Run(pool).Where(i => i.Id < threshold).ToList();
                pool.IterateAcquiredAndRelease(i => i.Id < threshold);
                foreach (var item in expectedReleased)
                {
                    outItems.Remove(item);
                    free.Enqueue(item);
                }
            }
            AssertRingInvariant(pool, outItems);
        }
        // An item still out has one acquire more than its releases; for a free item the two are
        // equal.
        Assert.All(created, item => Assert.Equal(item.Acquires, item.Releases + (outItems.Contains(item) ? 1 : 0)));
    }

    [Fact]
    public void A_full_pool_of_four_warns_once_grows_to_twelve_and_keeps_the_run_in_order()
    {
        var pool = MakePool(4);
        var first = Enumerable.Range(0, 4).Select(_ => pool.Acquire()).ToList();
        var runBefore = Run(pool);

        // The ring is full, so this acquire first adds 8 items to the 4 and then hands out one of
        // the new ones.
        var fifth = pool.Acquire();

        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(12, pool.Length);
        Assert.Equal(12, Slots(pool).Count);
        Assert.DoesNotContain(fifth, first);
        Assert.Equal(runBefore.Append(fifth), Run(pool));
        AssertRingInvariant(pool, [.. first, fifth]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Growing_a_wrapped_live_pool_keeps_every_out_item_in_the_run_in_order(int newCount)
    {
        // Six slots; the run wraps: slots 3, 4, 5 (its head) then 0, 1.
        var pool = MakePool(6);
        var items = Enumerable.Range(0, 5).Select(_ => pool.Acquire()).ToList();
        // Releasing the three oldest leaves slots 3 and 4 out, and the next three acquires take 5,
        // 0 and 1. Only items[2] stays free, in slot 2.
        for (var i = 0; i < 3; i++) pool.Release(items[i]);
        for (var i = 0; i < 3; i++) pool.Acquire();
        var runBefore = Run(pool);
        Assert.Equal([3, 4, 5, 0, 1], runBefore.Select(i => i.PoolIndex));

        pool.IncreasePool(newCount);

        Assert.Equal(6 + newCount, pool.Length);
        Assert.Equal(runBefore, Run(pool));
        AssertRingInvariant(pool, runBefore);
        // Takes exactly what is free, the old item before the new ones. The empty log then shows
        // that neither the explicit growth nor these acquires warned.
        var next = Enumerable.Range(0, 1 + newCount).Select(_ => pool.Acquire()).ToList();
        Assert.Equal(items[2], next[0]);
        Assert.Equal(created.Skip(6), next.Skip(1));
        Assert.Empty(Log.Entries);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 5)]
    public void A_sweep_releases_exactly_the_items_the_predicate_chooses(bool answer, int leftOut)
    {
        var pool = MakePool(6);
        var items = Enumerable.Range(0, 5).Select(_ => pool.Acquire()).ToList();
        pool.Release(items[0]);
        pool.Release(items[1]);
        // The run now wraps. The second of these acquires returns the object first held as
        // items[0], so Skip(2) below drops the two stale entries and keeps the five that are out.
        items.Add(pool.Acquire());
        items.Add(pool.Acquire());

        pool.IterateAcquiredAndRelease(_ => answer);

        Assert.Equal(leftOut, pool.AcquiredCount);
        AssertRingInvariant(pool, answer ? [] : items.Skip(2).ToList());
    }

    public static TheoryData<string> BadReleases => new() { "released twice", "never acquired", "of another pool" };

    [Theory]
    [MemberData(nameof(BadReleases))]
    public void Releasing_an_item_that_is_not_out_leaves_the_pool_unchanged(string badRelease)
    {
        var pool = MakePool(4);
        var other = MakePool(1);
        var a = pool.Acquire();
        var b = pool.Acquire();
        pool.Release(a);
        // The item of the other pool has PoolIndex 0, a slot number that exists in this pool too,
        // so the index alone does not prove ownership.
        var stray = badRelease switch
        {
            "released twice" => a,
            "never acquired" => Slots(pool).First(i => i.Acquires == 0),
            _ => other.Acquire(),
        };
        var slotsBefore = Slots(pool);
        var releasesBefore = stray.Releases;
        Log.Clear();

        pool.Release(stray);
        pool.Release(null);

        Assert.Equal(releasesBefore, stray.Releases);
        Assert.Equal(slotsBefore, Slots(pool));
        AssertRingInvariant(pool, [b]);
        Assert.True(Log.Contains(LogLevel.Warning, "not out of this pool"));
        // The expected slots are read before the acquires run, as arguments are evaluated left to
        // right. A bad release that had queued its item again or moved the run would change these
        // two.
        Assert.Equal([Slots(pool)[2], Slots(pool)[3]], [pool.Acquire(), pool.Acquire()]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pool_made_empty_still_grows_and_hands_out_items(bool increaseDouble)
    {
        // Twice zero is zero, so growing from empty must add at least one item in either growth
        // mode.
        var pool = MakePool(0, increaseDouble);
        var a = pool.Acquire();
        var b = pool.Acquire();
        Assert.NotSame(a, b);
        AssertRingInvariant(pool, [a, b]);
    }

    private sealed class PoolMaker : Behaviour
    {
        /// <summary>
        /// Throws while the engine is running the component, unlike the direct call in the test
        /// below.
        /// </summary>
        protected override void Awake() => ObjectPool<Item>.Create(null!, 4, "broken", true);
    }

    [Fact]
    public void A_pool_without_a_creator_is_refused_with_an_argument_error_that_the_frame_survives()
    {
        var error = Assert.Throws<ArgumentNullException>(() => ObjectPool<Item>.Create(null!, 4, "broken", true));
        Assert.Equal("objectCreator", error.ParamName);

        // The exception from Awake must end as an error line in the log; reaching this test or
        // stopping the step would fail it.
        new GameObject("maker").AddComponent<PoolMaker>();
        World.Step(0.016f);

        Assert.True(Log.Contains(LogLevel.Error, "objectCreator"));
    }
}
