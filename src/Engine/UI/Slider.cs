using System.Numerics;

namespace Orbelian.Engine.UI;

/// <summary>
/// A horizontal value from 0 to 1: the fill image shows the share, the handle sits at it across the slider's rect.
/// A press jumps to the pointer and a drag follows it while interactable; <see cref="OnValueChanged"/> runs only
/// when the value really changes, with the new value.
/// </summary>
public class Slider : UIElement, IPointerDownHandler, IDragHandler
{
    private float value;

    public Slider()
        : base(raycastTarget: true)
    {
    }

    public Image? Fill { get; set; }

    public UIElement? Handle { get; set; }

    public bool Interactable { get; set; } = true;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == this.value) return;
            this.value = clamped;
            Refresh();
            OnValueChanged?.Invoke(clamped);
        }
    }

    /// <summary>Sets the value without telling the listeners (a panel showing a value it read).</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        value = float.IsNaN(newValue) ? 0f : Math.Clamp(newValue, 0f, 1f);
        Refresh();
    }

    public void OnPointerDown(PointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(PointerEventData eventData) => Follow(eventData.Position);

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    private void Follow(Vector2 screen)
    {
        if (!Interactable || !CanvasGroup.AllowInteraction(GameObject) || !ScreenPointToLocalPoint(screen, out var local)) return;
        var rect = Rect;
        if (rect.Width <= 0f) return;
        Value = (local.X - rect.X) / rect.Width;
    }

    private void Refresh()
    {
        if (Fill is not null) Fill.FillAmount = value;
        if (Handle is null) return;
        var rect = Rect;
        var position = Handle.AnchoredPosition;
        Handle.AnchoredPosition = new Vector2(rect.X + rect.Width * value - (rect.X + rect.Width * 0.5f), position.Y);
    }
}
