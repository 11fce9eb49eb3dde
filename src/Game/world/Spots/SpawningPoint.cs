using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Spots;

/// <summary>A marker of a bridge or tunnel in the zone template; it registers itself before its first frame, then switches itself off.</summary>
public sealed class SpawningPoint : Behaviour
{
    public enum SpawningPointType
    {
        Bridge = 0,
        Tunnel = 1,
    }

    public SpawningPointType PointType { get; set; }

    /// <summary>The key it registers under: the type in lower case, "_", and its object's instance id.</summary>
    public string Key => (PointType == SpawningPointType.Bridge ? "bridge" : "tunnel") + "_" + GameObject.GetInstanceID().ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Start()
    {
        SpawningPoints.Instance?.SetSpawningPoint(Key, Transform.Position);
        Enabled = false;
    }
}
