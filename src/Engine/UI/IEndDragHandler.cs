namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer that dragged the element is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
