/*
 * Gives other code one static access point to the HUD's TaskInfo and passes the zone name and
 * lines on to it, doing nothing when no TaskInfo was found.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Presentation.Panels;

/// <summary>The HUD's task panel: the zone's name and the objective's lines.</summary>
public sealed class UITaskPanel : Behaviour
{
    private static UITaskPanel? instance;

    public TaskInfo? TaskInfo;

    public static UITaskPanel? Instance => instance is null || instance.WasDestroyed ? null : instance;

    protected override void Awake()
    {
        if (Instance is not null && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        // A TaskInfo assigned beforehand wins; the search includes inactive children so that a
        // hidden one is still found.
        TaskInfo ??= GameObject.GetComponentInChildren<TaskInfo>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetTaskInfo(string planetZoneName, IReadOnlyList<string> descs) => TaskInfo?.SetDescription(planetZoneName, descs);
}
