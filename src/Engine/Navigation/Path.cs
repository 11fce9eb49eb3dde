using System.Numerics;

namespace Orbelian.Engine.Navigation;

/// <summary>
/// The answer to one path request. Its lists are kept and refilled by the requester that owns it, so take what you
/// need inside the callback.
/// </summary>
public sealed class Path
{
    /// <summary>The waypoints from the start to the end, thinned to the points where the way turns.</summary>
    public List<Vector3> VectorPath { get; } = new();

    /// <summary>The graph nodes the search walked, start first, as node indices (x + y × width).</summary>
    public List<int> Nodes { get; } = new();

    public GridGraph? Graph { get; internal set; }

    public Vector3 StartPoint { get; internal set; }

    public Vector3 EndPoint { get; internal set; }

    /// <summary>No way was found at all; <see cref="ErrorLog"/> tells why and the waypoints are empty.</summary>
    public bool Error { get; internal set; }

    public string ErrorLog { get; internal set; } = "";

    /// <summary>The end could not be reached; the path leads to the reachable node nearest to it.</summary>
    public bool IsPartial { get; internal set; }

    /// <summary>Length of the node path in world units.</summary>
    public float Length { get; internal set; }

    internal void Reset(GridGraph? graph, Vector3 from, Vector3 to)
    {
        VectorPath.Clear();
        Nodes.Clear();
        Graph = graph;
        StartPoint = from;
        EndPoint = to;
        Error = false;
        ErrorLog = "";
        IsPartial = false;
        Length = 0f;
    }

    internal void Fail(string reason)
    {
        VectorPath.Clear();
        Nodes.Clear();
        Error = true;
        ErrorLog = reason;
    }
}
