/*
 * Builds the settings panel and the tutorial, both hidden until something switches their dim on.
 * ZoneHud.Build calls the two builders; each opens a root canvas of its own, lays a Dim over it
 * and puts a panel on the dim. BuildSettings also turns the HUD picture it is given into the
 * button that carries the UISettings component, and uses TextButton and VolumeRow for the panel's
 * contents. In both builders the component is made before the buttons that call its methods.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The zone's overlays, each its own canvas above the HUD with a full-screen dim that takes every touch: the
/// settings panel (above the basement) and the first tutorial (above both).
/// </summary>
public static class ZoneOverlays
{
    /// <summary>
    /// The HUD's canvas has order 10, so this must stay above that and below TutorialSortingOrder.
    /// </summary>
    public const int SettingsSortingOrder = 30;
    public const int TutorialSortingOrder = 40;
    public const string SettingsTitle = "설정";
    public const string BgmLabel = "배경음";
    public const string SfxLabel = "효과음";
    public const string TerminateLabel = "임무 포기";
    public const string CloseLabel = "닫기";
    public const string TutorialTitle = "조작 안내";
    public const string TutorialHint = "화면을 눌러 닫기";

    /// <summary>
    /// Each entry becomes one label in BuildTutorial and carries its own line break. The panel has
    /// room for four: a fifth would sit at -290 - 250 * 4 = -1290, past the bottom of the 1240-unit
    /// panel.
    /// </summary>
    public static readonly string[] TutorialLines =
    {
        "왼쪽 아래를 눌러 끌면 이동합니다.\n이동하는 동안 가까운 적을 자동으로 조준해 쏩니다.",
        "오른쪽의 스킬 버튼을 누른 채 끌어 겨누고,\n손을 떼면 스킬이 나갑니다.",
        "오른쪽 위의 기지 버튼으로 지하 기지를 열어\n캐릭터와 스킬을 강화하세요.",
        "구역의 목표를 모두 이루면 임무 성공입니다.",
    };

    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>
    /// Loads on each read, so the builders read it once and keep the result in a local.
    /// </summary>
    private static SpriteAtlas Atlas => Assets.Load<SpriteAtlas>(InterfaceArt.AtlasPath)!;

    /// <summary>The settings panel opened by the HUD's settings button, on the button's object.</summary>
    public static UISettings BuildSettings(Image settingsButton)
    {
        var atlas = Atlas;
        settingsButton.RaycastTarget = true;
        var button = settingsButton.GameObject.AddComponent<Button>();
        button.GameObject.AddComponent<UIButton>();
        UiBuilder.Label(settingsButton.GameObject, "Caption", SettingsTitle, 34f, Center, Vector2.Zero, new Vector2(110f, 70f), Palette.Text);

        var canvas = UiBuilder.RootCanvas("SettingsCanvas", SettingsSortingOrder);
        var dim = Dim(canvas, "SettingsPanel");
        var panel = UiBuilder.Picture(dim.GameObject, "Panel", atlas.GetSprite(InterfaceArt.Panel), Center, Vector2.Zero, new Vector2(880f, 900f));
        // The panel takes touches itself, so one that lands between its controls does not fall
        // through to what lies beneath.
        panel.RaycastTarget = true;
        UiBuilder.Label(panel.GameObject, "Title", SettingsTitle, 64f, Top, new Vector2(0f, -90f), new Vector2(700f, 90f), Palette.Accent);

        // The panel takes its values from the audio service when it opens; it is built inactive, so it wakes wired.
        settingsButton.GameObject.SetActive(false);
        var settings = settingsButton.GameObject.AddComponent<UISettings>();
        // This is the object that is shown and hidden. It is the whole dim and not just the panel,
        // so the touch block comes and goes with the panel.
        settings.root = dim.GameObject;
        settings.button = button;
        // The rows differ only in height above the panel's centre: 170 and 10 put them 160 apart.
        settings.sliderBgm = VolumeRow(panel.GameObject, atlas, "SliderBgm", BgmLabel, 170f);
        settings.sliderSfx = VolumeRow(panel.GameObject, atlas, "SliderSfx", SfxLabel, 10f);
        // Both handlers are bound to this settings instance, so the component has to exist before
        // the buttons are made.
        TextButton(panel.GameObject, atlas, "TerminateButton", TerminateLabel, new Vector2(0f, -190f), UIButtonType.Ok, settings.TerminateMission);
        TextButton(panel.GameObject, atlas, "SettingsCloseButton", CloseLabel, new Vector2(0f, -340f), UIButtonType.Cancel, settings.OnButtonClicked);
        // The panel is closed before the button's object is switched back on, so the settings
        // component wakes with its root already hidden and its fields set.
        dim.GameObject.SetActive(false);
        settingsButton.GameObject.SetActive(true);
        return settings;
    }

    /// <summary>The first tutorial: the whole overlay is its close button.</summary>
    public static UITutorial BuildTutorial()
    {
        var atlas = Atlas;
        var canvas = UiBuilder.RootCanvas("TutorialCanvas", TutorialSortingOrder);
        // The component sits on the canvas and not on the dim, so hiding the dim at the end does
        // not switch it off.
        var tutorial = canvas.AddComponent<UITutorial>();
        var dim = Dim(canvas, "Tutorial");
        var close = dim.GameObject.AddComponent<Button>();
        close.TargetGraphic = dim;
        // White leaves the dim's own colour unchanged while the button is disabled; a darker or
        // clearer tint would make the overlay change its look.
        close.Colors = close.Colors with { DisabledColor = Color.White };
        close.OnClick.AddListener(tutorial.Close);
        var panel = UiBuilder.Picture(dim.GameObject, "Panel", atlas.GetSprite(InterfaceArt.Panel), Center, new Vector2(0f, 60f), new Vector2(960f, 1240f));
        UiBuilder.Label(panel.GameObject, "Title", TutorialTitle, 64f, Top, new Vector2(0f, -90f), new Vector2(800f, 90f), Palette.Accent);
        for (var i = 0; i < TutorialLines.Length; i++)
        {
            // The labels step down by 250 and are 200 high, which leaves 50 between them: the
            // first is at -290 and the fourth at -290 - 750 = -1040. The names count from 1, so
            // index 0 is "Line1".
            var line = UiBuilder.Label(panel.GameObject, "Line" + (i + 1), TutorialLines[i], 40f, Top, new Vector2(0f, -290f - 250f * i), new Vector2(860f, 200f), Palette.Text);
            line.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3f, -3f);
        }
        UiBuilder.Label(dim.GameObject, "Hint", TutorialHint, 40f, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(800f, 70f), Palette.Frame);
        tutorial.CloseButton = close;
        dim.GameObject.SetActive(false);
        return tutorial;
    }

    /// <summary>A full-screen dim that takes every touch below the overlay.</summary>
    public static Image Dim(GameObject canvas, string name)
    {
        var dim = UiBuilder.Stretch<Image>(canvas, name);
        dim.Color = Palette.Night.WithAlpha(0.75f);
        dim.RaycastTarget = true;
        return dim;
    }

    /// <summary>
    /// Position is measured from the parent's centre and the size is fixed at 420 by 120. The type
    /// is stored on the added UIButton and does not choose the handler, so the caller must pass a
    /// matching pair.
    /// </summary>
    public static Button TextButton(GameObject parent, SpriteAtlas atlas, string name, string label, Vector2 position, UIButtonType type, Action onClick)
    {
        var (button, _) = UiBuilder.TextButton(parent, name, atlas.GetSprite(InterfaceArt.Button), Center, position, new Vector2(420f, 120f), label, 50f, Palette.Text);
        button.GameObject.AddComponent<UIButton>().ButtonType = type;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A label and a 0–1 slider beside it.</summary>
    private static Slider VolumeRow(GameObject panel, SpriteAtlas atlas, string name, string label, float y)
    {
        // Label and slider share the same y, so that one value moves the whole row.
        UiBuilder.Label(panel, name + "Label", label, 48f, Center, new Vector2(-280f, y), new Vector2(220f, 80f), Palette.Text);
        var slider = UiBuilder.Place<Slider>(panel, name, Center, new Vector2(110f, y), new Vector2(520f, 60f));
        var frame = UiBuilder.Stretch<Image>(slider.GameObject, "Background");
        frame.Sprite = atlas.GetSprite(InterfaceArt.BarFrame);
        // The frame, like the fill below, is only drawn and takes no touches.
        frame.RaycastTarget = false;
        var fill = UiBuilder.Stretch<Image>(slider.GameObject, "Fill");
        fill.Sprite = atlas.GetSprite(InterfaceArt.BarFill);
        // The fill is stretched over the slider, so this makes it 20 units smaller each way: 520
        // by 60 becomes 500 by 40, and the frame shows around it.
        fill.SizeDelta = new Vector2(-20f, -20f);
        fill.RaycastTarget = false;
        slider.Fill = fill;
        var handle = UiBuilder.Picture(slider.GameObject, "Handle", atlas.GetSprite(InterfaceArt.Button), Center, Vector2.Zero, new Vector2(50f, 80f));
        slider.Handle = handle;
        return slider;
    }
}
