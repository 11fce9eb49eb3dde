/*
 * Drives the task info's animator through SetDescription, ShowTask and HideTask, and checks the
 * state it lands in along with the group's alpha and the panel's height. The constructor has
 * ZonePanels complete a panel on a bare canvas, so the tests use the content's own slide distance
 * and duration. Each test makes its requests, then steps one frame to see the start of a slide or
 * waits past its length to see the end.
 */
using System.Numerics;
using Orbelian.Content.Scenes;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Presentation.Panels;
using Orbelian.Tests.Shared;

namespace Orbelian.Tests.Presentation;

/// <summary>The zone HUD's task info as the content builds it, on the engine animator: its lines and its three triggers.</summary>
public sealed class TaskInfoTests : HeadlessWorld
{
    private readonly TaskInfo info;
    private readonly Animator animator;
    private readonly CanvasGroup group;

    public TaskInfoTests()
    {
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        var panel = canvas.GameObject.CreateChild("TaskPanel").AddComponent<UIElement>();
        panel.SizeDelta = ZonePanels.TaskPanelSize;
        info = ZonePanels.CompleteTaskPanel(panel).TaskInfo!;
        animator = info.GetComponent<Animator>()!;
        group = info.GetComponent<CanvasGroup>()!;
        Frames(2);
    }

    private bool In(string state) => animator.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void Setting_the_lines_shows_them_under_the_name_and_slides_them_in_from_above()
    {
        info.SetDescription("모르반 3 - 5구역", new[] { "미션 성공", "03:07" });
        Frames(1);

        Assert.Equal("모르반 3 - 5구역", info.TaskName!.Value);
        Assert.Equal("미션 성공\n03:07", info.Description!.Value);
        Assert.True(In(TaskInfo.StageEnterTrigger));
        // One frame in, the slide has barely begun: less than half visible and still more than
        // half the distance above its resting place.
        Assert.True(group.Alpha < 0.5f);
        Assert.True(info.Transform.LocalPosition.Y > ZonePanels.TaskInfoSlide * 0.5f);

        // The extra 0.1 seconds carry the animation past its end, so the resting values can be
        // compared.
        Seconds(ZonePanels.TaskInfoSeconds + 0.1f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(0f, info.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Of_two_requests_in_one_frame_only_the_newer_plays()
    {
        info.ShowTask();
        info.HideTask();
        Frames(1);
        Assert.True(In(TaskInfo.TaskHideTrigger));
        Seconds(ZonePanels.TaskInfoSeconds + 0.1f);
        // Still hidden after a full slide, so the older show request was dropped and not merely
        // delayed.
        Assert.True(In(TaskInfo.TaskHideTrigger));
        Assert.Equal(ZonePanels.TaskInfoSlide, info.Transform.LocalPosition.Y, 3);

        // Requested in a later frame, the show does play and brings the panel back from the slide
        // height to 0.
        info.ShowTask();
        Seconds(ZonePanels.TaskInfoSeconds + 0.1f);
        Assert.Equal((1f, 0f), (MathF.Round(group.Alpha, 3), MathF.Round(info.Transform.LocalPosition.Y, 3)));
    }
}
