using System.Diagnostics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Navigation;

/// <summary>
/// The scene's path-finding component: its grid graphs by name, and the queue of path requests. Requests are served
/// first in, first out at this component's late step, within <see cref="TimeBudgetMilliseconds"/> a frame (at least
/// one a frame, so a long search cannot starve the ones behind it); each callback runs there, never inside
/// <see cref="PathRequester.StartPath"/>. One per scene; <see cref="Current"/> is the live one.
/// </summary>
public sealed class GraphService : Behaviour
{
    [NonSerialized] private readonly List<GridGraph> graphs = new();
    [NonSerialized] private PathRequester?[] queue = new PathRequester?[64];
    [NonSerialized] private int head;
    [NonSerialized] private int count;

    public static GraphService? Current { get; private set; }

    public IReadOnlyList<GridGraph> Graphs => graphs;

    /// <summary>Search time allowed per frame; 0 or less serves every waiting request in the frame.</summary>
    public float TimeBudgetMilliseconds { get; set; } = 1f;

    /// <summary>Requests waiting for the next late step.</summary>
    public int PendingCount => count;

    /// <summary>Paths served since the component was made.</summary>
    public long ServedCount { get; private set; }

    protected override void Awake()
    {
        if (Current is { WasDestroyed: false } other && other != this)
        {
            Log.Warning("A second path-finding component was made; the first one stays", this);
            return;
        }
        Current = this;
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        for (var i = 0; i < count; i++)
        {
            var requester = queue[(head + i) % queue.Length];
            if (requester is not null) requester.QueuedIn = null;
        }
        Array.Clear(queue);
        head = 0;
        count = 0;
    }

    public GridGraph AddGraph(GridGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        graphs.Add(graph);
        return graph;
    }

    /// <summary>The first graph of that name, or null.</summary>
    public GridGraph? GetGraph(string? name)
    {
        foreach (var graph in graphs)
        {
            if (graph.Name == name) return graph;
        }
        return null;
    }

    public void ScanAll()
    {
        foreach (var graph in graphs) graph.Scan();
    }

    protected override void LateUpdate() => ServeQueue();

    /// <summary>Serves waiting requests in order until the frame's budget is spent.</summary>
    public void ServeQueue()
    {
        if (count == 0) return;
        var started = Stopwatch.GetTimestamp();
        var budget = TimeBudgetMilliseconds > 0f ? (long)(TimeBudgetMilliseconds * Stopwatch.Frequency / 1000f) : long.MaxValue;
        // Requests made by callbacks of this pass wait for the next frame.
        var serving = count;
        while (serving-- > 0 && count > 0)
        {
            var requester = queue[head]!;
            queue[head] = null;
            head = (head + 1) % queue.Length;
            count--;
            requester.QueuedIn = null;
            // A requester whose object is on its way out this frame is as good as gone.
            if (requester.WasDestroyed || requester.DestroyRequested || requester.GameObject.WasDestroyed || requester.GameObject.DestroyRequested) continue;
            requester.Serve(this);
            ServedCount++;
            if (Stopwatch.GetTimestamp() - started >= budget) break;
        }
    }

    internal void Enqueue(PathRequester requester)
    {
        if (requester.QueuedIn == this) return;
        if (count == queue.Length)
        {
            var grown = new PathRequester?[queue.Length * 2];
            for (var i = 0; i < count; i++) grown[i] = queue[(head + i) % queue.Length];
            queue = grown;
            head = 0;
        }
        queue[(head + count) % queue.Length] = requester;
        count++;
        requester.QueuedIn = this;
    }

    internal void Cancel(PathRequester requester)
    {
        if (requester.QueuedIn != this) return;
        requester.QueuedIn = null;
        // Close the gap so the order of the others stays as it was.
        var at = -1;
        for (var i = 0; i < count; i++)
        {
            if (queue[(head + i) % queue.Length] == requester)
            {
                at = i;
                break;
            }
        }
        if (at < 0) return;
        for (var i = at; i < count - 1; i++) queue[(head + i) % queue.Length] = queue[(head + i + 1) % queue.Length];
        queue[(head + count - 1) % queue.Length] = null;
        count--;
    }
}
