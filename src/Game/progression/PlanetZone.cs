using Orbelian.Engine.Core;
using Orbelian.Scenes;

namespace Orbelian.Progression;

// Branch-only stand-in until the zone map lands its PlanetZone.
public sealed class PlanetZone : Behaviour
{
    private static PlanetZone? instance;

    public static PlanetZone? Instance => instance is null || instance.WasDestroyed ? null : instance;

    public string PlanetName { get; set; } = "";

    public string ZoneName { get; set; } = "";

    public PlanetTheme PlanetTheme { get; set; }

    public Tasks.Task? Task { get; set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void FailTask()
    {
        if (Task is null) GoToLobby();
        else Task.FailTask();
    }

    public void GoToLobby() => StaticScene.Instance.LoadScene(SceneType.Lobby, Array.Empty<CustomYieldInstruction>());
}
