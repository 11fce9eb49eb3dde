namespace Orbelian.WeaponSockets;

/// <summary>A socket kind whose value is a share: 0.15 shows as 15.</summary>
public abstract class PercentWeaponSocket : WeaponSocket
{
    public override string GetDisplayDesc(float value) => base.GetDisplayDesc(value * 100f);
}
