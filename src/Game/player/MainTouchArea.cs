/*
 * Sorts screen touches by the input focus along two routes. Start registers PlaceSkill and
 * ReleaseSkill on an event trigger, and these act while a skill slot has the focus; the pointer
 * handlers pass touches on to the live player while the focus is Main. The focus found at
 * touch-down is stored and decides where the hold and the release go, whereas drags and the skill
 * callbacks look at the focus of the moment. Update measures the hold time in between.
 */
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;
using Orbelian.UnitSkills;

namespace Orbelian.Players;

/// <summary>
/// The full-screen touch surface behind the HUD: with the focus on the player a touch-down aims or interacts
/// through the player, and with the focus on a skill slot touches place and release the skill.
/// </summary>
public sealed class MainTouchArea : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
{
    public const string UnhandledTargetMessage = "unhandled InputFocusTarget.";

    [NonSerialized] private float holdElapsed;
    [NonSerialized] private bool isPointerDown;
    [NonSerialized] private bool isDragged;
    /// <summary>
    /// Kept from touch-down because the focus can change while the finger is down; a touch begun
    /// with the focus on a skill slot thus never ends as a release on the player.
    /// </summary>
    [NonSerialized] private InputFocus.Target pointerDownTarget;

    /// <summary>The follow camera whose screen framing the area would re-align.</summary>
    public FollowCamera? FollowCamera { get; set; }

    public bool IsPointerDown => isPointerDown;

    public float HoldElapsed => holdElapsed;

    protected override void Start()
    {
        // An event trigger already on the object is reused, so the callbacks join its present
        // entries.
        var trigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.Add(EventTriggerType.Drag, PlaceSkill);
        trigger.Add(EventTriggerType.PointerDown, PlaceSkill);
        trigger.Add(EventTriggerType.PointerUp, ReleaseSkill);
        FollowCamera ??= Camera.Main?.GetComponent<CameraBrain>()?.ActiveVirtualCamera;
    }

    private static void PlaceSkill(PointerEventData eventData)
    {
        if (InputFocus.CurrentTarget == InputFocus.Target.Skill) SkillSlot.TryPlace(eventData);
    }

    private static void ReleaseSkill(PointerEventData eventData)
    {
        if (InputFocus.CurrentTarget == InputFocus.Target.Skill && SkillSlot.Selected is { } slot) slot.OnPointerUp(eventData);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        holdElapsed = 0f;
        isPointerDown = true;
        // Cleared here and not on release, since OnPointerUp still has to report whether the touch
        // was dragged.
        isDragged = false;
        pointerDownTarget = InputFocus.CurrentTarget;
        switch (pointerDownTarget)
        {
            case InputFocus.Target.Skill:
            case InputFocus.Target.Unit:
                break;
            case InputFocus.Target.Main:
                // No live player (dead scene, lobby load): the touch goes nowhere, as a drag does.
                if (LivePlayer() is { } player) player.TouchedInputTo(eventData);
                break;
            default:
                Log.Warning(UnhandledTargetMessage);
                break;
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (InputFocus.CurrentTarget == InputFocus.Target.Main) isDragged = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (InputFocus.CurrentTarget != InputFocus.Target.Main) return;
        LivePlayer()?.OnTouchDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPointerDown = false;
        switch (pointerDownTarget)
        {
            case InputFocus.Target.Main:
                LivePlayer()?.OnTouchUp(isDragged, holdElapsed);
                break;
            case InputFocus.Target.Skill:
            case InputFocus.Target.Unit:
                break;
            default:
                Log.Warning(UnhandledTargetMessage);
                break;
        }
    }

    protected override void Update()
    {
        // Counts with no finger down too, so HoldElapsed is the time since the last touch-down:
        // ten frames of 0.02 s after it give 0.2. The isPointerDown test keeps the player from
        // being told of a hold after the release.
        holdElapsed += Time.DeltaTime;
        if (isPointerDown && pointerDownTarget == InputFocus.Target.Main) LivePlayer()?.OnTouchHold(holdElapsed);
    }

    private static Player? LivePlayer() => EngineObject.IsAlive(Player.Instance) ? Player.Instance : null;
}
