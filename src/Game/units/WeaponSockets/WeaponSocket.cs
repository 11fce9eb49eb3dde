using System.Globalization;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;

namespace Orbelian.WeaponSockets;

/// <summary>The asset of one socket kind: its display text and the run-time socket it makes for a rolled value.</summary>
public abstract class WeaponSocket : DataAsset
{
    /// <summary>Format text with one placeholder {0} for the value.</summary>
    public string DisplayDesc { get; set; } = "";

    public abstract WeaponSocketId SocketId { get; }

    /// <summary>The display text with the value in its placeholder.</summary>
    public virtual string GetDisplayDesc(float value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, DisplayDesc, value);
        }
        catch (FormatException)
        {
            Log.Warning($"The display text of {Name} is no format text with one placeholder {{0}}: \"{DisplayDesc}\"");
            return DisplayDesc;
        }
    }

    public abstract WeaponSocketInstance CreateInstance(float value);
}
