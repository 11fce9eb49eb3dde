/*
 * Creates a pick-up under the task, either during UseInternal or when the subscribed map event
 * arrives. UseInternal keeps the task and messenger because the event handler and OnDestroy need
 * them later.
 */
using Orbelian.Framework.Messaging;
using Orbelian.Worlds.Items;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// Places a pick-up exactly where the sign stands: at once, or on the first of its map event.
/// </summary>
public class MapItemSign : TileSignBase
{
    public MapEventReceiver? EventReceiver;
    public MapItemData? Data;

    [NonSerialized] private bool triggered;
    [NonSerialized] private Task? task;
    [NonSerialized] private IMapMessenger? zoneMessenger;
    /// <summary>
    /// Kept so that Unsubscribe receives the same delegate that was subscribed.
    /// </summary>
    [NonSerialized] private MapEventHandler? handler;

    public MapItem? Item { get; private set; }

    public override void Fill(TileSignBase[] signs)
    {
    }

    public override bool UseInternal(IMapMessenger? messenger, Task task)
    {
        this.task = task;
        zoneMessenger = messenger;
        // Without a receiver or an event id there is nothing to wait for, so the item is made now;
        // with an id, creation is left to OnMapEvent.
        if (EventReceiver is null || EventReceiver.EventId.IsEmpty) CreateItem();
        else messenger?.Subscribe(EventReceiver.EventId, handler ??= OnMapEvent);
        return true;
    }

    public virtual void OnMapEvent(MapEvent mapEvent)
    {
        // Repeated deliveries of the event stop here, so they add no further items.
        if (triggered) return;
        triggered = true;
        CreateItem();
    }

    private void CreateItem()
    {
        if (Data?.MapItem is not { } template) return;
        var at = Transform.Position;
        Item = MapItem.Create(template, Data.Level, task?.Transform, at.X, at.Y);
    }

    protected override void OnDestroy()
    {
        if (zoneMessenger is not null && EventReceiver is { } receiver && !receiver.EventId.IsEmpty && handler is not null) zoneMessenger.Unsubscribe(receiver.EventId, handler);
    }
}
