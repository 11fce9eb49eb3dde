namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer moves while dragging the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
