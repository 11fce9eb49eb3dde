using Orbelian.Engine.Core;
using Orbelian.Engine.UI;
using Orbelian.Framework;

namespace Orbelian.Content.Screens;

/// <summary>The start scene's short logo display: fades in, holds, then hands over to the lobby once.</summary>
public sealed class LogoSequence : Behaviour
{
    public CanvasGroup? Group;
    public Logo? Logo;
    public float FadeSeconds = 0.4f;
    public float HoldSeconds = 1.2f;

    [NonSerialized] private float elapsed;
    [NonSerialized] private bool handedOver;

    protected override void Update()
    {
        elapsed += Time.UnscaledDeltaTime;
        if (Group is not null) Group.Alpha = Math.Clamp(elapsed / FadeSeconds, 0f, 1f);
        if (handedOver || elapsed < FadeSeconds + HoldSeconds) return;
        handedOver = true;
        Logo?.ToNextScene();
    }
}
