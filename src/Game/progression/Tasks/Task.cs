using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// The zone's task. Until the objectives exist only the player's side of it is here: where the player starts
/// and revives, and the failed end of the visit, recorded once.
/// </summary>
public sealed class Task : Behaviour
{
    [NonSerialized] private float startedAt;

    /// <summary>Where the player is placed when the task is performed and where it revives.</summary>
    public Vector3 StartPosition { get; set; }

    [field: NonSerialized] public bool Stopped { get; private set; }

    public float PlayTime => Time.TimeSinceStart - startedAt;

    protected override void Awake() => startedAt = Time.TimeSinceStart;

    /// <summary>Records the visit as played and not cleared and goes back to the lobby; only the first end of a visit counts.</summary>
    public void FailTask()
    {
        if (Stopped) return;
        Stopped = true;
        var zone = PlanetZone.Instance;
        var account = Account.Instance;
        account.FailZone(zone?.PlanetName ?? "", zone?.ZoneName ?? "", PlayTime);
        account.Save();
        zone?.GoToLobby();
    }
}
