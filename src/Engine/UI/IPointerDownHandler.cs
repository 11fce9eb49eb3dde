namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer pressed on the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
