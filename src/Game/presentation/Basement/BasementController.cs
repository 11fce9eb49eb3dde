/*
 * Opens and closes the basement and decides which of its two pages is visible. Toggle flips Root
 * and then acts on the new state, so Root's active flag is the only record of being open.
 * ChangePanel brings title, pages and animations in line with panelId; it runs on opening and
 * after each page switch. Stopping and starting the game's time must stay paired, which is why
 * OnDestroy also checks for an open panel.
 */
using Orbelian.Data.Saving;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Framework;
using Orbelian.Framework.Timing;
using Orbelian.Gift;
using Orbelian.Presentation.Audio;

namespace Orbelian.Presentation.Basement;

/// <summary>
/// The zone's basement panel: opening it stops the game and hides the HUD's bottom panel, closing it gives both
/// back and saves what changed. Two pages, skills and character; it reopens on the last one.
/// </summary>
public sealed class BasementController : SingletonComponent<BasementController>
{
    public enum BasementPanelId
    {
        Skill = 0,
        Character = 1,
        /// <summary>
        /// Number of pages, not a page itself; NextPanel wraps around at it, so it must stay last.
        /// </summary>
        Max = 2,
    }

    public const string CharacterPanelTrigger = "characterpanel_start";
    public const string SkillPanelTrigger = "skillpanel_start";
    public const string RevealTrigger = "reveal";

    public Button? BtnToggle;
    public GameObject? Root;
    public SkillPanel? SkillPanel;
    public BasementCharacterPanel? CharacterPanel;
    public Animator? CharacterHologram;
    public Text? PanelName;
    public GameObject? BottomPanel;
    public AudioClipInfo? SfxPanelOn;

    [NonSerialized] private BasementPanelId panelId = BasementPanelId.Skill;
    [NonSerialized] private Animator? rootAnimator;

    public BasementPanelId PanelId => panelId;

    public bool IsOpen => Root?.ActiveSelf == true;

    protected override void OnAwake()
    {
        rootAnimator = Root?.GetComponent<Animator>();
        BtnToggle?.OnClick.AddListener(Toggle);
    }

    protected override void Start() => SkillPanel?.Initialize();

    public void Toggle()
    {
        if (Root is null) return;
        Root.SetActive(!Root.ActiveSelf);
        if (Root.ActiveSelf)
        {
            if (SfxPanelOn is not null) AudioManager.Instance.Play(SfxPanelOn, GameObject);
            // panelId outlives closing, so this brings back the page that was shown last.
            ChangePanel();
            TimeManager.Instance.StopTime();
            BottomPanel?.SetActive(false);
        }
        else
        {
            TimeManager.Instance.StartTime();
            // Changes such as a dropped skill only mark the account dirty; they are saved here, on
            // closing.
            Account.Instance.SaveIfDirty();
            BottomPanel?.SetActive(true);
        }
    }

    /// <summary>A basement that goes with its zone while open gives the game's time back.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Only an open panel holds the time stopped; a closed one must not start it.
        if (IsOpen) TimeManager.Existing?.StartTime();
    }

    /// <summary>
    /// With two pages the next one is also the previous one, so left and right share a step.
    /// </summary>
    public void ChangePanelLeft() => NextPanel();

    public void ChangePanelRight() => NextPanel();

    private void NextPanel()
    {
        // From Skill (1 % 2 = 1) to Character, from Character (2 % 2 = 0) back to Skill.
        panelId = (BasementPanelId)(((int)panelId + 1) % (int)BasementPanelId.Max);
        ChangePanel();
    }

    private void ChangePanel()
    {
        if (PanelName is not null) PanelName.Value = panelId.ToString();
        var character = panelId == BasementPanelId.Character;
        CharacterPanel?.Activate(character);
        SkillPanel?.Activate(!character);
        rootAnimator?.SetTrigger(character ? CharacterPanelTrigger : SkillPanelTrigger);
        CharacterHologram?.SetTrigger(RevealTrigger);
    }

    public void InitializeEquippedSkills() => SkillPanel?.InitializeEquippedSkills();

    public void InitializeGifts(IReadOnlyList<GiftDefault> gifts) => CharacterPanel?.SetGifts(gifts);
}
