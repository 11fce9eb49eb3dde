using System.Numerics;
using Orbelian.Worlds.Spots;

namespace Orbelian.Worlds.Signs;

/// <summary>
/// A named spawn place of the task: placed like any object sign, and read by the defense signs and the land spots,
/// which add its position under its name when the name is not empty.
/// </summary>
public sealed class SpawningPointSign : GeneralObjectSign, INamedSpawningPoint
{
    public string PointName { get; set; } = "";

    public Vector3 WorldPosition => Transform.Position;
}
