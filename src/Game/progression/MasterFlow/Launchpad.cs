/*
 * Keeps the scene's list items in step with the probes in UnifiedStatus.OwnProbes. Start finds the
 * list and its template item, then a coroutine runs RefreshAll, which builds missing items through
 * MakeItem and redraws them through Refresh. Button clicks come back through the listeners set by
 * Bind, find their probe in probeOfItem, change it and redraw that one item. The state lives in
 * the probe and the item is only drawn from it, so a change made elsewhere shows at the next
 * round.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;

namespace Orbelian.MasterFlow;

/// <summary>
/// The launch pad: makes probes, lists them with their state, launches them and takes their reports.
/// Every second it gives each owned probe without an item its item and refreshes them all.
/// </summary>
public sealed class Launchpad : Behaviour
{
    public const string ListName = "ProbeList";
    public const string ItemName = "ProbeListItem";
    public const string NameChild = "이름";
    public const string ReportChild = "결과보고";
    public const string LaunchChild = "탐사하기";
    public const string TimeChild = "탐사시간";
    public const string TimeFormat = "{0}초 남음";
    public const float RefreshSeconds = 1f;

    [NonSerialized] private GameObject? list;
    [NonSerialized] private GameObject? template;
    /// <summary>
    /// Probe defines no equality of its own, so the key is the instance and two probes with the
    /// same name keep separate items. MakeItem fills this map and probeOfItem together; they must
    /// stay mirror images.
    /// </summary>
    [NonSerialized] private readonly Dictionary<Probe, GameObject> itemOfProbe = new();
    [NonSerialized] private readonly Dictionary<GameObject, Probe> probeOfItem = new();

    /// <summary>The list item of a probe, once it has one.</summary>
    public GameObject? ItemOf(Probe probe) => itemOfProbe.GetValueOrDefault(probe);

    protected override void Start()
    {
#pragma warning disable RS0030 // Found once when the pad starts.
        list = GameObject.Find(ListName);
        template = GameObject.Find(ItemName);
#pragma warning restore RS0030
        if (list is null || template is null) Log.Warning($"The launch pad needs '{ListName}' and '{ItemName}'", this);
        // Hides the pattern itself; MakeItem switches each copy on.
        template?.SetActive(false);
        StartCoroutine(Refreshing());
    }

    private IEnumerator Refreshing()
    {
        var wait = new WaitForSeconds(RefreshSeconds);
        while (true)
        {
            RefreshAll();
            yield return wait;
        }
    }

    public void RefreshAll()
    {
        foreach (var probe in UnifiedStatus.OwnProbes)
        {
            // Also covers probes that were owned before the pad started. Without a list or
            // template MakeItem returns null, and the probe is tried again next round.
            var item = ItemOf(probe) ?? MakeItem(probe);
            if (item is not null) Refresh(item, probe);
        }
    }

    public void CreateProbe()
    {
        var probe = Probe.Create();
        // The probe is owned even if no item can be made for it.
        UnifiedStatus.OwnProbes.Add(probe);
        var item = MakeItem(probe);
        if (item is not null) Refresh(item, probe);
    }

    public void Launch(GameObject item)
    {
        if (!probeOfItem.TryGetValue(item, out var probe)) return;
        // Sets the finish time and HasReport at once; Refresh holds the report button back until
        // the time is up. A call during an exploration would restart it, which the hidden launch
        // button prevents.
        probe.Launch(Time.UtcNow);
        Log.Info("Launching " + probe.Name, this);
        Refresh(item, probe);
    }

    public void Report(GameObject item)
    {
        if (!probeOfItem.TryGetValue(item, out var probe)) return;
        // Clearing HasReport is what lets Refresh offer the launch button again.
        probe.MarkReported();
        Log.Info("Report of " + probe.Name + ": [...]", this);
        Refresh(item, probe);
    }

    private GameObject? MakeItem(Probe probe)
    {
        if (list is null || template is null) return null;
        var item = Instantiate(template, list.Transform);
        item.SetActive(true);
        // Items stack downwards from where the template stands.
        var layout = item.GetComponent<UIElement>();
        var templateLayout = template.GetComponent<UIElement>();
        if (layout is not null && templateLayout is not null)
        {
            // The count is read before this probe is registered below, so the first item lands on
            // the template's own place. With a height of 40, the third item sees a count of 2 and
            // sits 80 lower.
            layout.AnchoredPosition = templateLayout.AnchoredPosition - new Vector2(0f, templateLayout.SizeDelta.Y * itemOfProbe.Count);
        }
        Bind(item, ReportChild, Report);
        Bind(item, LaunchChild, Launch);
        itemOfProbe[probe] = item;
        probeOfItem[item] = probe;
        return item;
    }

    private static void Bind(GameObject item, string child, Action<GameObject> action)
    {
#pragma warning disable RS0030 // An item's parts are looked up when it is made and on the pad's slow refresh timer, not per frame.
        var button = item.Transform.Find(child)?.GameObject.GetComponent<Button>();
#pragma warning restore RS0030
        if (button is null) return;
        // Clears listeners already on the button, so one click runs the action once.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => action(item));
    }

    private static void Refresh(GameObject item, Probe probe)
    {
        // Whole seconds, cut toward zero: a speed of 50 explores for 5 seconds, and with 0.9
        // seconds left this is 0, so the exploration already counts as over.
        var remaining = probe.RemainingSeconds(Time.UtcNow);
        var over = remaining <= 0;
        SetText(item, NameChild, probe.Name);
        // Exactly one of the three children is wanted at a time: the countdown while exploring,
        // then the report button, then the launch button once the report is taken.
        SetActive(item, ReportChild, over && probe.HasReport);
        SetActive(item, LaunchChild, over && !probe.HasReport);
        SetActive(item, TimeChild, !over);
        if (!over) SetText(item, TimeChild, string.Format(CultureInfo.InvariantCulture, TimeFormat, remaining));
    }

#pragma warning disable RS0030 // An item's parts are looked up when it is made and on the pad's slow refresh timer, not per frame.
    private static void SetActive(GameObject item, string child, bool active) => item.Transform.Find(child)?.GameObject.SetActive(active);
#pragma warning restore RS0030

    private static void SetText(GameObject item, string child, string value)
    {
#pragma warning disable RS0030 // An item's parts are looked up when it is made and on the pad's slow refresh timer, not per frame.
        var text = item.Transform.Find(child)?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
#pragma warning restore RS0030
        if (text is not null) text.Value = value;
    }
}
