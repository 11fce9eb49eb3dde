using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Widgets;

namespace Orbelian.DNA;

/// <summary>One hexagonal cell of the DNA lab: its DNA's icon, a highlight and the research countdown; a cell without data is an empty hex.</summary>
public sealed class DNAUpgradeHex : Behaviour, IPointerDownHandler
{
    public UnitDnaData? Data;
    public Image? icon;
    public Image? Highlight;
    public GameObject? Progress;
    public Text? ProgressTimeText;
    public Image? ProgressImage;
    public UIDnaUpgrade? owner;

    [NonSerialized] public DateTime researchEnds;
    [NonSerialized] private IDisposable? timerFunc;

    /// <summary>The highlighted cell of the lab, or none.</summary>
    public static DNAUpgradeHex? CurrentHighlighted { get; internal set; }

    protected override void Awake()
    {
        if (icon is null) return;
        icon.Enabled = Data is not null;
        if (Data is not null) icon.Sprite = Data.Icon;
    }

    protected override void Start()
    {
        if (Data is not null && owner is not null) owner.RegisterHex(this);
    }

    protected override void OnDestroy()
    {
        StopTimer();
        if (CurrentHighlighted == this) CurrentHighlighted = null;
    }

    public void SetHighlight(bool on)
    {
        if (Highlight is not null) Highlight.Enabled = on;
    }

    public void OnPointerDown(PointerEventData eventData) => owner?.Select(this);

    /// <summary>Runs the tick now and then every real second, tied to the owner's life, until it answers false or throws.</summary>
    internal void StartTimer(GameObject lifetime, Func<bool> tick)
    {
        StopTimer();
        timerFunc = Countdown.EverySecond(lifetime, "DNA " + Data?.Id, tick);
    }

    internal void StopTimer()
    {
        timerFunc?.Dispose();
        timerFunc = null;
    }
}
