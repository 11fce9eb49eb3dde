/*
 * Takes a skill from equipping through aiming and casting to its cooldown. SetSkillId creates the
 * instance, Update counts the cooldown and refreshes the marker, and the pointer handlers select
 * the slot, shift the marker and finally call OnActivated. While the skill runs Update only
 * blinks, until OnSkillFinished lets the count go on. The selected slot and the sprites that draw
 * its range are static, so all slots share them and one range is shown at a time. ClearStatics has
 * to drop them before another map scene uses slots.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Players;
using Orbelian.UnitMutation;
using Orbelian.Worlds;

namespace Orbelian.UnitSkills;

/// <summary>
/// One button of the skill bar. It owns the equipped skill's instance and counts its cooldown in game time;
/// a press shows the range, a drag moves an aimed target, a release casts from the player. While the skill
/// runs the icon blinks cyan; its cooldown starts from the full length once the skill calls back.
/// </summary>
public sealed class SkillSlot : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IMutatable
{
    /// <summary>
    /// Marks that no pointer holds the slot; OnPointerDown accepts a press only in this state.
    /// </summary>
    public const int InitPointerId = -1000;
    public const string RangeParentPath = "SkillRenderer/Range";
    public const float ActivatingBlinkSpeed = 10f;

    public static readonly Color ThumbnailCooldownColor = new(0.325f, 0.325f, 0.325f, 1f);
    public static readonly Color ThumbnailReadyButNotUsableColor = new(0.565f, 0.565f, 0.565f, 1f);
    public static readonly Color ThumbnailReadyColor = Color.White;
    public static readonly Color ThumbnailActivatedColor = new(0f, 1f, 1f, 1f);
    public static readonly Color SkillRangeColor = new(1f, 1f, 1f, 0.3f);
    public static readonly Color SkillRangeDisabledColor = new(1f, 0.3f, 0.3f, 0.5f);

    public GameObject? highlightBorder;
    public Image? thumbnail;
    public Image? backgroundCooldown;
    public Image? thumbnailCooldown;
    public CanvasGroup? canvasGroup;
    public GameObject? targetPosition;

    public float SkillDragSensitivity = 2f;
    public float CooldownTime;
    /// <summary>
    /// Share of the screen width that a single drag event must exceed to count as a cancelling
    /// swipe.
    /// </summary>
    public float CancelSwipeDistance = 0.1f;
    public float CancelSwipeTimeDelta = 0.1f;

    [field: NonSerialized] public List<Mutator> Mutators { get; set; } = new();

    [field: NonSerialized] public List<string> IgnoredGenes { get; set; } = new();

    [field: NonSerialized] public Dictionary<string, MutationValue> MutationOriginalValues { get; set; } = new();

    [NonSerialized] public float RemainCooldownTime;
    /// <summary>
    /// Set only by Update and cleared by ResetCooldown, so setting the remaining time to zero makes
    /// the slot ready at the next counting Update, not at once.
    /// </summary>
    [NonSerialized] private bool isCooldowned;
    [NonSerialized] private bool isSkillActivated;
    [NonSerialized] private int currentPointerId = InitPointerId;
    [NonSerialized] private bool isDragStarted;
    [NonSerialized] private Vector3 worldPosDragBegin;
    /// <summary>
    /// The marker as it stood when the drag began; the scaled pointer travel is added to it, so the
    /// target does not jump to the finger.
    /// </summary>
    [NonSerialized] private Vector3 dragSkillPosition;
    [NonSerialized] private Vector3 dragSkillRelativePosition;
    /// <summary>
    /// Negative infinity makes the time since the last swipe infinite, so a release before any
    /// swipe is not taken for a cancel.
    /// </summary>
    [NonSerialized] private float cancelSwipeTimeStamp = float.NegativeInfinity;
    [NonSerialized] private float blinkAlpha = 1f;
    [NonSerialized] private float blinkDirection = -1f;
    /// <summary>
    /// Written by a press and by Update, read by the cast. It stands still while the skill runs,
    /// because Update returns before refreshing it.
    /// </summary>
    [NonSerialized] private Vector3 marker;
    [NonSerialized] private Action? onSkillFinished;

    /// <summary>
    /// A pool that grows when needed: the first liveRangePieces entries are in use, the rest are
    /// hidden and wait for reuse.
    /// </summary>
    private static readonly List<SpriteRenderer> rangePieces = new();
    private static int liveRangePieces;
    /// <summary>
    /// World width of one range cell, used to turn cell coordinates into positions; zero means not
    /// measured yet.
    /// </summary>
    private static float fogBoundSize;
    private static GameObject? skillRangeParent;

    public static SkillSlot? Selected { get; private set; }

    public UnitSkillId SkillId { get; private set; }

    [field: NonSerialized] public UnitSkill? SkillInstance { get; private set; }

    public int SKillLevel => SkillInstance?.Level ?? 0;

    public bool IsCooldowned => isCooldowned;

    public bool IsSkillActivated => isSkillActivated;

    /// <summary>The cooldown is over and the skill can start.</summary>
    public bool isReady => isCooldowned && SkillInstance is not null && SkillInstance.IsReady();

    /// <summary>Where the skill would land now.</summary>
    public Vector3 MarkerPosition => marker;

    public int LiveRangePieces => Selected == this ? liveRangePieces : 0;

    /// <summary>The colour the shown range is drawn in; none while no range is shown.</summary>
    public static Color? ShownRangeColor => liveRangePieces > 0 ? rangePieces[0].Color : null;

    protected override void Awake() => onSkillFinished = OnSkillFinished;

    protected override void Start()
    {
        // Without a manager this stays null, and the range code then draws nothing.
        skillRangeParent = SkillSlotManager.Instance?.RangeParent;
        if (fogBoundSize <= 0f) fogBoundSize = SpriteAtlasContainer.Instance?.GetSprite(FogOfWarSprite)?.WorldSize.X ?? 0.08f;
    }

    private const string FogOfWarSprite = "tile_fog_00";

    protected override void OnDestroy()
    {
        // The static reference would otherwise outlive the slot and block presses on the others,
        // which require that none is selected.
        if (Selected == this) Selected = null;
        EndAndDestroyInstance();
    }

    /// <summary>Forgets the bar's shared state; the next map scene starts afresh.</summary>
    internal static void ClearStatics()
    {
        rangePieces.Clear();
        liveRangePieces = 0;
        Selected = null;
        fogBoundSize = 0f;
        skillRangeParent = null;
    }

    /// <summary>Equips the skill at the level, or empties the slot for id Unknown; a running skill is ended first.</summary>
    public void SetSkillId(UnitSkillId id, int level)
    {
        // The shown range belongs to the old skill, so the selection goes before the instance
        // does.
        if (Selected == this) CancelSelection();
        EndAndDestroyInstance();
        SkillId = id;
        if (id != UnitSkillId.Unknown && Player.Instance is { } player
            && Assets.Load<GameObject>(UnitSkill.TemplatePath(id)) is { } template
            && Instantiate(template, player.Transform).GetComponent<UnitSkill>() is { } skill)
        {
            SkillInstance = skill;
            skill.Prepare(level);
            // The cooldown length comes from the new skill's data, so it is set before
            // ResetCooldown copies it into the remaining time below.
            CooldownTime = skill.Data?.CooldownTime ?? 0f;
            SetIcon(skill.Data?.Icon);
        }
        else
        {
            if (id != UnitSkillId.Unknown) Log.Warning($"Skill {id} could not be equipped in its slot.");
            // The old instance was cleared above, so a failed equip leaves the id at Unknown and
            // the slot counts as empty.
            SkillId = SkillInstance is null ? (id == UnitSkillId.Unknown ? id : UnitSkillId.Unknown) : SkillId;
            SetIcon(null);
        }
        // A newly equipped skill starts with its whole cooldown to wait, and an emptied slot is
        // put back to the cooling look.
        ResetCooldown();
    }

    /// <summary>Runs a running skill's end once (its changes to the player go), then destroys it.</summary>
    private void EndAndDestroyInstance()
    {
        if (SkillInstance is not { } skill) return;
        // Cleared before EndNow, so that code run by the skill's end already sees an empty slot
        // and a nested call returns at once.
        SkillInstance = null;
        skill.EndNow();
        isSkillActivated = false;
        if (!skill.WasDestroyed) Destroy(skill.GameObject);
    }

    private void SetIcon(Sprite? icon)
    {
        foreach (var image in new[] { thumbnail, thumbnailCooldown })
        {
            if (image is null) continue;
            image.Sprite = icon;
            image.Enabled = icon is not null;
        }
    }

    private void ResetCooldown()
    {
        SetThumbnailColor(ThumbnailCooldownColor);
        isCooldowned = false;
        RemainCooldownTime = CooldownTime;
    }

    public void RemoveCooldownTime() => RemainCooldownTime = 0f;

    public void SetRemainCooldownTimeRate(float rate) => RemainCooldownTime = CooldownTime * rate;

    private void SetThumbnailColor(Color color)
    {
        if (thumbnail is not null) thumbnail.Color = color;
    }

    protected override void Update()
    {
        if (SkillInstance is null) return;
        // A running skill skips everything below, which keeps the remaining time at the full
        // length set by OnActivated.
        if (isSkillActivated)
        {
            Blink();
            return;
        }
        if (!isCooldowned)
        {
            RemainCooldownTime -= Time.DeltaTime;
            // The share still to wait: with 4 of 10 seconds left it is 0.4, which fills the
            // cooldown image to 0.4 and the background to 0.6. A cooldown of zero gives 0 and is
            // over at the first count.
            var a = CooldownTime > 0f ? RemainCooldownTime / CooldownTime : 0f;
            // A share above 1 also ends the cooldown, so a remaining time longer than CooldownTime
            // is not waited out.
            if (a <= 0f || a > 1f)
            {
                RemainCooldownTime = 0f;
                isCooldowned = true;
                SetThumbnailColor(ThumbnailReadyColor);
                // A range opened during the cooldown was drawn in the disabled colour and changes
                // here without being rebuilt.
                ColorRange(SkillRangeColor);
                a = 0f;
            }
            if (thumbnailCooldown is not null) thumbnailCooldown.FillAmount = a;
            if (backgroundCooldown is not null) backgroundCooldown.FillAmount = 1f - a;
        }
        var (valid, point) = GetSkillTargetPosition();
        marker = point;
        if (targetPosition is not null)
        {
            targetPosition.Transform.Position = point;
            // The active state is written only when it differs from the selection, not each frame.
            if (targetPosition.ActiveSelf != (Selected == this)) targetPosition.SetActive(Selected == this);
        }
        if (Selected == this)
        {
            if (valid)
            {
                // A line turns with the marker, so its cells are computed again; for other shapes
                // moving the parent in ShowRange is enough.
                if (SkillInstance.Data?.RadiusType == UnitSkillRadiusType.LineFromPlayer) UpdateRange();
                ShowRange();
            }
            else
            {
                // With no valid point, for example when the player is gone, the selection and its
                // range are dropped.
                CancelSelection();
            }
        }
        if (isReady) SetThumbnailColor(valid ? ThumbnailReadyColor : ThumbnailReadyButNotUsableColor);
    }

    private void Blink()
    {
        // One update changes the alpha by 10 * 0.01 = 0.1, so a fade takes about ten updates
        // whatever the frame time.
        blinkAlpha += blinkDirection * ActivatingBlinkSpeed * 0.01f;
        // Past either end the alpha is clamped and the direction turns, which makes the icon fade
        // in and out.
        if (blinkAlpha < 0f || blinkAlpha > 1f)
        {
            blinkAlpha = Math.Clamp(blinkAlpha, 0f, 1f);
            blinkDirection = -blinkDirection;
        }
        if (thumbnail is not null) thumbnail.Color = ThumbnailActivatedColor with { A = blinkAlpha };
    }

    /// <summary>Where the skill would land: a dragged point, the aim, a found target, or ahead of the player.</summary>
    public (bool Valid, Vector3 Point) GetSkillTargetPosition()
    {
        var data = SkillInstance?.Data;
        if (data is null || Player.Instance is not { } player) return (false, Vector3.Zero);
        var centre = player.HitBox?.Center ?? player.Position;
        Vector3 point;
        // A drag overrides the skill's own targeting. For a line only the drag's direction
        // matters, while other shapes use the marker from the drag's start plus the offset.
        if (isDragStarted)
        {
            point = data.RadiusType == UnitSkillRadiusType.LineFromPlayer
                ? StripEnd(data, centre, dragSkillRelativePosition)
                : dragSkillPosition + dragSkillRelativePosition;
            return (true, Snap(point));
        }
        switch (data.Target)
        {
            case UnitSkillTarget.Aim:
                // Tries three sources in order: the player's aim, then a target found along its
                // view within the usable distance, then a point five tiles ahead. A line skill
                // uses each of them only as a direction.
                var aim = player.GetAimPosition();
                var look = player.LookingAt;
                if (aim.Found)
                {
                    point = data.RadiusType == UnitSkillRadiusType.LineFromPlayer ? StripEnd(data, centre, aim.Position - centre) : aim.Position;
                }
                else if (player.FindOneTarget(look, data.UsableDistance, false) is { } found)
                {
                    var at = found.HitBox?.Center ?? found.Transform.Position;
                    point = data.RadiusType == UnitSkillRadiusType.LineFromPlayer ? StripEnd(data, centre, at - centre) : at;
                }
                else
                {
                    point = data.RadiusType == UnitSkillRadiusType.LineFromPlayer ? StripEnd(data, centre, look) : centre + look * Map.TileWorldSize.X * 5f;
                }
                break;
            case UnitSkillTarget.Player:
            case UnitSkillTarget.NearAroundPlayer:
            case UnitSkillTarget.Manual:
                point = centre;
                break;
            default:
                Log.Error("Unimplemented switch-case");
                return (false, Vector3.Zero);
        }
        return (true, Snap(point));
    }

    /// <summary>
    /// Returns the point half the strip's length from the centre: with radius 6 and a tile width of
    /// 0.5 that is 6 * 0.5 * 0.5 = 1.5 along the direction. A zero direction falls back to the X
    /// axis.
    /// </summary>
    private static Vector3 StripEnd(UnitSkillData data, Vector3 centre, Vector3 direction)
    {
        var d = direction.LengthSquared() > 0f ? Vector3.Normalize(direction with { Z = 0f }) : Vector3.UnitX;
        return centre + d * data.Radius * Map.TileWorldSize.X * 0.5f;
    }

    /// <summary>
    /// Rounds X and Y down to hundredths and keeps Z. Floor goes toward negative infinity, so 1.239
    /// becomes 1.23 and -1.231 becomes -1.24.
    /// </summary>
    private static Vector3 Snap(Vector3 p) => new(MathF.Floor(p.X * 100f) / 100f, MathF.Floor(p.Y * 100f) / 100f, p.Z);

    /// <summary>
    /// Only skills aimed at a free point can be dragged; those centred on the player keep their
    /// place.
    /// </summary>
    private bool CanDrag(UnitSkillData data)
    {
        switch (data.Target)
        {
            case UnitSkillTarget.Aim:
            case UnitSkillTarget.Manual:
                return true;
            case UnitSkillTarget.Player:
            case UnitSkillTarget.NearAroundPlayer:
                return false;
            default:
                Log.Error("Unimplemented switch-case");
                return false;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Asks the skill and not isReady, so a slot still cooling down can be pressed to look at
        // its range; OnPointerUp makes the full check before casting.
        if (currentPointerId != InitPointerId || Selected is not null || SkillInstance is null || !SkillInstance.IsReady()) return;
        var (valid, point) = GetSkillTargetPosition();
        marker = point;
        if (!valid) return;
        Unselect();
        if (SkillId != UnitSkillId.Unknown)
        {
            if (highlightBorder is not null) highlightBorder.SetActive(true);
            Selected = this;
            // Has to follow Unselect, which sets the focus to Main.
            InputFocus.SetTarget(InputFocus.Target.Skill);
            SkillSlotManager.Instance?.PlaySelect();
        }
        // CreateRange takes one sprite for each cell, UpdateRange then places them for the current
        // marker, and ShowRange turns on their parent.
        CreateRange();
        UpdateRange();
        ShowRange();
        if (canvasGroup is not null) canvasGroup.Alpha = 0.2f;
        // From here on the other handlers answer only to this pointer, until its release.
        currentPointerId = eventData.PointerId;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != currentPointerId || Selected is null || SkillInstance?.Data is not { } data || !CanDrag(data)) return;
        worldPosDragBegin = PointerWorld(eventData);
        dragSkillPosition = Selected.marker;
        dragSkillRelativePosition = Vector3.Zero;
        isDragStarted = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != currentPointerId || Selected is null || !isDragStarted) return;
        // Measured from the drag's start and not summed event by event: at sensitivity 2, a
        // pointer 1.5 units away moves the target by 3.
        dragSkillRelativePosition = (PointerWorld(eventData) - worldPosDragBegin) * SkillDragSensitivity;
        dragSkillRelativePosition.Z = 0f;
        var screenWidth = RenderSystem.Current.Display.Width;
        // Only the time is noted here, and OnPointerUp decides. On a screen 1920 wide, one event
        // must move more than 192 pixels at the default setting.
        if (eventData.Delta.Length() > CancelSwipeDistance * screenWidth) cancelSwipeTimeStamp = Time.TimeSinceStart;
    }

    public void OnEndDrag(PointerEventData eventData) => isDragStarted = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != currentPointerId) return;
        isDragStarted = false;
        currentPointerId = InitPointerId;
        // A release within CancelSwipeTimeDelta of a fast swipe gives up the cast; CancelSelection
        // clears Selected, so the next check returns.
        if (Time.TimeSinceStart - cancelSwipeTimeStamp <= CancelSwipeTimeDelta) CancelSelection();
        if (Selected is null) return;
        // A player coming back to life ignores activations; casting then would lock the slot for the zone.
        if (RemainCooldownTime <= 0f && isReady && Player.Instance is { } player && player.IsInputAvailable()) OnActivated();
        else SkillSlotManager.Instance?.PlayFailed();
        CancelSelection();
    }

    /// <summary>Starts the skill from the player toward the marker; the cooldown counts once it calls back.</summary>
    public void OnActivated()
    {
        if (SkillInstance is not { } skill || Player.Instance is not { } player) return;
        // Fills the remaining time before the skill starts; the flag set next stops Update from
        // counting it down.
        ResetCooldown();
        isSkillActivated = true;
        blinkAlpha = 1f;
        blinkDirection = -1f;
        SetThumbnailColor(ThumbnailActivatedColor);
        // Comes last because the skill may call back during this call; setting the flag afterwards
        // would leave the slot activated for good.
        skill.Activate(player, player.HitBox?.Center ?? player.Position, marker, onSkillFinished);
    }

    public void OnCancelActivation() => CancelSelection();

    private void OnSkillFinished()
    {
        // The next Update counts again, from the full length.
        isSkillActivated = false;
        SetThumbnailColor(ThumbnailCooldownColor);
    }

    /// <summary>
    /// Ends the aiming on every path, after a cast as well as without one: the marker and range are
    /// hidden, the focus returns and the bar is opaque again.
    /// </summary>
    private void CancelSelection()
    {
        targetPosition?.SetActive(false);
        Unselect();
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        DestroyRange();
    }

    public static void Unselect()
    {
        if (Selected?.highlightBorder is { } border) border.SetActive(false);
        Selected = null;
        InputFocus.SetTarget(InputFocus.Target.Main);
    }

    /// <summary>Hands a drag or release on the main area to the selected slot; false when none is selected.</summary>
    public static bool TryPlace(PointerEventData eventData)
    {
        if (Selected is not { } slot) return false;
        // The pointer must be the one that pressed the slot; another one passes through both
        // handlers without effect, yet the result is still true.
        if (!slot.isDragStarted) slot.OnBeginDrag(eventData);
        slot.OnDrag(eventData);
        return true;
    }

    private static Vector3 PointerWorld(PointerEventData eventData)
    {
        var camera = Camera.Main;
        if (camera is null) return Vector3.Zero;
        // The depth is the camera's distance to the plane at Z zero: a camera at Z -10 gives 10.
        return camera.ScreenToWorldPoint(new Vector3(eventData.Position, -camera.Transform.Position.Z));
    }

    private void CreateRange()
    {
        if (SkillInstance is null) return;
        var color = RemainCooldownTime <= 0f ? SkillRangeColor : SkillRangeDisabledColor;
        var sprite = SpriteAtlasContainer.Instance?.GetSprite(FogOfWarSprite);
        // Starts again at the front of the pool, so existing sprites are reused before new ones
        // are made.
        liveRangePieces = 0;
        foreach (var cell in SkillInstance.RangePosition)
        {
            var piece = AcquirePiece();
            if (piece is null) return;
            piece.Sprite = sprite;
            piece.Color = color;
            // Cells are whole steps around the parent: cell (3, -2) at a width of 0.08 lies at
            // (0.24, -0.16).
            piece.Transform.LocalPosition = new Vector3(cell.X * fogBoundSize, cell.Y * fogBoundSize, 0f);
        }
    }

    private static SpriteRenderer? AcquirePiece()
    {
        if (skillRangeParent is null || skillRangeParent.WasDestroyed) return null;
        // With all pooled sprites in use a new one is added, so the index taken below exists.
        if (liveRangePieces == rangePieces.Count)
        {
            var made = skillRangeParent.CreateChild("SkillRange").AddComponent<SpriteRenderer>();
            made.SortingLayerName = "Flying";
            rangePieces.Add(made);
        }
        var piece = rangePieces[liveRangePieces++];
        piece.GameObject.SetActive(true);
        return piece;
    }

    private void UpdateRange()
    {
        if (SkillInstance is null || Player.Instance is not { } player) return;
        if (skillRangeParent is not null) skillRangeParent.Transform.Position = Vector3.Zero;
        SkillInstance.UpdateRange(player.HitBox?.Center ?? player.Position, marker);
        var cells = SkillInstance.RangePosition;
        // Bounded by both counts, because the skill may give a different number of cells than when
        // the sprites were taken.
        for (var i = 0; i < liveRangePieces && i < cells.Count; i++)
        {
            rangePieces[i].Transform.LocalPosition = new Vector3(cells[i].X * fogBoundSize, cells[i].Y * fogBoundSize, 0f);
        }
    }

    private void ShowRange()
    {
        if (skillRangeParent is null || SkillInstance?.Data is not { } data || Player.Instance is not { } player) return;
        skillRangeParent.SetActive(true);
        // A circle is drawn around the marker, other shapes around the player's centre.
        var at = data.RadiusType == UnitSkillRadiusType.Circle ? marker : player.HitBox?.Center ?? player.Position;
        skillRangeParent.Transform.Position = Snap(at);
    }

    private static void ColorRange(Color color)
    {
        for (var i = 0; i < liveRangePieces; i++) rangePieces[i].Color = color;
    }

    /// <summary>
    /// Hides the sprites and frees them for the next range; nothing is destroyed, so the pool keeps
    /// its size.
    /// </summary>
    private static void DestroyRange()
    {
        skillRangeParent?.SetActive(false);
        for (var i = 0; i < liveRangePieces; i++) rangePieces[i].GameObject.SetActive(false);
        liveRangePieces = 0;
    }
}
