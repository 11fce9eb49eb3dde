using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tests.Core;

/// <summary>Writes every hook it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public static readonly List<string> Journal = new();

    public string Id = "";
    public Action<Recorder>? OnStart;

    protected override void Awake() => Journal.Add(Id + ".Awake");

    protected override void OnEnable() => Journal.Add(Id + ".OnEnable");

    protected override void Start()
    {
        Journal.Add(Id + ".Start");
        OnStart?.Invoke(this);
    }

    protected override void Update() => Journal.Add(Id + ".Update");

    protected override void LateUpdate() => Journal.Add(Id + ".LateUpdate");

    protected override void FixedUpdate() => Journal.Add(Id + ".FixedUpdate");

    protected override void OnDisable() => Journal.Add(Id + ".OnDisable");

    protected override void OnDestroy() => Journal.Add(Id + ".OnDestroy");

    public static Recorder Make(string id, GameObject? on = null)
    {
        var target = on ?? new GameObject(id);
        // The id is set after the creation hook, so a fresh recorder's first entries carry an empty id.
        var recorder = target.AddComponent<Recorder>();
        recorder.Id = id;
        return recorder;
    }
}
