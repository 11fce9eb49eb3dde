using Orbelian.Engine.Core;
using Orbelian.Engine.Input;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation;

/// <summary>The one modal popup: a label and up to two buttons; the back key may hide it.</summary>
public sealed class UIPopup : Behaviour
{
    public Text? Label;
    public Text? RightLabel;
    public Button? Right;
    public Text? LeftLabel;
    public Button? Left;
    public bool hideWithBackButton = true;

    [NonSerialized] private int hiddenByBackKeyFrame = -1;
    [NonSerialized] private int shown;

    public bool IsShowing => GameObject.ActiveSelf;

    /// <summary>
    /// Showing, or hidden by the back key in this very frame: a screen that reacts to the same key release then
    /// leaves it to the popup, whichever of the two ran first.
    /// </summary>
    public bool IsShowingForBackKey => GameObject.ActiveSelf || hiddenByBackKeyFrame == Time.FrameCount;

    public void Show(string label, string rightButtonLabel, Action? onClickRight, string leftButtonLabel, Action? onClickLeft, bool backbtnToHide)
    {
        GameObject.SetActive(true);
        shown++;
        if (Label is not null) Label.Value = label;
        hideWithBackButton = backbtnToHide;
        SetUpButton(Right, RightLabel, rightButtonLabel, onClickRight);
        SetUpButton(Left, LeftLabel, leftButtonLabel, onClickLeft);
    }

    public void Hide()
    {
        GameObject.SetActive(false);
        Right?.OnClick.RemoveAllListeners();
        Left?.OnClick.RemoveAllListeners();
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
            var showing = shown;
            onClick!();
            if (shown == showing) Hide();
        });
    }
}
