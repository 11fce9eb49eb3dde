using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Tweening;
using Orbelian.Engine.UI;
using Orbelian.Framework.Utilities;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Units.Animation;

namespace Orbelian.Players;

public sealed partial class Player
{
    public const string WarpEffectName = "Warp";
    public const string WarpInTrigger = "WarpIn";
    public const string WarpOutTrigger = "WarpOut";
    public const float WarpEffectSeconds = 0.3f;
    public const float WarpOutLobbyDelay = 3f;
    public const string DiedMessage = "YOU DIED";
    public const string DeadBodyName = "deadbody";
    public const string DeadBodySpritePrefix = "bg_object_deadbody_0";
    public const string DeadBodySortingLayer = "LandFeature";
    public const string PowerUpItemPath = "Prefabs/MapItems/WeaponPowerUpMapItem";
    public const int PowerUpItemLevel = 50;
    public const float GlitchAfterSeconds = 2f;
    public const float RetryPanelAfterGlitchSeconds = 0.5f;

    /// <summary>The HUD pieces a death hides and a revive shows again.</summary>
    public static readonly string[] HudPaths = { "UI/Settings", "UI/BottomPanel", "UI/Basement/ToggleTouchArea", "UI/TopPanel", "UI/TaskPanel" };

    private static readonly WaitForSeconds WarpEffectWait = new(WarpEffectSeconds);

    [NonSerialized] private bool receivedRetryUserInput;
    [NonSerialized] private bool shouldRevive = true;
    [NonSerialized] private GameObject?[]? hudPieces;

    /// <summary>Hands the player to the user once the zone is ready: hidden, the warp light, then shown and steerable.</summary>
    public IEnumerator StartWarpIn()
    {
        SetRenderersVisible(false);
        yield return WarpEffect(warpIn: true);
        SetRenderersVisible(true);
        isWarping = false;
    }

    /// <summary>Leaves a cleared zone: after the wait the player warps out, and the lobby loads three seconds later.</summary>
    public IEnumerator StartWarpOut(float waitBeforeWarp)
    {
        if (waitBeforeWarp > 0f) yield return new WaitForSeconds(waitBeforeWarp);
        isWarping = true;
        SetRenderersVisible(false);
        Model?.GameObject.SetActive(false);
        Gauge?.GameObject.SetActive(false);
        yield return WarpEffect(warpIn: false);
        Stop();
        yield return new WaitForSeconds(WarpOutLobbyDelay);
        PlanetZone.Instance?.GoToLobby();
    }

    public void OnAcceptRevive()
    {
        receivedRetryUserInput = true;
        shouldRevive = true;
    }

    public void OnDeclineRevive()
    {
        receivedRetryUserInput = true;
        shouldRevive = false;
    }

    private IEnumerator WarpEffect(bool warpIn)
    {
        var effect = Effect?.Get(WarpEffectName);
        if (effect is null) yield break;
        var sound = warpIn ? SfxWarpIn : SfxWarpOut;
        if (sound is not null) AudioManager.Instance.Play(sound, GameObject);
        effect.GameObject.SetActive(true);
        effect.SetTrigger(warpIn ? WarpInTrigger : WarpOutTrigger);
        yield return WarpEffectWait;
        effect.GameObject.SetActive(false);
    }

    private void SetRenderersVisible(bool visible)
    {
        foreach (var renderer in PlayerAndWeaponSpriteRenderers)
        {
            if (renderer is not null && !renderer.WasDestroyed) renderer.Enabled = visible;
        }
    }

    /// <summary>
    /// The death: at once the zone hears of it, the HUD goes and the body falls; the overlay glitches two seconds
    /// later and the retry panel shows half a second after that. Accepted, the player comes back at the task's
    /// start with full HP; declined, the visit fails and the lobby loads, the player staying out of play meanwhile.
    /// </summary>
    private IEnumerator DieAndRevive()
    {
        Messenger?.Publish(new PlayerEventDie());
        DefensePhase.StopCurrent(false);
        Stop();
        ItemScanner?.GameObject.SetActive(false);
        DropPowerUpMapItem();
        SetPower(0);
        ShowWeaponModel(false);
        HideHPGauge();
        var topPanel = UITopPanel.Instance;
        topPanel?.ClearMessage();
        topPanel?.AddMessage(DiedMessage);
        ToggleHud();
        UIRetryPanel.Instance?.Prepare();
        receivedRetryUserInput = false;
        shouldRevive = true;
        IsReviving = true;
        SetDirectionalAnimation(UnitAnimationStateExtension.Dead, LookingAt);
        if (Effect is { } effect) StartCoroutine(effect.PlayDie());
        yield return new WaitForSeconds(GlitchAfterSeconds);

        SetScreenEffect(ScreenGlitch);
        yield return new WaitForSeconds(RetryPanelAfterGlitchSeconds);

        UIRetryPanel.Instance?.Show();
        while (!receivedRetryUserInput) yield return null;

        Model?.GameObject.SetActive(false);
        LeaveDeadBody();
        ToggleHud();
        UIRetryPanel.Instance?.Hide();
        topPanel?.ClearMessage();
        if (!shouldRevive)
        {
            // Out of play until the lobby has loaded: no input, no aim, no hit starts a second death.
            isWarping = true;
            IsReviving = false;
            PlanetZone.Instance?.FailTask();
            yield break;
        }
        IsReviving = false;
        Effect?.StopDie();
        Model?.GameObject.SetActive(true);
        ShowWeaponModel(true);
        // A zone without a task revives the player where the map placed it.
        var start = PlanetZone.Instance?.Task?.StartPosition ?? initPosition ?? Position;
        Transform.Position = start;
        PhysicsBody?.MovePosition(new Vector2(start.X, start.Y));
        TargetPosition = start;
        HealthPoint = MaxHealthPoint;
        Stamina = MaxStamina;
        ItemScanner?.GameObject.SetActive(true);
        Messenger?.Publish(new PlayerEventRevive());
        SetScreenEffect(ScreenNormal);
    }

    /// <summary>One power-up item per power level of the equipped weapon, thrown around the death point; a missing item template is one line and no items.</summary>
    public void DropPowerUpMapItem()
    {
        var weapon = EquippedWeapon;
        if (weapon is null || weapon.PowerLevel <= 0) return;
        var template = Assets.TryLoad<GameObject>(PowerUpItemPath);
        if (template is null)
        {
            Log.Warning($"No power-up item at \"{PowerUpItemPath}\"; none is dropped");
            return;
        }
        var random = Runtime.World.Random;
        for (var i = 0; i < weapon.PowerLevel; i++)
        {
            var item = Instantiate(template, Position, Quaternion.Identity);
            var to = Position + new Vector3(random.Range(-0.32f, 0.32f), random.Range(-0.16f, 0.16f), 0f);
            Tween.Move(item.Transform, to, 0.3f).SetEase(Ease.OutQuad);
        }
    }

    private void LeaveDeadBody()
    {
        var body = new GameObject(DeadBodyName);
        body.Transform.Position = Position;
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.Sprite = SpriteAtlasContainer.Instance?.GetSprite(DeadBodySpritePrefix + Runtime.World.Random.Range(1, 5));
        renderer.SortingLayerName = DeadBodySortingLayer;
    }

    /// <summary>The HUD pieces by their scene paths, looked up once when the player starts.</summary>
    private void FindHud()
    {
        hudPieces = new GameObject?[HudPaths.Length];
#pragma warning disable RS0030 // Looked up once at the first frame.
        for (var i = 0; i < HudPaths.Length; i++) hudPieces[i] = GameObject.Find(HudPaths[i]);
#pragma warning restore RS0030
    }

    /// <summary>Each HUD piece's group goes from shown to hidden or back; a piece without a group gets one.</summary>
    private void ToggleHud()
    {
        if (hudPieces is null) return;
        foreach (var piece in hudPieces)
        {
            if (piece is null || piece.WasDestroyed) continue;
            var group = piece.GetComponent<CanvasGroup>() ?? piece.AddComponent<CanvasGroup>();
            group.Alpha = group.Alpha == 0f ? 1f : 0f;
        }
    }

    /// <summary>Published when the player's death starts.</summary>
    public sealed class PlayerEventDie;

    /// <summary>Published when the player comes back from an accepted revive.</summary>
    public sealed class PlayerEventRevive;
}
