/*
 * Turns one pointer's press, drag and release into either stick movement or a tap on a registered
 * interactable. Interactables are added and removed from outside, and a press readies the one at
 * the head of the list. The drag threshold then decides the outcome: crossing it cancels that
 * interactable and starts feeding the base joystick, while releasing before it starts the
 * interactable. Separately, the per-frame update picks the handle's state and sprite from the same
 * list and the player's aim and weapon.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.UI;

namespace Orbelian.Players;

/// <summary>
/// The zone's movement stick. It follows a touch only once it has moved past a share of the background's
/// width, belongs to one pointer at a time, shows by its handle what a press would do (move, attack, attack
/// unavailable, interact) and lets a tap ready, start or cancel a registered interactable.
/// </summary>
public sealed class VirtualStickController : VirtualJoystick, IInitializePotentialDragHandler
{
    /// <summary>
    /// The values index HandleSprites, so reordering them changes which sprite is shown.
    /// </summary>
    public enum HandleStates
    {
        Move = 0,
        Attack = 1,
        AttackDisable = 2,
        Interaction = 3,
    }

    /// <summary>
    /// Marks the stick as free; a press is accepted only while currentPointerId holds this value.
    /// </summary>
    public const int InitPointerId = -1000;

    [NonSerialized] private readonly List<IVirtualStickInteractable> interactableList = new();
    [NonSerialized] private IVirtualStickInteractable? currentInteractable;
    [NonSerialized] private Vector2 positionPointerDown;
    [NonSerialized] private bool isDragStarted;
    [NonSerialized] private int currentPointerId = InitPointerId;
    [NonSerialized] private HandleStates handleState = HandleStates.Move;

    public static VirtualStickController? Instance { get; private set; }

    public float DragStartThreshold { get; set; } = 0.2f;

    public GameObject? GhostGuide { get; set; }

    public List<Sprite?> HandleSprites { get; set; } = new();

    public Image? HandleImage { get; set; }

    public Image? GhostGuideHandleImage { get; set; }

    [field: NonSerialized] public bool IsPointerDown { get; private set; }

    public HandleStates HandleState => handleState;

    public IReadOnlyList<IVirtualStickInteractable> Interactables => interactableList;

    public int CurrentPointerId => currentPointerId;

    protected override void Awake()
    {
        if (Instance is not null && !Instance.WasDestroyed && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed by Awake also gets here, and the check keeps it from clearing the
        // live instance.
        if (Instance == this) Instance = null;
    }

    public void SetInteractable(IVirtualStickInteractable? interactable)
    {
        // Nothing filters repeats: an interactable added twice needs two removals before the list
        // is empty.
        if (interactable is not null) interactableList.Add(interactable);
    }

    public void UnsetInteractable(IVirtualStickInteractable? interactable)
    {
        if (interactable is null) return;
        interactableList.Remove(interactable);
        // Removal during a press drops the target, so the release starts nothing; its Cancel is
        // not called either.
        if (currentInteractable == interactable) currentInteractable = null;
    }

    protected override void Update()
    {
        HandleStates state;
        // Checked in order of priority: a registered interactable hides the attack states even
        // when a target is in aim.
        if (interactableList.Count > 0) state = HandleStates.Interaction;
        else if (Player.Instance is not { } player || !player.GetAimPosition().Found) state = HandleStates.Move;
        else if (player.EquippedWeapon is { IsOverheat: true }) state = HandleStates.AttackDisable;
        else state = HandleStates.Attack;
        if (state == handleState) return;
        handleState = state;
        var index = (int)state;
        // A list too short for the state gives a null sprite instead of an index error.
        var sprite = index < HandleSprites.Count ? HandleSprites[index] : null;
        if (HandleImage is not null) HandleImage.Sprite = sprite;
        if (GhostGuideHandleImage is not null) GhostGuideHandleImage.Sprite = sprite;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (currentPointerId != InitPointerId) return;
        base.OnPointerDown(eventData);
        positionPointerDown = eventData.Position;
        IsPointerDown = true;
        isDragStarted = false;
        currentPointerId = eventData.PointerId;
        GhostGuide?.SetActive(false);
        if (interactableList.Count == 0) return;
        currentInteractable = interactableList[0];
        currentInteractable.Ready();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // Lets small moves reach OnDrag at once, where this class applies its own threshold. The
        // id matches only after OnPointerDown has claimed the pointer.
        if (eventData.PointerId == currentPointerId) eventData.UseDragThreshold = false;
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != currentPointerId) return;
        if (!isDragStarted)
        {
            var threshold = BackgroundScreenWidth() * DragStartThreshold;
            // With a ScreenRadius of 100 and the default 0.2, the threshold is 200 × 0.2 = 40, and
            // a distance of exactly 40 still counts as a tap. Once passed, it is not tested again,
            // so the thumb may return to the centre.
            if (Vector2.Distance(positionPointerDown, eventData.Position) <= threshold) return;
            currentInteractable?.Cancel();
            isDragStarted = true;
        }
        base.OnDrag(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != currentPointerId) return;
        currentPointerId = InitPointerId;
        base.OnPointerUp(eventData);
        // Must run before isDragStarted is reset below, since that flag is what tells a tap from a
        // drag.
        if (currentInteractable is not null && !isDragStarted) currentInteractable.Start();
        IsPointerDown = false;
        isDragStarted = false;
        GhostGuide?.SetActive(true);
    }

    private float BackgroundScreenWidth() => ScreenRadius * 2f;
}
