namespace Orbelian.Engine.UI;

/// <summary>
/// Runs <see cref="OnClick"/> when pressed and released on it while interactable (its own flag and every
/// canvas group above). Tints its <see cref="TargetGraphic"/> (the first graphic of its object when unset)
/// with the colour of its state.
/// </summary>
public class Button : UIElement, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [NonSerialized] private bool pressed;

    public Button()
        : base(raycastTarget: true)
    {
    }

    public bool Interactable { get; set; } = true;

    public UIEvent OnClick { get; } = new();

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic { get; set; }

    public bool IsInteractable() => Interactable && CanvasGroup.AllowInteraction(GameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) pressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => pressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Puts the state's tint on the target graphic; the UI calls it before drawing the button's object.</summary>
    internal void ApplyTransition()
    {
        var target = TargetGraphic ?? GetComponent<Graphic>();
        if (target is null) return;
        if (!IsInteractable()) target.TransitionTint = Colors.DisabledColor;
        else target.TransitionTint = pressed ? Colors.PressedColor : Colors.NormalColor;
    }

    protected override void OnDisable() => pressed = false;
}
