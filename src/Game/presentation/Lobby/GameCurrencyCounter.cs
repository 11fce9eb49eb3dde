/*
 * Keeps a text in step with one currency of GameCurrencyInventory. Awake registers OnValueChanged
 * as a listener and shows the starting amount; each later change of the same currency rewrites the
 * text and restarts the tweens. The tweens are tied to this GameObject, so one Kill call ends both
 * the flash and the pop before new ones start.
 */
using System.Globalization;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tweening;
using Orbelian.Engine.UI;
using Orbelian.Progression;

namespace Orbelian.Presentation.Lobby;

/// <summary>Shows one currency's amount; every change flashes it white, a gain also pops it.</summary>
public sealed class GameCurrencyCounter : Behaviour
{
    public const float FlashTime = 0.1f;
    public static readonly Vector3 PopScale = new(1.3f, 1.3f, 1f);

    /// <summary>
    /// Indexed by the currency's numeric value; a later counter of the same currency replaces the
    /// earlier one.
    /// </summary>
    public static readonly GameCurrencyCounter?[] Counters = new GameCurrencyCounter?[6];

    public Text? uiCounter;
    public GameCurrencyType CurrencyType = GameCurrencyType.R1;

    [NonSerialized] private Color fontColor;
    [NonSerialized] private bool isApplicationQuitting;
    [NonSerialized] private OnEssenceChanged? listener;
    [NonSerialized] private Action<float>? flash;
    [NonSerialized] private Action? restore;

    protected override void Awake()
    {
        Counters[(int)CurrencyType] = this;
        listener = OnValueChanged;
        flash = t => { if (uiCounter is not null) uiCounter.Color = Color.Lerp(fontColor, Color.White, t); };
        restore = () => { if (uiCounter is not null) uiCounter.Color = fontColor; };
        GameCurrencyInventory.Instance.AddListener(listener);
        // The resting colour is read once here, before a flash can tint the text; every flash
        // starts from it and returns to it.
        fontColor = uiCounter?.Color ?? Color.White;
        Show();
    }

    public void OnValueChanged(GameCurrencyType type, int delta)
    {
        if (type != CurrencyType) return;
        Show();
        Tween.Kill(GameObject);
        restore!();
        // The flash runs from the font colour at 0 to white at 1, so it ends on white and needs
        // the restore on completion.
        Tween.Value(0f, 1f, FlashTime, flash!).SetTarget(GameObject).OnComplete(restore);
        if (delta > 0)
        {
            Transform.LocalScale = PopScale;
            Tween.Scale(Transform, Vector3.One, FlashTime).SetTarget(GameObject);
        }
        else
        {
            // A loss may arrive while a pop is still shrinking; its tween was just killed, so the
            // scale is set back to normal here.
            Transform.LocalScale = Vector3.One;
        }
    }

    public void OnButtonClicked()
    {
    }

    protected override void OnApplicationQuit() => isApplicationQuitting = true;

    protected override void OnDestroy()
    {
        // Existing is used instead of Instance, and the whole step is skipped while the
        // application quits.
        if (!isApplicationQuitting) GameCurrencyInventory.Existing?.RemoveListener(listener);
    }

    private void Show()
    {
        if (uiCounter is not null) uiCounter.Value = GameCurrencyInventory.Instance.Get(CurrencyType).ToString(CultureInfo.InvariantCulture);
    }
}
