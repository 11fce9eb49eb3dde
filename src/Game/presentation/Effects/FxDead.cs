namespace Orbelian.Presentation.Effects;

/// <summary>The puff where a land hole closes: it starts by its "start" trigger rather than from the top.</summary>
public sealed class FxDead : FxDefault
{
    public const string StartTrigger = "start";

    public override void StartEffect() => animator?.SetTrigger(StartTrigger);
}
