/*
 * Controls two child objects separately, so that touches can be blocked before the panel itself
 * appears: Prepare turns on the blocker, Show the panel, and Hide turns both off. A single live
 * instance is reachable through the static property.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Panels;

/// <summary>
/// Shown after the player's death: a full-screen touch blocker at once, then the panel ("Root") whose buttons
/// accept or decline the revive.
/// </summary>
public sealed class UIRetryPanel : Behaviour
{
    public const string RootName = "Root";
    public const string TouchBlockPanelName = "TouchBlockPanel";

    private static UIRetryPanel? instance;

    [NonSerialized] private GameObject? innerRoot;
    [NonSerialized] private GameObject? touchBlockPanel;

    public static UIRetryPanel? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public bool IsShown => innerRoot is { ActiveSelf: true };

    public bool IsBlocking => touchBlockPanel is { ActiveSelf: true };

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Find();
    }

    /// <summary>
    /// Both children begin hidden, so a Prepare or Show made before this runs is undone by it.
    /// </summary>
    protected override void Start()
    {
        Find();
        innerRoot?.SetActive(false);
        touchBlockPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // The comparison keeps a duplicate, destroyed in Awake, from clearing the reference to the
        // surviving panel.
        if (instance == this) instance = null;
    }

    public void Prepare()
    {
        Find();
        touchBlockPanel?.SetActive(true);
    }

    public void Show()
    {
        Find();
        innerRoot?.SetActive(true);
    }

    public void Hide()
    {
        Find();
        innerRoot?.SetActive(false);
        touchBlockPanel?.SetActive(false);
    }

    private void Find()
    {
#pragma warning disable RS0030 // Found once; later calls keep the references.
        // A child that was not found stays null and is looked for again on the next call.
        innerRoot ??= Transform.Find(RootName)?.GameObject;
        touchBlockPanel ??= Transform.Find(TouchBlockPanelName)?.GameObject;
#pragma warning restore RS0030
    }
}
