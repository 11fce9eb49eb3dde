using System.Numerics;

namespace Orbelian.Worlds.Spots;

/// <summary>A named spawn place that a task adds to the zone's land spots (its spawning-point signs).</summary>
public interface INamedSpawningPoint
{
    string PointName { get; }

    Vector3 WorldPosition { get; }
}
