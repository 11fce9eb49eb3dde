/*
 * Holds one planet entry and derives its look from the account's count of cleared planets. SetData
 * stores the planet and shows the padlock, and Select tints the image; both ask IsPlanetUnlocked
 * anew.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Progression;

namespace Orbelian.Presentation.Lobby;

/// <summary>One planet of the planet page: bright when picked, grey when not, dim and padlocked while locked.</summary>
public sealed class UIPlanet : Behaviour
{
    public Image? PlanetImage;
    public Image? LockedImage;
    public Color DisabledColor = Color.FromBytes(128, 128, 128, 255);
    public Color LockedColor = Color.FromBytes(128, 128, 128, 192);
    public int ClearedPlanetToUnlock;

    public Planet? Planet { get; private set; }

    /// <summary>
    /// The threshold is inclusive: with ClearedPlanetToUnlock at 2, the second cleared planet
    /// unlocks this one, and 0 leaves it open from the start.
    /// </summary>
    public bool IsPlanetUnlocked() => Account.Instance.TotalClearedPlanet >= ClearedPlanetToUnlock;

    public void SetData(Planet? planet)
    {
        Planet = planet;
        if (!IsPlanetUnlocked() && LockedImage is not null) LockedImage.Enabled = true;
    }

    public void Select(bool selected)
    {
        if (PlanetImage is null) return;
        // The lock outranks the selection, so a locked planet stays dim even when picked.
        PlanetImage.Color = !IsPlanetUnlocked() ? LockedColor : selected ? Color.White : DisabledColor;
    }
}
