using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.Rendering;

namespace Orbelian.Engine.UI;

/// <summary>
/// Turns the frame's touches into pointer events on the topmost UI element under each: down on the first
/// object from the hit upwards that handles it, up on the pressed object, a click when released over the
/// object that took the press, and begin-drag, drag, drop and end-drag for the object that drags.
/// </summary>
public sealed class EventSystem
{
    /// <summary>Pixels a pointer must move from its press before a drag begins.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<List<Component>> scratchByDepth = new();
    private int depth;

    public static EventSystem Current => Runtime.World.GetService(static _ => new EventSystem());

    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>Dispatches the events of this frame's touches.</summary>
    public void Process(IReadOnlyList<Touch> touches, UISystem ui, Display display)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (!pointers.TryGetValue(touch.FingerId, out var data))
            {
                data = new PointerEventData(touch.FingerId);
                pointers[touch.FingerId] = data;
            }
            data.Position = touch.Position;
            data.Delta = touch.DeltaPosition;
            data.HitObject = ui.Raycast(touch.Position, display)?.GameObject;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Press(data);
                    Drag(data);
                    break;
                case TouchPhase.Ended:
                    Release(data);
                    break;
                default:
                    Drag(data);
                    break;
            }
        }
    }

    private void Press(PointerEventData data)
    {
        data.Delta = Vector2.Zero;
        data.PressPosition = data.Position;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.EligibleForClick = true;
        var hit = data.HitObject;
        data.RawPointerPress = hit;
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = pressed ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag is not null) Execute<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null || !data.IsPointerMoving) return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            Execute<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        if (!data.Dragging) return;
        // A drag takes the press from whoever else had it: no click comes of it.
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        Execute<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data)
    {
        var hit = data.HitObject;
        if (data.PointerPress is not null) Execute<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
        var clickHandler = FindHandler<IPointerClickHandler>(hit);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            Execute<IPointerClickHandler>(data.PointerPress, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.PointerDrag is not null && data.Dragging)
        {
            ExecuteHierarchy<IDropHandler>(hit, data, static (h, d) => h.OnDrop(d));
            Execute<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        }
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || Vector2.DistanceSquared(data.PressPosition, data.Position) >= DragThreshold * DragThreshold;

    /// <summary>The first object from the given one up whose live components handle the event.</summary>
    private static GameObject? FindHandler<T>(GameObject? obj) where T : class
    {
        for (var t = obj?.Transform; t is not null; t = t.Parent)
        {
            if (HasLiveHandler<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    private GameObject? ExecuteHierarchy<T>(GameObject? obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(obj);
        if (target is not null) Execute(target, data, call);
        return target;
    }

    /// <summary>Calls every enabled handler component of the object; one that throws is logged and the rest still run.</summary>
    private void Execute<T>(GameObject obj, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (obj.WasDestroyed || !obj.ActiveInHierarchy) return;
        if (scratchByDepth.Count <= depth) scratchByDepth.Add(new List<Component>());
        var handlers = scratchByDepth[depth];
        // Handlers may add or remove components, or send further events; each level works on its own copy.
        handlers.AddRange(obj.Components);
        depth++;
        try
        {
            for (var i = 0; i < handlers.Count; i++)
            {
                if (handlers[i] is not T handler || !IsLive(handlers[i])) continue;
                try { call(handler, data); }
                catch (Exception e) { Guard.Report(e, handlers[i]); }
            }
        }
        finally
        {
            depth--;
            handlers.Clear();
        }
    }

    private static bool HasLiveHandler<T>(GameObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return false;
        foreach (var component in obj.Components)
        {
            if (component is T && IsLive(component)) return true;
        }
        return false;
    }

    private static bool IsLive(Component component) =>
        !component.WasDestroyed && (component is not Behaviour behaviour || behaviour.Enabled);
}
