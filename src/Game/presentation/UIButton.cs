using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Audio;

namespace Orbelian.Presentation;

/// <summary>Gives the button on its object the sound of its kind: confirm, back, or a pick.</summary>
public sealed class UIButton : Behaviour
{
    public UIButtonType ButtonType = UIButtonType.Select;

    protected override void Awake() => GetComponent<Button>()?.OnClick.AddListener(PlaySound);

    private void PlaySound() => AudioManager.Instance.PlayButton(ButtonType);
}
