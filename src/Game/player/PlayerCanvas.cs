using System.Collections;
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Tweening;
using Orbelian.Presentation.HitFeedback;

namespace Orbelian.Players;

/// <summary>
/// The small canvas over the player: the essence pick-up counter rises and shows the running sum of pick-ups
/// less than a second apart, then hides and starts again from zero.
/// </summary>
public sealed class PlayerCanvas : Behaviour
{
    public const float CounterSeconds = 1f;
    public const float CounterRise = 15f;

    [NonSerialized] private Routine? counter;
    [NonSerialized] private int essenceSum;
    [NonSerialized] private float essenceCountHeight;

    /// <summary>The counter, drawn with whole-number pixel digits; the canvas is scaled so one unit is a pixel.</summary>
    public SpriteDigitText? EssenceCount { get; set; }

    public int EssenceSum => essenceSum;

    protected override void Awake() => essenceCountHeight = EssenceCount?.Transform.LocalPosition.Y ?? 0f;

    public void AddEssence(int count)
    {
        if (counter is not null) StopCoroutine(counter);
        counter = StartCoroutine(Count(count, CounterSeconds, CounterRise));
    }

    private IEnumerator Count(int count, float duration, float rise)
    {
        essenceSum += count;
        var text = EssenceCount;
        if (text is null) yield break;
        text.SetValue(essenceSum);
        text.GameObject.SetActive(true);
        var t = 0f;
        while (t < duration)
        {
            text.Transform.LocalPosition = new Vector3(0f, essenceCountHeight + rise * Easing.Evaluate(Ease.OutQuint, t / duration), 0f);
            yield return null;
            t += Time.DeltaTime;
        }
        text.GameObject.SetActive(false);
        essenceSum = 0;
        counter = null;
    }
}
