using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;

namespace Orbelian.UnitSkills;

/// <summary>
/// A slot of the skill bar. Until the bar exists only its selection is here: no slot is ever selected,
/// unselecting hands the focus back to the player, and placing or releasing does nothing.
/// </summary>
public sealed class SkillSlot : Behaviour, IPointerUpHandler
{
    public static SkillSlot? Selected { get; private set; }

    public static void Unselect()
    {
        Selected = null;
        InputFocus.SetTarget(InputFocus.Target.Main);
    }

    /// <summary>Moves the selected skill's target marker to the touch.</summary>
    public static void TryPlace(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
    }
}
