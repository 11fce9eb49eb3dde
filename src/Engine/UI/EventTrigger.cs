using Orbelian.Engine.Core;

namespace Orbelian.Engine.UI;

/// <summary>
/// Callbacks per pointer event on its object's element: each event calls the entries of its kind in the
/// order they were added. It takes every pointer event, so the element it sits on is also the drag target.
/// </summary>
public sealed class EventTrigger : Behaviour,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>One callback for one kind of event.</summary>
    public sealed class Entry
    {
        public Entry(EventTriggerType eventId, Action<PointerEventData> callback)
        {
            EventId = eventId;
            Callback = callback;
        }

        public EventTriggerType EventId { get; }

        public Action<PointerEventData> Callback { get; }
    }

    [NonSerialized] private List<Entry> triggers = new();

    public IReadOnlyList<Entry> Triggers => triggers;

    public void Add(EventTriggerType eventId, Action<PointerEventData> callback) => triggers.Add(new Entry(eventId, callback));

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Raise(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnDrop(PointerEventData eventData) => Raise(EventTriggerType.Drop, eventData);

    private void Raise(EventTriggerType id, PointerEventData eventData)
    {
        // Index loop: a callback may add entries; those run from the next event on.
        var count = triggers.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = triggers[i];
            if (entry.EventId != id) continue;
            try { entry.Callback(eventData); }
            catch (Exception e) { Guard.Report(e, this); }
        }
    }
}
