using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Units.Hits;

namespace Orbelian.Presentation.Basement;

/// <summary>The HUD's basement touch area: a touch opens the basement and heals the player to full.</summary>
public sealed class Basement : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        BasementController.Existing?.Toggle();
        if (Player.Instance is not { } player) return;
        player.OnHit(new HitInfo { DeltaHP = player.MaxHealthPoint - player.HealthPoint });
    }
}
