using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Framework.Messaging;
using Orbelian.Kestrune;
using Orbelian.Maps;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// One running objective, on its own object under the task. A kind says how it begins; completion is the same
/// for all: once, its complete events published, then the task told.
/// </summary>
public abstract class TaskBehaviour : Behaviour
{
    public string Description = "";

    public Vector3 StartPosition;

    public MapEventTrigger[]? OnCompleteMapEventTriggers;

    public MapEventTrigger[]? OnBeginMapEventTriggers;

    [NonSerialized] protected Task? task;

    public bool Completed { get; private set; }

    public bool Failed { get; protected set; }

    public IMapMessenger? ZoneMessenger { get; private set; }

    public TaskCommandInvoker? CommandInvoker { get; private set; }

    public int Id => GameObject.GetInstanceID();

    public void Initialize(IMapMessenger? messenger, string description, Vector3 startPosition)
    {
        Description = description ?? "";
        StartPosition = startPosition;
        ZoneMessenger = messenger;
    }

    public void SetCommandInvoker(TaskCommandInvoker? invoker) => CommandInvoker = invoker;

    public void SetMapEventTriggers(MapEventTrigger[]? onComplete, MapEventTrigger[]? onBegin)
    {
        OnCompleteMapEventTriggers = onComplete;
        OnBeginMapEventTriggers = onBegin;
    }

    /// <summary>The begin commands start first (their first step runs inside this call), then the kind's own begin.</summary>
    public void Begin(Task owner)
    {
        task = owner;
        if (CommandInvoker is not null) StartCoroutine(CommandInvoker.Begin());
        OnBegin(owner);
    }

    protected abstract void OnBegin(Task owner);

    public void SendOnCompleteMapEvent()
    {
        if (ZoneMessenger is not null) MapEventTrigger.PublishAll(ZoneMessenger, OnCompleteMapEventTriggers);
    }

    /// <summary>Authored on definitions and handed over, but nothing publishes the begin events.</summary>
    public void SendOnBeginMapEvent()
    {
        if (ZoneMessenger is not null) MapEventTrigger.PublishAll(ZoneMessenger, OnBeginMapEventTriggers);
    }

    /// <summary>Once: the complete events, the log line, then the task (which clears when this is its current objective).</summary>
    public void Complete()
    {
        if (Completed) return;
        Completed = true;
        SendOnCompleteMapEvent();
        Log.LF("TaskCompleted. type={0}, id={1}", GetType().Name, GetInstanceID());
        task?.CompleteTask(this);
        OnCompleted();
    }

    /// <summary>What a kind does after the task has been told.</summary>
    protected virtual void OnCompleted()
    {
    }
}
