using Orbelian.Engine.Core;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Panels;

/// <summary>
/// Shown after the player's death: a full-screen blocker first, then the question with its two buttons. The
/// player's death routine wires the buttons to its revive and its giving up.
/// </summary>
public sealed class UIRetryPanel : Behaviour
{
    public const string RootName = "Root";
    public const string TouchBlockPanelName = "TouchBlockPanel";
    public const string Question = "부활하시겠습니까?";
    public const string AcceptLabel = "부활";
    public const string DeclineLabel = "포기";

    private static UIRetryPanel? instance;

    public Button? AcceptButton;

    public Button? DeclineButton;

    [NonSerialized] private GameObject? innerRoot;
    [NonSerialized] private GameObject? touchBlockPanel;

    public static UIRetryPanel? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public bool IsShown => innerRoot is not null && innerRoot.ActiveSelf;

    protected override void Awake()
    {
        if (Instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
#pragma warning disable RS0030 // Found once, when the panel is made.
        innerRoot = Transform.Find(RootName)?.GameObject;
        touchBlockPanel = Transform.Find(TouchBlockPanelName)?.GameObject;
#pragma warning restore RS0030
    }

    protected override void Start()
    {
        innerRoot?.SetActive(false);
        touchBlockPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void Prepare() => touchBlockPanel?.SetActive(true);

    public void Show() => innerRoot?.SetActive(true);

    public void Hide()
    {
        innerRoot?.SetActive(false);
        touchBlockPanel?.SetActive(false);
    }
}
