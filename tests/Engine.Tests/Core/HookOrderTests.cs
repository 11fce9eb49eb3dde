/*
 * Checks the order of a behaviour's lifecycle hooks by stepping a World directly. Recorder adds an
 * entry to one static list from each hook, and the test compares that list after creation, after a
 * frame and after destruction. Runtime.Reset provides the world before the test and resets it
 * again in Dispose.
 */
using Orbelian.Engine.Core;

namespace Orbelian.Engine.Tests.Core;

public sealed class HookOrderTests : IDisposable
{
    private readonly World world = Runtime.Reset();

    public void Dispose() => Runtime.Reset();

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// Static, so entries outlive a test; clear it before recording.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Id = "";

        protected override void Awake() => Calls.Add(Id + ".Awake");
        protected override void OnEnable() => Calls.Add(Id + ".OnEnable");
        protected override void Start() => Calls.Add(Id + ".Start");
        protected override void Update() => Calls.Add(Id + ".Update");
        protected override void LateUpdate() => Calls.Add(Id + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Id + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Id + ".OnDestroy");
    }

    [Fact]
    public void Creation_hook_runs_inside_AddComponent_and_first_frame_before_first_update()
    {
        Recorder.Calls.Clear();
        var obj = new GameObject("a");
        obj.AddComponent<Recorder>();
        Assert.Equal(new[] { ".Awake", ".OnEnable" }, Recorder.Calls);
        world.Step(0.016f);
        Assert.Equal(new[] { ".Awake", ".OnEnable", ".Start", ".Update", ".LateUpdate" }, Recorder.Calls);
        EngineObject.Destroy(obj);
        // Destroy only requests the removal, which is carried out during the next Step.
        Assert.False(obj.IsDestroyed);
        world.Step(0.016f);
        Assert.True(obj.IsDestroyed);
        Assert.Equal(".OnDestroy", Recorder.Calls[^1]);
    }
}
