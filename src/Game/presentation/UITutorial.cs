using System.Collections;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Framework;

namespace Orbelian.Presentation;

/// <summary>
/// The zone's first tutorial: an overlay whose close button only takes a press after a short wait, so a tap
/// meant for the game does not dismiss it unread. Closing it marks the tutorial seen and saves.
/// </summary>
public sealed class UITutorial : SingletonComponent<UITutorial>
{
    public float WaitForClose = 1.5f;

    /// <summary>The overlay's full-screen root: hiding it hides the overlay.</summary>
    public Button? CloseButton;

    public void Show()
    {
        if (CloseButton is null) return;
        CloseButton.Interactable = false;
        CloseButton.GameObject.SetActive(true);
        StartCoroutine(EnableCloseLater());
    }

    public void Close()
    {
        Account.Instance.TutorialCleared = true;
        Account.Instance.Save();
        CloseButton?.GameObject.SetActive(false);
    }

    private IEnumerator EnableCloseLater()
    {
        yield return new WaitForSeconds(WaitForClose);
        if (CloseButton is not null) CloseButton.Interactable = true;
    }
}
