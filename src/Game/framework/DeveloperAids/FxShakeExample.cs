using Orbelian.Engine.Core;
using Orbelian.Presentation.Cameras;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>A test scene's button that shakes the zone's cameras about a random axis.</summary>
public sealed class FxShakeExample : Behaviour
{
    [NonSerialized] private FxShake? fxShake;

    public float Duration { get; set; } = 0.15f;

    public float Intensity { get; set; } = 1.5f;

    protected override void Awake() => fxShake = new FxShake(this, static rotation => CircularCamera.Instance?.SetLocalRotation(rotation));

    public void ShakeRotation() => fxShake?.ShakeRotationRandomCircle(Duration, Intensity, false);

    public bool IsShaking => fxShake?.IsShaking ?? false;
}
