/*
 * Holds what the character page needs to know about one gift and reports taps to it. Initialize
 * wires the button and shows the first gift; Show alone replaces the content later, after a
 * level-up.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Gift;

namespace Orbelian.Presentation.Basement;

/// <summary>One gift of the character page, or an empty place.</summary>
public sealed class BasementGiftSlot : Behaviour
{
    public Text? NameText;
    public Image? Icon;
    public GameObject? Highlight;
    public Button? Button;

    [NonSerialized] private Action<BasementGiftSlot>? clicked;

    public string GiftId { get; private set; } = "";

    public int GiftLevel { get; private set; }

    public GiftViewData? Info { get; private set; }

    public void Initialize(GiftDefault? gift, Action<BasementGiftSlot>? onClick)
    {
        // The listener is added only once and reads clicked at tap time, so a later Initialize can
        // swap the callback without a tap firing twice.
        if (clicked is null && onClick is not null) Button?.OnClick.AddListener(() => clicked?.Invoke(this));
        clicked = onClick ?? clicked;
        Show(gift);
    }

    public void Show(GiftDefault? gift)
    {
        // Without a gift the id is zero-length and the level 0, which the page takes as an empty
        // place.
        GiftId = gift?.Id ?? "";
        Info = gift?.Info;
        GiftLevel = gift?.Level ?? 0;
        SkillPanel.ShowIcon(Icon, gift?.Info.Icon);
    }

    public void SetHighlight(bool on) => Highlight?.SetActive(on);
}
