/*
 * Ties a tap collider to what it stands for: Awake searches up the hierarchy once and keeps the
 * hittable, the unit and the pointer handler it finds, and OnPointerDown passes a tap on to that
 * handler, or drops it when there is none.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.UI;
using Orbelian.Units;
using Orbelian.Units.Hits;

namespace Orbelian.Players;

/// <summary>The tap collider of a unit or object, on the physics layer "TouchBox", that the player's touch input looks for.</summary>
public sealed class TouchBox : Behaviour
{
    public const string LayerName = "TouchBox";

    private static int? layerMask;

    [NonSerialized] private IPointerDownHandler? pointerDownHandler;

    [field: NonSerialized] public IHittable? Hittable { get; private set; }

    [field: NonSerialized] public Unit? Unit { get; private set; }

    public bool HasPointerDownHandler => pointerDownHandler is not null;

    /// <summary>
    /// Looked up on first use, then shared by all boxes through the static field.
    /// </summary>
    public static int GetLayerMask() => layerMask ??= LayerMask.GetMask(LayerName);

    /// <summary>
    /// The search starts at the parent, so components on the box's own object are not considered;
    /// without a parent all three references stay null.
    /// </summary>
    protected override void Awake()
    {
        var parent = Transform.Parent;
        if (parent is null) return;
        Hittable = parent.GameObject.GetComponentInParent<IHittable>(includeInactive: true);
        Unit = parent.GameObject.GetComponentInParent<Unit>(includeInactive: true);
        pointerDownHandler = parent.GameObject.GetComponentInParent<IPointerDownHandler>(includeInactive: true);
    }

    public void OnPointerDown(PointerEventData eventData) => pointerDownHandler?.OnPointerDown(eventData);
}
