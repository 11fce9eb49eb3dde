using System.Collections;
using System.Globalization;
using System.Numerics;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Panels;
using Orbelian.Units;
using Orbelian.Worlds.Signs;

namespace Orbelian.Progression.Tasks;

/// <summary>
/// A zone's task: its signs and objective definitions, put into effect once when the zone starts. It keeps one
/// current objective and the play time, and ends the visit once: cleared when the current objective completes,
/// failed when asked to. Each end records the visit and writes the saved game exactly once.
/// </summary>
public sealed class Task : Behaviour
{
    public const string ResourcePath = "Prefabs/Tasks/";
    public const string UsedSignsName = "UsedSigns";
    public const string ClearedText = "미션 성공";

    /// <summary>The wait before the warp-out after an objective other than a trigger.</summary>
    public const float WaitBeforeWarpSeconds = 3f;

    /// <summary>Where the player is placed and revives; each objective that begins moves it to its own.</summary>
    public Vector3 StartPosition;

    /// <summary>The objective definitions authored on the task, in order.</summary>
    public List<TaskData>? TaskDatas;

    [NonSerialized] private TaskBehaviour? currentTaskBehaviour;
    [NonSerialized] private string planetZoneName = "";
    [NonSerialized] private bool started;
    [NonSerialized] private Transform? trash;
    [NonSerialized] private readonly string[] clearedLines = new string[2];
    [NonSerialized] private readonly string[] oneLine = new string[1];
    [NonSerialized] private readonly List<UnitSignBase> waitingUnitSigns = new();

    public bool Stopped { get; private set; }

    public float PlayTime { get; private set; }

    public int Level { get; private set; }

    public int Id => GameObject.GetInstanceID();

    public string TaskDesc => currentTaskBehaviour?.Description ?? "";

    public TaskBehaviour? CurrentTaskBehaviour => currentTaskBehaviour;

    /// <summary>The title the task panel shows (the zone's display name).</summary>
    public string Title => planetZoneName;

    /// <summary>A test aid (the command line's --defeat-enemies): after this much play every enemy takes a fatal hit.</summary>
    public static float? DefeatEnemiesAfterSeconds { get; set; }

    [NonSerialized] private bool enemiesDefeated;

    /// <summary>A test aid (the command line's --start-miner): after this much play the first idle core miner starts.</summary>
    public static float? StartMinerAfterSeconds { get; set; }

    [NonSerialized] private bool minerStarted;

    /// <summary>The routine that ends the visit after a clear; none until then.</summary>
    public Routine? WarpOut { get; private set; }

    public static string GetName(string planetName, string zoneName) => "Task-" + planetName + "-" + zoneName;

    public static GameObject? GetTemplate(string planetName, string zoneName) => Assets.TryLoad<GameObject>(ResourcePath + GetName(planetName, zoneName));

    /// <summary>The task template of the zone at the origin, named like the template; none when the zone has no task.</summary>
    public static GameObject? InstantiateTemplate(string planetName, string zoneName)
    {
        var template = GetTemplate(planetName, zoneName);
        if (template is null) return null;
        var made = Instantiate(template, Vector3.Zero, Quaternion.Identity);
        made.Name = template.Name;
        return made;
    }

    /// <summary>Starts the task: its signs and definitions take effect, then the player goes to the start position.</summary>
    public void Perform(string planetName, string zoneName, int taskLevel, Player? player)
    {
        _ = planetName;
        planetZoneName = zoneName ?? "";
        started = true;
        Level = taskLevel;
        Prepare();
        if (player is null || player.WasDestroyed) return;
        player.InitPosition(StartPosition);
        player.Stop();
    }

    /// <summary>Definitions first, in list order, then every sign in hierarchy order; then the pools they asked for.</summary>
    public void Prepare()
    {
        var signs = GetChildSigns();
        PrepareTasks(signs);
        var used = new List<TileSignBase>(signs.Length);
        foreach (var sign in signs)
        {
            if (PrepareSign(sign)) used.Add(sign);
            else if (sign is UnitSignBase unitSign && unitSign.Used) waitingUnitSigns.Add(unitSign);
        }
        ToolBox.UnitFactory?.CreatePools();
        trash = new GameObject(UsedSignsName).Transform;
        foreach (var sign in used) MoveToTrash(sign);
        trash.GameObject.SetActive(false);
        var grid = GameObject.GetComponentInChildren<Engine.Tilemaps.Grid>(includeInactive: true);
        if (grid is not null && grid.GameObject != GameObject) grid.GameObject.SetActive(false);
    }

    public void PrepareTasks(TileSignBase[] signs)
    {
        if (TaskDatas is null) return;
        var messenger = ToolBox.Messenger;
        foreach (var data in TaskDatas)
        {
            if (data is null) continue;
            data.Fill(signs);
            if (data.Used) continue;
            data.Used = true;
            data.UseInternal(messenger, this);
        }
    }

    /// <summary>A used sign yields false; otherwise it is marked used and says whether it is done with.</summary>
    public bool PrepareSign(TileSignBase sign)
    {
        if (sign.Used) return false;
        sign.Used = true;
        return sign.UseInternal(ToolBox.Messenger, this);
    }

    /// <summary>Under "UsedSigns", keeping its world position; before the preparation made that holder, it stays put.</summary>
    public void MoveToTrash(TileSignBase sign)
    {
        if (trash is null || trash.WasDestroyed) return;
        sign.Transform.SetParent(trash, worldPositionStays: true);
    }

    /// <summary>A unit sign of the side still waits for the player to come near and make its unit.</summary>
    public bool HasWaitingUnitSign(UnitFaction faction)
    {
        for (var i = 0; i < waitingUnitSigns.Count; i++)
        {
            var sign = waitingUnitSigns[i];
            if (!sign.UnitCreated && sign.Faction == faction && !sign.WasDestroyed) return true;
        }
        return false;
    }

    /// <summary>The task's active signs, parents before children, siblings in order.</summary>
    public TileSignBase[] GetChildSigns() => GameObject.GetComponentsInChildren<TileSignBase>().ToArray();

    /// <summary>An authoring step: every sign sees all the signs of the task.</summary>
    public void UpdateSigns()
    {
        var signs = GetChildSigns();
        foreach (var sign in signs) sign.Fill(signs);
    }

    /// <summary>Makes the objective current (an earlier one keeps running), begins it and shows its text.</summary>
    public void BeginTask(TaskBehaviour taskBehaviour)
    {
        currentTaskBehaviour = taskBehaviour;
        StartPosition = taskBehaviour.StartPosition;
        taskBehaviour.Begin(this);
        // A clear inside the begin step has already written "미션 성공" over the panel; the objective's text must
        // not cover it.
        if (Stopped) return;
        oneLine[0] = TaskDesc;
        UITaskPanel.Instance?.SetTaskInfo(planetZoneName, oneLine);
    }

    public void CompleteTask(TaskBehaviour? taskBehaviour)
    {
        if (taskBehaviour is not null && CheckTaskAllCompleted()) Clear();
    }

    public bool CheckTaskAllCompleted() => currentTaskBehaviour is not null && currentTaskBehaviour.Completed;

    /// <summary>The clear: recorded and saved once, "미션 성공" and the time shown, then the warp-out to the lobby.</summary>
    public void Clear()
    {
        if (Stopped) return;
        Stopped = true;
        Account.Instance.CompleteZone(PlayTime);
        Account.Instance.Save();
        clearedLines[0] = ClearedText;
        clearedLines[1] = FormatPlayTime(PlayTime);
        UITaskPanel.Instance?.SetTaskInfo(planetZoneName, clearedLines);
        var wait = currentTaskBehaviour?.GetType() == typeof(TriggerTaskBehaviour) ? 0f : WaitBeforeWarpSeconds;
        var player = Player.Instance;
        WarpOut = StartCoroutine(player is not null ? player.StartWarpOut(wait) : WarpOutWithoutPlayer(wait));
    }

    /// <summary>The failure: recorded and saved once, then the lobby at once.</summary>
    public void FailTask()
    {
        if (Stopped) return;
        Stopped = true;
        Account.Instance.FailZone(PlayTime);
        Account.Instance.Save();
        PlanetZone.Instance?.GoToLobby();
    }

    /// <summary>Minutes and seconds of the span, two digits each; hours are dropped.</summary>
    public static string FormatPlayTime(float seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    /// <summary>A zone without its player (a headless test of the task alone) keeps the warp-out's timing.</summary>
    private static IEnumerator WarpOutWithoutPlayer(float waitBeforeWarp)
    {
        if (waitBeforeWarp > 0f) yield return new WaitForSeconds(waitBeforeWarp);
        yield return new WaitForSeconds(Player.WarpEffectSeconds + Player.WarpOutLobbyDelay);
        PlanetZone.Instance?.GoToLobby();
    }

    protected override void Update()
    {
        if (!started || Stopped) return;
        PlayTime += Time.DeltaTime;
        if (DefeatEnemiesAfterSeconds is { } after && !enemiesDefeated && PlayTime >= after) DefeatEnemies();
        if (StartMinerAfterSeconds is { } start && !minerStarted && PlayTime >= start) StartMiner();
    }

    private void StartMiner()
    {
        minerStarted = true;
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return;
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is not UnitBehaviours.CoreMiner { CurrentState: UnitBehaviours.CoreMiner.State.Idle } miner) continue;
            miner.StartMining();
            return;
        }
    }

    private void DefeatEnemies()
    {
        enemiesDefeated = true;
        var units = ToolBox.UnitCollection?.Values;
        if (units is null) return;
        var enemies = new List<Unit>();
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] is Unit { Faction: UnitFaction.Blue, IsStarted: true } unit && !unit.IsDestroyed) enemies.Add(unit);
        }
        foreach (var enemy in enemies) enemy.OnHit(new Units.Hits.HitInfo { DeltaHP = -enemy.MaxHealthPoint });
    }
}
