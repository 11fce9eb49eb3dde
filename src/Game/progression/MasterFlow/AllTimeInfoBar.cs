using System.Collections;
using System.Globalization;
using Orbelian.Engine.Core;
using Orbelian.Engine.UI;

namespace Orbelian.MasterFlow;

/// <summary>The six resource counters along the top of every campaign screen, refreshed twice a second.</summary>
public sealed class AllTimeInfoBar : Behaviour
{
    public const float RefreshSeconds = 0.5f;

    /// <summary>One text per resource type, in the types' order.</summary>
    public Text?[] Resource = Array.Empty<Text?>();

    protected override void Start() => StartCoroutine(Refreshing());

    private IEnumerator Refreshing()
    {
        var wait = new WaitForSeconds(RefreshSeconds);
        while (true)
        {
            Refresh();
            yield return wait;
        }
    }

    public void Refresh()
    {
        var amounts = UnifiedStatus.ResourceQty;
        for (var i = 0; i < Resource.Length; i++)
        {
            var text = Resource[i];
            if (text is null || !amounts.TryGetValue((ResourceTypes)i, out var amount)) continue;
            text.Value = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
