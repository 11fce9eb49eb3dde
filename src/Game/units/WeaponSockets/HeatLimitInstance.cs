namespace Orbelian.WeaponSockets;

/// <summary>Takes more heat before overheating: the limit grows by the value's share.</summary>
public sealed class HeatLimitInstance : WeaponSocketInstance
{
    public HeatLimitInstance(float socketValue)
        : base(socketValue)
    {
    }

    public override float GetHeatLimit(float heatLimit) => heatLimit * (1f + socketValue);
}
