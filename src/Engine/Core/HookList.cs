namespace Orbelian.Engine.Core;

/// <summary>
/// Behaviours whose per-frame hook is live, in registration order. Removal leaves a hole that is
/// closed at the end of the frame, so a hook may enable or destroy others while the list is walked.
/// </summary>
internal sealed class HookList
{
    private readonly Func<Behaviour, int> getSlot;
    private readonly Action<Behaviour, int> setSlot;
    // Entries wrap the reference so that moving one is a plain store, without the array's element type check.
    private Entry[] items = new Entry[64];
    private int count;
    private bool hasHoles;

    public HookList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        this.getSlot = getSlot;
        this.setSlot = setSlot;
    }

    public int Count => count;

    public Behaviour? this[int index] => items[index].Item;

    public void Add(Behaviour behaviour)
    {
        if (getSlot(behaviour) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count].Item = behaviour;
        setSlot(behaviour, count);
        count++;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = getSlot(behaviour);
        if (slot < 0) return;
        items[slot].Item = null;
        setSlot(behaviour, -1);
        hasHoles = true;
    }

    public void Compact()
    {
        if (!hasHoles) return;
        var write = 0;
        // Entries before the first hole stay where they are.
        while (write < count && items[write].Item is not null) write++;
        for (var read = write + 1; read < count; read++)
        {
            var item = items[read].Item;
            if (item is null) continue;
            items[write].Item = item;
            setSlot(item, write);
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        hasHoles = false;
    }

    private struct Entry
    {
        public Behaviour? Item;
    }
}
