using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Navigation;

/// <summary>
/// A unit's path requests. <see cref="StartPath"/> queues one request at the scene's <see cref="GraphService"/>; a
/// new request replaces one still waiting (it keeps its place in the queue). The callback runs at the service's late
/// step with this requester's own <see cref="Path"/>, and never once the requester is destroyed or switched off.
/// Two paths take turns, so the one handed to the last callback stays intact while the next is searched.
/// </summary>
public sealed class PathRequester : Behaviour
{
    [NonSerialized] private readonly Path[] paths = { new(), new() };
    [NonSerialized] private int next;
    [NonSerialized] private Vector3 from;
    [NonSerialized] private Vector3 to;
    [NonSerialized] private string? graphName;
    [NonSerialized] private Action<Path>? callback;
    [NonSerialized] internal GraphService? QueuedIn;

    /// <summary>A request is waiting to be served.</summary>
    public bool IsPending => QueuedIn is not null;

    /// <summary>
    /// Asks for a path on the named graph; false (with a warning) when the scene has no path-finding component.
    /// </summary>
    public bool StartPath(Vector3 start, Vector3 end, string graph, Action<Path> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var service = GraphService.Current;
        if (service is null || service.WasDestroyed)
        {
            Log.Warning("No path-finding component in the scene; the path request is dropped", this);
            return false;
        }
        from = start;
        to = end;
        graphName = graph;
        callback = onComplete;
        if (QueuedIn is not null && QueuedIn != service) QueuedIn.Cancel(this);
        service.Enqueue(this);
        return true;
    }

    /// <summary>Drops a waiting request; its callback will not run.</summary>
    public void CancelPath() => QueuedIn?.Cancel(this);

    protected override void OnDisable() => CancelPath();

    protected override void OnDestroy() => CancelPath();

    internal void Serve(GraphService service)
    {
        var path = paths[next];
        next ^= 1;
        var graph = service.GetGraph(graphName);
        if (graph is null)
        {
            path.Reset(null, from, to);
            path.Fail("No graph named '" + graphName + "'");
        }
        else
        {
            GridSearch.Find(graph, from, to, path);
        }
        var done = callback;
        callback = null;
        if (done is null) return;
        try { done(path); }
        catch (Exception e) { Guard.Report(e, this); }
    }
}
