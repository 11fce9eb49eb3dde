using System.Globalization;
using System.Text;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.UI;

namespace Orbelian.MasterFlow;

/// <summary>
/// A stage, played by pressing success or abort. Success shows the result once and pays the stage's
/// rewards; confirming it moves on to the next stage, aborting replays this one.
/// </summary>
public sealed class PlayStage : Behaviour
{
    public const string TextConcept = "TextConcept";
    public const string TextMission = "TextMission";
    public const string TextWeapon = "TextWeapon";

    /// <summary>What a cleared stage pays, in the order the result lists it.</summary>
    public static readonly IReadOnlyList<(ResourceTypes Type, int Amount)> Rewards = new[]
    {
        (ResourceTypes.R1, 100),
        (ResourceTypes.R2, 5),
        (ResourceTypes.R3, 10),
        (ResourceTypes.R5, 20),
    };

    public GameObject? ResultPanel;
    public Text? ResultText;

    protected override void Start()
    {
        SceneObjects.AppendText(TextConcept, UnifiedStatus.CurrentStageConcept);
        SceneObjects.AppendText(TextMission, UnifiedStatus.CurrentStage.Mission.GetDescription());
        var weapon = UnifiedStatus.EquippedWeapon;
        SceneObjects.AppendText(TextWeapon, weapon.Name.Localize() + ": " + weapon.Concept);
    }

    public void MissionAbort() => GoToScene.ToPlanet();

    /// <summary>Only the press that shows the result counts the stage as cleared; a second press would skip a story line.</summary>
    public void MissionSucceed()
    {
        if (ShowResult()) UnifiedStatus.StagesClearedInUniverse += 1;
    }

    public void ConfirmResult()
    {
        UnifiedStatus.CurrentPlanetStageIndex += 1;
        GoToScene.ToPlanet();
    }

    /// <summary>Pays the rewards and shows them; false when the result is already up (or the scene has no panel).</summary>
    private bool ShowResult()
    {
        if (ResultPanel is null)
        {
            Log.Warning("The stage has no result panel", this);
            return false;
        }
        if (ResultPanel.ActiveSelf) return false;

        var text = new StringBuilder()
            .Append("--- 결과 ---\n")
            .Append("총 예상 데미지 : [N]\n")
            .Append("예상 클리어 시간 : [N] 분\n")
            .Append('\n')
            .Append("--- 보상 목록 ---\n");
        var resources = UnifiedStatus.ResourceQty;
        foreach (var (type, amount) in Rewards)
        {
            resources[type] += amount;
            text.Append(CultureInfo.InvariantCulture, $"{type} : {amount} \n");
        }
        text.Append('\n');
        ResultPanel.SetActive(true);
        if (ResultText is not null) ResultText.Value = text.ToString();
        return true;
    }
}
