namespace Orbelian.Data;

/// <summary>One camera or model shake: how long and how strong.</summary>
public sealed class FxShakeData
{
    public float ShakeTime { get; set; } = 0.1f;

    public float Intensity { get; set; } = 0.5f;
}
