using Orbelian.Engine.Core;

namespace Orbelian.Framework.Messaging;

/// <summary>
/// The ordered handlers of one channel of the zone's message hub. A publication walks the list as it stood
/// when the publication began; handlers added or removed meanwhile change the live list only. The live
/// array is copied only when it changes during a publication, so publishing allocates nothing.
/// </summary>
internal sealed class OwnedHandlerList<THandler, TMessage> where THandler : Delegate
{
    private readonly Action<THandler, TMessage> invoke;
    private THandler[] handlers = [];
    private int count;
    private int runningPublications;
    private bool arrayInUse;

    public OwnedHandlerList(Action<THandler, TMessage> invoke) => this.invoke = invoke;

    public int Count => count;

    public void Add(THandler handler)
    {
        DetachFromRunningPublication();
        if (count == handlers.Length) Array.Resize(ref handlers, Math.Max(4, handlers.Length * 2));
        handlers[count++] = handler;
    }

    /// <summary>Removes the first handler equal to the given one (same owner, same function).</summary>
    public void Remove(THandler handler)
    {
        var index = IndexOf(handler);
        if (index < 0) return;
        DetachFromRunningPublication();
        count--;
        Array.Copy(handlers, index + 1, handlers, index, count - index);
        handlers[count] = null!;
    }

    /// <summary>
    /// Calls every handler in subscription order on this call. A handler whose owner is gone is not called
    /// and is dropped afterwards. A handler's exception ends the publication and reaches the publisher.
    /// </summary>
    public void Publish(TMessage message)
    {
        var snapshot = handlers;
        var snapshotCount = count;
        List<THandler>? ownerless = null;
        runningPublications++;
        arrayInUse = true;
        try
        {
            for (var i = 0; i < snapshotCount; i++)
            {
                var handler = snapshot[i];
                if (HasOwner(handler)) invoke(handler, message);
                else (ownerless ??= new List<THandler>()).Add(handler);
            }
        }
        finally
        {
            if (--runningPublications == 0) arrayInUse = false;
        }
        if (ownerless is null) return;
        foreach (var handler in ownerless) Remove(handler);
    }

    /// <summary>A handler's owner is the object whose member function it is; a destroyed scene object counts as gone.</summary>
    private static bool HasOwner(THandler handler) => handler.Target switch
    {
        null => false,
        EngineObject engineObject => !engineObject.WasDestroyed,
        _ => true,
    };

    private int IndexOf(THandler handler)
    {
        for (var i = 0; i < count; i++)
        {
            if (handlers[i].Equals(handler)) return i;
        }
        return -1;
    }

    private void DetachFromRunningPublication()
    {
        if (!arrayInUse) return;
        handlers = (THandler[])handlers.Clone();
        arrayInUse = false;
    }
}
