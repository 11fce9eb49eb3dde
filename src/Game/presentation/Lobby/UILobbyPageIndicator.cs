/*
 * Moves a slider to the position of a lobby page and fires the matching animator trigger. SetPage
 * records the start and target values and turns sliding on; Update then feeds frame time to Step
 * until the target is reached. The two switch methods map a page to its slider value and its
 * trigger name.
 */
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;

namespace Orbelian.Presentation.Lobby;

/// <summary>The bar's marker under the current page: it slides there with an ease-out and tells the animator the page.</summary>
public sealed class UILobbyPageIndicator : Behaviour
{
    public Animator? Animator;
    public Slider? Slider;
    public float SliderAnimationTime = 0.2f;

    [NonSerialized] private bool sliding;
    [NonSerialized] private float from;
    [NonSerialized] private float target;
    [NonSerialized] private float elapsed;

    public bool IsSliding => sliding;

    /// <summary>
    /// Four pages spread over 0 to 1 in steps of about a third; Stage and NotInitialized both fall
    /// to 0.
    /// </summary>
    public static float TargetOf(LobbyPageType page) => page switch
    {
        LobbyPageType.Store => 0.33f,
        LobbyPageType.LabDna => 0.66f,
        LobbyPageType.LabSkill => 1f,
        _ => 0f,
    };

    public static string TriggerOf(LobbyPageType page) => page switch
    {
        LobbyPageType.Store => "store",
        LobbyPageType.LabDna => "labdna",
        LobbyPageType.LabSkill => "labskill",
        _ => "stage",
    };

    /// <summary>A slide still running stops where it is; the new one starts from there.</summary>
    public void SetPage(LobbyPageType page)
    {
        sliding = false;
        target = TargetOf(page);
        if (Slider is not null)
        {
            from = Slider.Value;
            elapsed = 0f;
            sliding = true;
            // A step of no time applies the start value, and with a SliderAnimationTime of 0 it
            // lands on the target at once, before Step would divide by that time.
            Step(0f);
        }
        Animator?.SetTrigger(TriggerOf(page));
    }

    protected override void Update()
    {
        if (sliding) Step(Time.DeltaTime);
    }

    private void Step(float delta)
    {
        elapsed += delta;
        if (Slider is null) { sliding = false; return; }
        if (elapsed >= SliderAnimationTime)
        {
            Slider.Value = target;
            sliding = false;
            return;
        }
        var rest = 1f - elapsed / SliderAnimationTime;
        // Cubic ease-out: halfway through the time rest is 0.5, so 1 - 0.125 = 87.5% of the way is
        // covered.
        Slider.Value = from + (target - from) * (1f - rest * rest * rest);
    }
}
