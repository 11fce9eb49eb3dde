/*
 * Checks what the shared popup shows, and what makes it go, on a headless running game. Each test
 * gets its own game and takes the popup from the static scene, which is reached without starting
 * the first scene. Actions are run by invoking the button's click directly, or by a tap or key
 * sent through the game's input and stepped.
 */
using Orbelian.Engine.Input;
using Orbelian.Engine.UI;
using Orbelian.Tests.MasterFlow;
using Orbelian.Presentation;
using Orbelian.Scenes;

namespace Orbelian.Tests.SceneFlow;

public sealed class PopupTests : IDisposable
{
    private readonly RunningGame game = new();
    private readonly UIPopup popup;

    public PopupTests() => popup = StaticScene.Instance.Popup!;

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_one_button_popup_shows_confirm_on_the_right_only_and_runs_its_action()
    {
        var clicks = 0;
        StaticScene.Instance.ShowOneButtonPopup("무기를 장착하세요", () => clicks++);

        Assert.True(popup.IsShowing);
        Assert.Equal("무기를 장착하세요", popup.Label!.Value);
        Assert.Equal("확인", popup.RightLabel!.Value);
        Assert.True(popup.Right!.GameObject.ActiveSelf);
        Assert.False(popup.Left!.GameObject.ActiveSelf);
        popup.Right.OnClick.Invoke();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_information_popup_has_no_buttons_and_the_back_key_hides_it_and_forgets_the_actions()
    {
        // Shown first so that the right button holds an action, which the listener count at the
        // end proves was dropped.
        StaticScene.Instance.ShowOneButtonPopup("a", () => { });
        StaticScene.Instance.ShowInformationPopup("정보");
        Assert.False(popup.Right!.GameObject.ActiveSelf);
        Assert.False(popup.Left!.GameObject.ActiveSelf);

        game.Step();
        game.Input.SetKey(Key.Escape, true);
        game.Step();
        // Pressing Escape alone leaves the popup up; it goes in the step after the key is
        // released.
        Assert.True(popup.IsShowing);
        game.Input.SetKey(Key.Escape, false);
        game.Step();

        Assert.False(popup.IsShowing);
        Assert.Equal(0, popup.Right.OnClick.ListenerCount);
    }

    [Fact]
    public void A_popup_shown_without_back_key_hiding_stays_up()
    {
        popup.Show("종료하시겠습니까?", "예", () => { }, "아니오", () => { }, false);
        game.Step();
        game.Input.SetKey(Key.Escape, true);
        game.Step();
        game.Input.SetKey(Key.Escape, false);
        game.Step();
        Assert.True(popup.IsShowing);
        Assert.Equal("아니오", popup.LeftLabel!.Value);
    }

    [Fact]
    public void A_button_hides_the_popup_after_its_action_unless_the_action_asked_a_new_question()
    {
        // The action shows a second popup from inside the first one's click, so hiding after the
        // action must not take the new question down with it.
        popup.Show("첫 질문", "다음", () => popup.Show("둘째 질문", "확인", () => { }), "취소", () => { }, true);
        game.Step();
        game.Tap(popup.Right!);
        Assert.True(popup.IsShowing);
        // The second question was given one button, so the left one from the first question must
        // be gone.
        Assert.Equal(("둘째 질문", false), (popup.Label!.Value, popup.Left!.GameObject.ActiveSelf));
        game.Tap(popup.Right!);
        Assert.False(popup.IsShowing);
    }

    [Fact]
    public void A_tap_hides_a_popup_without_buttons_but_not_one_with_a_button()
    {
        StaticScene.Instance.ShowOneButtonPopup("확인하세요", () => { });
        game.Step();
        game.Tap(popup.GetComponent<Image>()!);
        Assert.True(popup.IsShowing);

        StaticScene.Instance.ShowInformationPopup("정보");
        game.Tap(popup.GetComponent<Image>()!);
        Assert.False(popup.IsShowing);
    }
}
