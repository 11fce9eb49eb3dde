namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer is pressed on an element that can be dragged, before any drag starts.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
