/*
 * Measures messaging, pooling and mutators on state that Setup builds once and the benchmarks then
 * share. Setup subscribes the listeners, creates the pool, and applies and reverts both mutators,
 * so one-time work is done before measuring starts. The pool benchmark releases all it acquires
 * and the mutator benchmarks undo what they apply, so one call leaves the next the same starting
 * state. Keep that balance when adding a step, or the calls stop being comparable.
 */
using BenchmarkDotNet.Attributes;
using Orbelian.UnitMutation;
using Orbelian.Framework.Messaging;
using Orbelian.Framework.Pooling;

namespace Orbelian.Bench;

/// <summary>The framework's per-frame paths once warm: publishing, pooling and mutating allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameworkBenchmarks
{
    private const int Handlers = 100;
    private const int PooledItems = 100;
    private const string DoorId = "door-open";

    private readonly MapMessenger messenger = new();
    private readonly UnitDied message = new();
    private readonly MapEvent doorEvent = new() { EventId = DoorId };
    private readonly Listener[] listeners = new Listener[Handlers];
    private ObjectPool<PooledItem> pool = null!;
    private readonly PooledItem[] acquired = new PooledItem[PooledItems];
    private readonly Projectile projectile = new();
    /// <summary>
    /// The table keys are names of Projectile members, here a property with a private setter and in
    /// powerLevel also a private field. Renaming either member means changing the string too.
    /// </summary>
    private readonly Mutator slow = new(MutatorType.Slow, new MutationTable { { "Speed", v => v * 0.5f } });
    private readonly SuperiorMutator powerLevel = new(new MutationTable
    {
        { "currentBaseDamage", v => v * 1.2f + 1f },
        { "Speed", v => v + 0.5f },
    });

    public sealed class UnitDied
    {
        public int InstanceID;
    }

    public sealed class Listener
    {
        public int Count;

        public void OnUnitDied(UnitDied message) => Count++;

        public void OnDoorOpened(MapEvent mapEvent) => Count++;
    }

    public sealed class PooledItem : IPoolObject, IPoolObjectData
    {
        public bool Visible;

        public int PoolIndex { get; set; } = -1;

        public void OnAcquire() => Visible = true;

        public void OnRelease() => Visible = false;
    }

    public sealed class Projectile : IMutatable
    {
        private float currentBaseDamage = 10f;

        public float BaseDamage => currentBaseDamage;

        public float Speed { get; private set; } = 4f;

        public List<Mutator> Mutators { get; set; } = new();

        public List<string> IgnoredGenes { get; set; } = new();

        public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < Handlers; i++)
        {
            listeners[i] = new Listener();
            // One listener is registered twice, by message type and by event id, so both publish
            // benchmarks reach 100 handlers.
            messenger.Subscribe<UnitDied>(listeners[i].OnUnitDied);
            messenger.Subscribe(DoorId, listeners[i].OnDoorOpened);
        }
        pool = ObjectPool<PooledItem>.Create(_ => new PooledItem(), PooledItems, "bench", true);
        // Warm: the members are found once, the first values recorded once.
        powerLevel.ApplyMutation(projectile);
        slow.ApplyMutation(projectile);
        projectile.RevertAll();
    }

    [Benchmark]
    public void PublishMessageTo100Handlers() => messenger.Publish(message);

    [Benchmark]
    public void PublishMapEventTo100Handlers() => messenger.Publish(doorEvent);

    /// <summary>Fills the pool, then takes every item back in an order other than the one they went out in.</summary>
    [Benchmark]
    public void Acquire100AndReleaseInterleaved()
    {
        for (var i = 0; i < PooledItems; i++) acquired[i] = pool.Acquire();
        // Odd slots go back first (1, 3 to 99), then even ones (0, 2 to 98). Together the two
        // loops return all 100 items.
        for (var i = 1; i < PooledItems; i += 2) pool.Release(acquired[i]);
        for (var i = 0; i < PooledItems; i += 2) pool.Release(acquired[i]);
    }

    [Benchmark]
    public float ApplyAndRevertMutator()
    {
        slow.ApplyMutation(projectile);
        // The only step here that undoes the slow, which takes Speed from 4 to 2. Without it the
        // next call would start from an already slowed projectile.
        slow.OnDestruction();
        return projectile.Speed;
    }

    /// <summary>A shot's life: its power level and a slow applied, then everything reverted when it goes back.</summary>
    [Benchmark]
    public float ApplyTwoAndRevertAll()
    {
        // Base damage goes from 10 to 10 * 1.2 + 1 = 13. Both mutators touch Speed, so the revert
        // has two changes on one member to undo.
        powerLevel.ApplyMutation(projectile);
        slow.ApplyMutation(projectile);
        projectile.RevertAll();
        return projectile.BaseDamage;
    }
}
