/*
 * Fills a page object with the researcher, a honeycomb of seven cells and a description panel, and
 * wires them all to one UIDnaUpgrade component. Build creates that component first, because
 * BuildHex stores it as the owner of a cell and BuildDescription hooks the research button to its
 * TryResearch method. HexPosition turns a cell's index into its offset from the honeycomb's
 * centre. The code only constructs; later behaviour belongs to the components it adds.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Screens;
using Orbelian.DNA;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Presentation;
using Orbelian.Presentation.Audio;

namespace Orbelian.Content.Scenes;

/// <summary>
/// The lobby's DNA lab page: the researcher and her bubble, seven hexagonal cells in a honeycomb (the four DNA
/// upgrades around the centre, three empty), and the description panel with the research button.
/// </summary>
internal static class DnaLabPage
{
    public const string ResearchLabel = "연구 시작";
    public const string Welcome = "어서 와요, 대원. DNA를 고르면 무엇이 바뀌는지 알려 드릴게요.";

    public static readonly string[] SmallTalk =
    {
        "연구는 한 번에 하나씩만 할 수 있어요.",
        "강화된 DNA는 다음 출격부터 효과가 나타나요.",
        "근력을 올리면 모든 무기가 더 아파져요.",
        "재생력은 회복 스킬과 함께 쓰면 좋아요.",
    };

    /// <summary>Cell order: the centre, then clockwise from the top; the DNA kinds take the first four places.</summary>
    public static readonly DnaId[] CellDna = { DnaId.Strength, DnaId.Health, DnaId.DarkMatterGain, DnaId.HealthRegen };

    private const float HexSize = 250f;
    /// <summary>
    /// About 214.3 units for a width of 250, close to the 0.866 ratio of a regular hexagon with a
    /// flat top. HexPosition spaces the cells by this height, so a change of HexSize moves them as
    /// well as scaling them.
    /// </summary>
    private const float HexHeight = HexSize * 24f / 28f;
    /// <summary>
    /// Anchors are fractions of the parent with y pointing up, so an offset from Top needs a
    /// negative y to land inside the page.
    /// </summary>
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    public static GameObject Build(GameObject page, SpriteAtlas atlas)
    {
        // Built asleep, so the page and its cells wake with their fields set when the lobby first shows it.
        var lab = page.AddComponent<UIDnaUpgrade>();
        lab.LabLevelText = UiBuilder.Label(page, "LabLevelText", "", 40f, new Vector2(0f, 1f), new Vector2(160f, -70f), new Vector2(240f, 60f), Palette.Frame);
        UiBuilder.Picture(page, "Researcher", atlas.GetSprite(LabArt.Researcher), Top, new Vector2(-400f, -260f), new Vector2(192f, 240f));
        var bubble = UiBuilder.Place<Image>(page, "TalkDialog", Top, new Vector2(110f, -260f), new Vector2(780f, 220f));
        UiBuilder.SetSprite(bubble, atlas.GetSprite(InterfaceArt.Panel));
        // The text is created as a child of the bubble, so switching talkDialog off hides both.
        lab.talkDialog = bubble.GameObject;
        lab.talkText = UiBuilder.Label(bubble.GameObject, "TalkText", "", 40f, Center, Vector2.Zero, new Vector2(720f, 180f), Palette.Text);
        lab.talkWelcome = Welcome;
        lab.talkSmallchat = SmallTalk;

        // The square is 750 units a side. The outer cells reach about 333 units from its centre
        // vertically and 321 horizontally, so the whole ring fits.
        var honeycomb = UiBuilder.Place<UIElement>(page, "Hexes", Center, new Vector2(0f, 60f), new Vector2(HexSize * 3f, HexSize * 3f));
        for (var i = 0; i < 7; i++)
        {
            // Cells 0 to 3 load the data of their CellDna entry; cells 4 to 6 lie past its end and
            // get null, which marks them as empty.
            var data = i < CellDna.Length ? Assets.Load<UnitDnaData>(UnitDnaData.ResourcePathOf(CellDna[i])) : null;
            BuildHex(honeycomb.GameObject, atlas, lab, i, data);
        }
        BuildDescription(page, atlas, lab);
        return page;
    }

    /// <summary>Cell 0 in the middle, cells 1–6 around it a cell's height (and a small gap) away, from the top clockwise.</summary>
    public static Vector2 HexPosition(int index)
    {
        // The centre needs its own case: the formula below would give index 0 an angle of 150
        // degrees, the place of cell 6.
        if (index == 0) return Vector2.Zero;
        // Starts at 90 degrees and turns 60 degrees clockwise per cell. Cell 1 lands at about (0,
        // 226), cell 2 at 30 degrees or (196, 113), and cell 4 at -90 degrees, straight below the
        // centre.
        var angle = MathF.PI / 2f - (index - 1) * MathF.PI / 3f;
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (HexHeight + 12f);
    }

    private static void BuildHex(GameObject parent, SpriteAtlas atlas, UIDnaUpgrade lab, int index, UnitDnaData? data)
    {
        var back = UiBuilder.Picture(parent, "Hex" + (index + 1), atlas.GetSprite(LabArt.Hex), Center, HexPosition(index), new Vector2(HexSize, HexHeight));
        // The hexagon picture takes the pointer for the whole cell, so the highlight stretched
        // over it must not be a raycast target.
        back.RaycastTarget = true;
        var holder = back.GameObject;
        var icon = UiBuilder.Picture(holder, "Icon", null, Center, new Vector2(0f, 10f), new Vector2(112f, 112f));
        var highlight = UiBuilder.Stretch<Image>(holder, "Highlight");
        highlight.Sprite = atlas.GetSprite(LabArt.HexHighlight);
        highlight.RaycastTarget = false;
        highlight.Enabled = false;
        var progress = UiBuilder.Place<UIElement>(holder, "Progress", Center, new Vector2(0f, -70f), new Vector2(180f, 60f)).GameObject;
        var frame = UiBuilder.Picture(progress, "ProgressFrame", atlas.GetSprite(InterfaceArt.BarFrame), Center, new Vector2(0f, -8f), new Vector2(170f, 22f));
        // The fill is 10 units narrower and 8 lower than its frame, which leaves a rim of 5 and 4
        // units around it.
        var fill = UiBuilder.Picture(frame.GameObject, "ProgressImage", atlas.GetSprite(InterfaceArt.BarFill), Center, Vector2.Zero, new Vector2(160f, 14f));
        var time = UiBuilder.Label(progress, "ProgressTimeText", "", 30f, Center, new Vector2(0f, 22f), new Vector2(180f, 40f), Palette.Text);
        time.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2f, -2f);
        // Hides the frame, fill and time together through their shared parent; the highlight, a
        // single image, is only disabled.
        progress.SetActive(false);
        var hex = holder.AddComponent<DNAUpgradeHex>();
        hex.Data = data;
        hex.icon = icon;
        hex.Highlight = highlight;
        hex.Progress = progress;
        hex.ProgressImage = fill;
        hex.ProgressTimeText = time;
        hex.owner = lab;
    }

    private static void BuildDescription(GameObject page, SpriteAtlas atlas, UIDnaUpgrade lab)
    {
        var panel = UiBuilder.Place<Image>(page, "DnaDescription", Bottom, new Vector2(0f, 210f), new Vector2(1020f, 380f));
        UiBuilder.SetSprite(panel, atlas.GetSprite(InterfaceArt.Panel));
        var description = panel.GameObject.AddComponent<DNAUpgradeDescription>();
        description.Icon = UiBuilder.Picture(panel.GameObject, "Icon", null, new Vector2(0f, 1f), new Vector2(120f, -110f), new Vector2(128f, 128f));
        description.DisplayName = UiBuilder.Label(panel.GameObject, "DisplayName", "", 50f, new Vector2(0f, 1f), new Vector2(560f, -70f), new Vector2(720f, 70f), Palette.Accent);
        description.DisplayName.Alignment = TextAnchor.MiddleLeft;
        description.Description = UiBuilder.Label(panel.GameObject, "Description", "", 38f, new Vector2(0f, 1f), new Vector2(560f, -170f), new Vector2(720f, 110f), Palette.Text);
        description.Description.Alignment = TextAnchor.UpperLeft;
        var group = UiBuilder.Place<UIElement>(panel.GameObject, "ResearchStartButton", Bottom, new Vector2(250f, 80f), new Vector2(380f, 110f));
        // The group wraps the button and goes to the lab, while the button itself goes to the
        // description panel, so two components hold references to the same control.
        lab.researchStartButton = group.GameObject.AddComponent<CanvasGroup>();
        var (button, _) = UiBuilder.TextButton(group.GameObject, "ResearchButton", atlas.GetSprite(InterfaceArt.Button), Center, Vector2.Zero, new Vector2(380f, 110f), ResearchLabel, 48f, Palette.Text);
        button.GameObject.AddComponent<UIButton>().ButtonType = UIButtonType.Ok;
        button.OnClick.AddListener(lab.TryResearch);
        description.ResearchButton = button;
    }
}
