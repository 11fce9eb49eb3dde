using System.Globalization;
using System.Numerics;
using Orbelian.Data;
using Orbelian.DefenseData;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Players;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds;

namespace Orbelian.Progression;

/// <summary>
/// The panel over a core miner: its phase's enemy count with an icon per kind and the essence they drop. It shows
/// while the miner is on screen and the player stands near, and while shown a tap on the stick starts the miner.
/// Mining hides it; a failed try allows it again, a success never.
/// </summary>
public sealed class CoreMinerDescription : Behaviour, IVirtualStickInteractable
{
    public const string ShowTrigger = "show";
    public const string HideTrigger = "hide";
    public const string EnemiesFormat = "    Enemies: {0}";
    public const string RewardsFormat = "{0}~{1}";
    public const string EnemyIconSuffix = "_walk_leftdown_00";

    /// <summary>The activate label's scale while a finger rests on the stick.</summary>
    public static readonly Vector3 ReadyScale = new(1.3f, 1.3f, 1f);

    public Text? EnemiesText;

    public Text? RewardsText;

    public Text? ActivateText;

    public Transform? EnemyInfoParent;

    /// <summary>The first enemy icon; further kinds get copies of it.</summary>
    public GameObject? EnemyInfo;

    /// <summary>The panel's body; nothing reads it.</summary>
    public GameObject? Description;

    [NonSerialized] private Animator? animator;
    [NonSerialized] private Transform? parent;
    [NonSerialized] private Vector3 initialScale;
    [NonSerialized] private bool isTracking;
    [NonSerialized] private bool isActive;
    [NonSerialized] private bool canShowDescription = true;
    [NonSerialized] private readonly List<GameObject> enemyInfos = new();

    public bool IsTracking => isTracking;

    /// <summary>Shown and registered with the stick.</summary>
    public bool IsActive => isActive;

    public bool CanShowDescription => canShowDescription;

    public IReadOnlyList<GameObject> EnemyInfos => enemyInfos;

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        parent = Transform.Parent;
        initialScale = Transform.LocalScale;
        if (GetComponent<Canvas>() is { } canvas) canvas.WorldCamera = Engine.Rendering.Camera.Main;
    }

    /// <summary>Fills the panel from the phase's summary; without one the panel is switched off.</summary>
    public void Initialize(PhaseDesc? phaseDesc)
    {
        if (phaseDesc is null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (EnemiesText is not null) EnemiesText.Value = string.Format(CultureInfo.InvariantCulture, EnemiesFormat, phaseDesc.TotalUnitCount);
        if (RewardsText is not null) RewardsText.Value = string.Format(CultureInfo.InvariantCulture, RewardsFormat, phaseDesc.DropEssenceRange.X, phaseDesc.DropEssenceRange.Y);
        CreateEnemyInfos(phaseDesc.UnitCounts);
    }

    /// <summary>One icon per kind in the summary's order: the first kind reuses the authored icon.</summary>
    public void CreateEnemyInfos(IReadOnlyDictionary<UnitId, int>? unitCounts)
    {
        if (unitCounts is null || unitCounts.Count == 0)
        {
            RemoveAllEnemyInfos();
            return;
        }
        enemyInfos.Clear();
        var first = true;
        foreach (var (kind, _) in unitCounts)
        {
            GameObject? icon;
            if (first && EnemyInfo is not null)
            {
                icon = EnemyInfo;
                InitializeEnemyInfo(icon, kind);
            }
            else
            {
                icon = CreateEnemyInfo(kind);
            }
            first = false;
            if (icon is not null) enemyInfos.Add(icon);
        }
    }

    public void InitializeEnemyInfo(GameObject enemyInfo, UnitId unitId)
    {
        enemyInfo.Name = "EnemyInfo(" + unitId + ")";
        enemyInfo.SetActive(true);
        var image = enemyInfo.GetComponent<Image>() ?? enemyInfo.GetComponentInChildren<Image>(includeInactive: true);
        if (image is not null) image.Sprite = SpriteAtlasContainer.Instance?.GetSprite(IconName(unitId));
    }

    /// <summary>The icon sprite of a kind in the sprite atlases.</summary>
    public static string IconName(UnitId unitId) => unitId.ToString().ToLowerInvariant() + EnemyIconSuffix;

    public GameObject? CreateEnemyInfo(UnitId unitId)
    {
        if (EnemyInfo is null) return null;
        var copy = Instantiate(EnemyInfo, EnemyInfoParent ?? EnemyInfo.Transform.Parent);
        InitializeEnemyInfo(copy, unitId);
        return copy;
    }

    public void RemoveAllEnemyInfos()
    {
        enemyInfos.Clear();
        if (EnemyInfoParent is null) return;
        for (var i = EnemyInfoParent.ChildCount - 1; i >= 0; i--) Destroy(EnemyInfoParent.GetChild(i).GameObject);
    }

    public void StartTrackingPlayer() => isTracking = true;

    public void StopTrackingPlayer() => isTracking = false;

    protected override void Update()
    {
        if (!isTracking) return;
        var near = IsPlayerNear();
        if (!isActive && near) ShowDescription();
        else if (isActive && !near) HideDescription();
    }

    /// <summary>The player stands within the configured distance of the miner (squared distances compared).</summary>
    public bool IsPlayerNear()
    {
        if (Player.Instance is not { } player || parent is null || parent.WasDestroyed) return false;
        var between = Map.FindShortestPlanetVector3(player.Transform.Position, parent.Position);
        return between.LengthSquared() < GameConfigManager.Config.PhaseDescDistanceSqr;
    }

    public void ShowDescription()
    {
        if (!canShowDescription) return;
        isActive = true;
        VirtualStickController.Instance?.SetInteractable(this);
        SetTrigger(ShowTrigger);
    }

    public void HideDescription()
    {
        if (!isActive || !canShowDescription) return;
        isActive = false;
        VirtualStickController.Instance?.UnsetInteractable(this);
        SetTrigger(HideTrigger);
    }

    private void SetTrigger(string trigger)
    {
        if (animator is null) return;
        animator.ResetTrigger(trigger == ShowTrigger ? HideTrigger : ShowTrigger);
        animator.SetTrigger(trigger);
    }

    /// <summary>Mining begins: the panel goes and stays away until the try ends.</summary>
    public void StartMining()
    {
        HideDescription();
        canShowDescription = false;
    }

    /// <summary>A failed try allows the panel again; after a success it never shows.</summary>
    public void EndMining(bool succeed)
    {
        if (!succeed) canShowDescription = true;
    }

    void IVirtualStickInteractable.Ready()
    {
        if (ActivateText is not null) ActivateText.Transform.LocalScale = ReadyScale;
    }

    void IVirtualStickInteractable.Cancel()
    {
        if (ActivateText is not null) ActivateText.Transform.LocalScale = Vector3.One;
    }

    void IVirtualStickInteractable.Start()
    {
        if (ActivateText is not null) ActivateText.Transform.LocalScale = Vector3.One;
        parent?.GameObject.GetComponent<CoreMiner>()?.StartMining();
    }

    protected override void OnDestroy() => VirtualStickController.Instance?.UnsetInteractable(this);

    /// <summary>The panel's scale when it was made.</summary>
    public Vector3 InitialScale => initialScale;
}
