using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation;

/// <summary>
/// The one modal popup: a label and up to two buttons; the back key may hide it. A button runs its action and
/// then hides the popup, unless the action showed it again; a popup without buttons also hides on a tap.
/// </summary>
public sealed class UIPopup : Behaviour, IPointerClickHandler
{
    public Text? Label;
    public Text? RightLabel;
    public Button? Right;
    public Text? LeftLabel;
    public Button? Left;
    public bool hideWithBackButton = true;

    [NonSerialized] private int hiddenByBackKeyFrame = -1;
    [NonSerialized] private int showCount;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>
    /// Showing, or hidden by the back key in this very frame: a screen that reacts to the same key release then
    /// leaves it to the popup, whichever of the two ran first.
    /// </summary>
    public bool IsShowingForBackKey => GameObject.ActiveSelf || hiddenByBackKeyFrame == Time.FrameCount;

    public void Show(string label, string rightButtonLabel, Action? onClickRight, string leftButtonLabel, Action? onClickLeft, bool backbtnToHide)
    {
        GameObject.SetActive(true);
        showCount++;
        if (Label is not null) Label.Value = label;
        hideWithBackButton = backbtnToHide;
        SetUpButton(Right, RightLabel, rightButtonLabel, onClickRight);
        SetUpButton(Left, LeftLabel, leftButtonLabel, onClickLeft);
    }

    public void Show(string label, string rightButtonLabel, Action? onClickRight) => Show(label, rightButtonLabel, onClickRight, "", null, true);

    public void Show(string label) => Show(label, "", null, "", null, true);

    public void Hide()
    {
        GameObject.SetActive(false);
        Right?.OnClick.RemoveAllListeners();
        Left?.OnClick.RemoveAllListeners();
    }

    /// <summary>A tap anywhere on a popup without buttons hides it: a desktop player may not know the back key.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (Right?.GameObject.ActiveSelf == true || Left?.GameObject.ActiveSelf == true) return;
        Hide();
    }

    protected override void Update()
    {
        if (!hideWithBackButton || !Input.GetKeyUp(Key.Escape)) return;
        hiddenByBackKeyFrame = Time.FrameCount;
        Hide();
    }

    private void SetUpButton(Button? button, Text? label, string text, Action? onClick)
    {
        if (button is null) return;
        var shown = onClick is not null;
        button.GameObject.SetActive(shown);
        if (!shown) return;
        if (label is not null) label.Value = text;
        button.OnClick.AddListener(() =>
        {
            // A button's action ends the question, unless the action asked a new one.
            var showing = showCount;
            onClick!();
            if (showCount == showing) Hide();
        });
    }
}
