namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer released after being pressed on the element.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
