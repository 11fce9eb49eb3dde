namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer that was dragging something is released over the element.</summary>
public interface IDropHandler
{
    void OnDrop(PointerEventData eventData);
}
