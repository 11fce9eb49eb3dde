using Orbelian.Engine.Logging;

namespace Orbelian.Framework.Pooling;

/// <summary>
/// A ring-buffer pool of items made up front. The items that are out occupy one contiguous run of slots
/// from the oldest one forward, wrapping past the end; handing out and taking back swap slots in constant
/// time without searching or allocating. A full pool warns and grows.
/// </summary>
public sealed class ObjectPool<T> where T : class, IPoolObject, IPoolObjectData
{
    public const string FullWarning = " object pool: Full! Try to increase the size.";
    public const string NotOutWarning = " object pool: released an item that is not out of this pool; ignored.";

    private readonly string tag;
    private readonly Func<int, T> objectCreator;
    private readonly bool increaseDouble;
    private T[] array;
    private Queue<int>? releaseQueue;
    private int availablePointer;
    private int acquiredPointer;
    private int acquiredCount;

    private ObjectPool(Func<int, T> objectCreator, int size, string tag, bool increaseDouble)
    {
        this.objectCreator = objectCreator;
        this.tag = tag;
        this.increaseDouble = increaseDouble;
        array = new T[Math.Max(0, size)];
        for (var i = 0; i < array.Length; i++) array[i] = objectCreator(-1);
    }

    /// <summary>Slots in the pool, out or free.</summary>
    public int Length => array.Length;

    /// <summary>Items handed out and not yet taken back.</summary>
    public int AcquiredCount => acquiredCount;

    /// <summary>
    /// Makes a pool of size items, each made by the creator (called with -1), in slot order. Growth adds
    /// twice the length in new items when increaseDouble is set, otherwise the length plus one.
    /// </summary>
    public static ObjectPool<T> Create(Func<int, T> objectCreator, int size, string tag, bool increaseDouble)
    {
        ArgumentNullException.ThrowIfNull(objectCreator);
        return new ObjectPool<T>(objectCreator, size, tag ?? "", increaseDouble);
    }

    public T Acquire()
    {
        if (acquiredCount == array.Length)
        {
            Log.Warning(tag + FullWarning);
            IncreasePool();
        }
        var slot = availablePointer;
        var item = array[slot];
        item.PoolIndex = slot;
        item.OnAcquire();
        availablePointer = Advance(availablePointer);
        acquiredCount++;
        return item;
    }

    /// <summary>
    /// Takes an item back: the oldest item that is out moves into the released item's slot, and the released
    /// item becomes the last free one, so free items are handed out again in the order they came back.
    /// An item that is not out of this pool (a second release, another pool's item) leaves the pool unchanged.
    /// </summary>
    public void Release(T? item)
    {
        if (item is null) return;
        var slot = item.PoolIndex;
        if (!IsOutAt(item, slot))
        {
            Log.Warning(tag + NotOutWarning);
            return;
        }
        item.OnRelease();
        var oldest = array[acquiredPointer];
        array[slot] = oldest;
        oldest.PoolIndex = slot;
        array[acquiredPointer] = item;
        item.PoolIndex = -1;
        acquiredCount--;
        acquiredPointer = Advance(acquiredPointer);
    }

    /// <summary>Grows by twice the length (or the length plus one); an empty pool still gains an item.</summary>
    public void IncreasePool()
    {
        var length = array.Length;
        IncreasePool(Math.Max(1, increaseDouble ? 2 * length : length + 1));
    }

    /// <summary>Adds newCount new items; items that are out keep their order in the run.</summary>
    public void IncreasePool(int newCount)
    {
        if (newCount <= 0) return;
        var oldLength = array.Length;
        var grown = new T[oldLength + newCount];
        var wraps = acquiredCount > 0 && acquiredPointer >= availablePointer;
        // When the run wraps (or fills the whole array), its head moves to the end of the grown array and the
        // new items take the slots it left, so the run stays contiguous in ring order.
        var firstNewSlot = wraps ? acquiredPointer : oldLength;
        Array.Copy(array, grown, firstNewSlot);
        for (var slot = firstNewSlot; slot < oldLength; slot++)
        {
            var moved = array[slot];
            grown[slot + newCount] = moved;
            moved.PoolIndex = slot + newCount;
        }
        for (var slot = firstNewSlot; slot < firstNewSlot + newCount; slot++) grown[slot] = objectCreator(-1);
        array = grown;
        if (wraps) acquiredPointer += newCount;
    }

    /// <summary>Calls the action on every item in slot order, out or free.</summary>
    public void Iterate(Action<T> action)
    {
        for (var i = 0; i < array.Length; i++) action(array[i]);
    }

    /// <summary>Asks the predicate about each item that is out, oldest first, then releases those it chose.</summary>
    public void IterateAcquiredAndRelease(Func<T, bool> predicate)
    {
        if (acquiredCount <= 0) return;
        releaseQueue ??= new Queue<int>(array.Length);
        var slot = acquiredPointer;
        for (var visited = 0; visited < acquiredCount; visited++)
        {
            if (predicate(array[slot])) releaseQueue.Enqueue(slot);
            slot = Advance(slot);
        }
        // Slots were queued oldest first, so each release's swap only touches slots already dealt with.
        while (releaseQueue.Count > 0) Release(array[releaseQueue.Dequeue()]);
    }

    private bool IsOutAt(T item, int slot)
    {
        if (slot < 0 || slot >= array.Length || !ReferenceEquals(array[slot], item)) return false;
        var offsetInRun = slot - acquiredPointer;
        if (offsetInRun < 0) offsetInRun += array.Length;
        return offsetInRun < acquiredCount;
    }

    private int Advance(int pointer) => pointer + 1 == array.Length ? 0 : pointer + 1;
}
