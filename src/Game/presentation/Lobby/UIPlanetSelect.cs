/*
 * Manages a row of UIPlanet entries and the details of the picked one. SetData must fill the
 * entries before Select, because Select reads the planet from the entry to set the texts,
 * indicator and button. Move then passes the picked number and planet to UILobby. Planet numbers
 * start at 1, while the array starts at 0; Entry converts between them.
 */
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Progression;

namespace Orbelian.Presentation.Lobby;

/// <summary>The planet page: up to five planets, the picked one's name and text, and the button that opens its zones.</summary>
public sealed class UIPlanetSelect : Behaviour
{
    public const string LockedDescription = "알 수 없는 중력 간섭 때문에 데이터를 불러올 수 없습니다.";

    public string KNotAvailable = "Not Available";
    public Text? PlanetName;
    public Text? PlanetDescription;
    public Animator? DialogAnimator;
    public UIElement? Indicator;
    public Button? MoveButton;
    public Text? MoveButtonText;
    public UIPlanet[] Planets = Array.Empty<UIPlanet>();

    /// <summary>
    /// 0 until the first Select, which matches no entry, so the first pick of any real number
    /// passes the early return in Select.
    /// </summary>
    public int CurrentPlanetNumber { get; private set; }

    /// <summary>The picked entry's planet; none for an empty entry.</summary>
    public Planet? CurrentPlanet => Entry(CurrentPlanetNumber)?.Planet;

    public void SetData(Planet?[] planets)
    {
        // Entries beyond the given planets receive null and so show as not available; planets
        // beyond the entries are ignored.
        for (var i = 0; i < Planets.Length; i++) Planets[i].SetData(i < planets.Length ? planets[i] : null);
    }

    /// <summary>The number of the first entry holding a planet of that name; 1 when none does.</summary>
    public int GetPlanetNumber(string planetName)
    {
        for (var i = 0; i < Planets.Length; i++)
        {
            if (Planets[i].Planet is { } planet && planet.PlanetName == planetName) return i + 1;
        }
        return 1;
    }

    public void Select(int number)
    {
        if (number == CurrentPlanetNumber) return;
        CurrentPlanetNumber = number;
        for (var i = 0; i < Planets.Length; i++) Planets[i].Select(i + 1 == number);
        var entry = Entry(number);
        var planet = entry?.Planet;
        var unlocked = entry?.IsPlanetUnlocked() == true;
        if (PlanetName is not null) PlanetName.Value = I18n.GetText(planet?.DisplayName ?? KNotAvailable);
        if (PlanetDescription is not null)
        {
            // The lock is tested first: a locked planet shows the locked text even if it has a
            // description, and an unlocked entry without one shows KNotAvailable.
            PlanetDescription.Value = I18n.GetText(!unlocked ? LockedDescription : planet?.Description ?? KNotAvailable);
        }
        if (Indicator is not null && entry?.PlanetImage is { } image)
        {
            // The indicator is moved under the picked image, then its position and scale are reset
            // so it sits on the new parent; its height is 70% of the image's, so 100 becomes 70.
            Indicator.Transform.SetParent(image.Transform, false);
            Indicator.AnchoredPosition = Vector2.Zero;
            Indicator.Transform.LocalScale = Vector3.One;
            Indicator.Size = new Vector2(image.Size.X, image.Size.Y * 0.7f);
        }
        // Plays the current state of layer 0 again from time 0, so the dialog's animation restarts
        // on each change of planet.
        if (DialogAnimator is not null) DialogAnimator.Play(DialogAnimator.GetCurrentAnimatorStateInfo(0).ShortNameHash, 0, 0f);
        if (MoveButton is null) return;
        // An entry needs both a planet and an unlock to be opened; the text colour below follows
        // this result.
        MoveButton.Interactable = planet is not null && unlocked;
        if (MoveButtonText is not null) MoveButtonText.Color = MoveButton.Interactable ? Color.White : MoveButton.Colors.DisabledColor;
    }

    /// <summary>Opens the picked planet's zones.</summary>
    public void Move()
    {
        if (CurrentPlanet is { } planet) UILobby.Existing?.SetZoneSelect(CurrentPlanetNumber, planet);
    }

    /// <summary>
    /// With five entries, 1 to 5 give an entry, while 0 and 6 give null instead of an index error.
    /// </summary>
    private UIPlanet? Entry(int number) => number >= 1 && number <= Planets.Length ? Planets[number - 1] : null;
}
