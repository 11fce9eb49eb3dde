/*
 * Writes the zone name and objective lines into two texts and drives the show and hide animations
 * through one animator. Awake collects the animator's trigger ids, and SetTrigger relies on that
 * list for every later request.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Panels;

/// <summary>The zone name over the objective lines; each request resets the pending triggers so only the newest plays.</summary>
public sealed class TaskInfo : Behaviour
{
    public const string StageEnterTrigger = "stage_enter";
    public const string TaskShowTrigger = "task_show";
    public const string TaskHideTrigger = "task_hide";

    public Text? TaskName;

    public Text? Description;

    [NonSerialized] private Animator? animator;
    [NonSerialized] private readonly List<int> triggerIds = new();

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        // Without an animator the texts are still written; SetTrigger then returns early.
        if (animator is null) return;
        foreach (var parameter in animator.Parameters)
        {
            if (parameter.Type == AnimatorControllerParameterType.Trigger) triggerIds.Add(parameter.NameHash);
        }
    }

    public void SetDescription(string planetZoneName, IReadOnlyList<string> tasks)
    {
        if (TaskName is not null) TaskName.Value = planetZoneName;
        if (Description is not null) Description.Value = string.Join("\n", tasks);
        SetTrigger(StageEnterTrigger);
    }

    public void ShowTask() => SetTrigger(TaskShowTrigger);

    public void HideTask() => SetTrigger(TaskHideTrigger);

    private void SetTrigger(string trigger)
    {
        if (animator is null) return;
        // A trigger stays set until a transition consumes it, so a hide left over from before
        // could otherwise play after a newer show.
        foreach (var id in triggerIds) animator.ResetTrigger(id);
        animator.SetTrigger(trigger);
    }
}
