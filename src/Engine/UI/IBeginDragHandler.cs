namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer starts dragging the element (moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
