namespace Orbelian.Engine.UI;

/// <summary>Told when a pointer pressed and released on the element without a drag taking the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
