using Orbelian.Engine.Input;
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
        StaticScene.Instance.ShowOneButtonPopup("a", () => { });
        StaticScene.Instance.ShowInformationPopup("정보");
        Assert.False(popup.Right!.GameObject.ActiveSelf);
        Assert.False(popup.Left!.GameObject.ActiveSelf);

        game.Step();
        game.Input.SetKey(Key.Escape, true);
        game.Step();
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
}
