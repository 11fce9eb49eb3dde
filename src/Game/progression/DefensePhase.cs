using System.Collections;
using System.Numerics;
using Orbelian.Creatures;
using Orbelian.DefenseData;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Maps;
using Orbelian.Presentation.Panels;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds;
using Orbelian.Worlds.Spots;

namespace Orbelian.Progression;

/// <summary>
/// The wave battle around a core miner: a per-frame spawner brings its phase's waves out of the land spots around
/// the miner as enemies aimed at it, an end rule measures progress (reported once a second, paid a step per tenth),
/// and the end tells the listeners once whether it succeeded. At most one runs in a zone.
/// </summary>
public sealed class DefensePhase : Behaviour
{
    public const string ObjectNamePrefix = "defensePhase ";
    public const float BehaviorUpdateDeltaTime = 1f;
    public const string AlreadyRunningError = "RunningPhase가 이미 있습니다. 이전 페이즈가 완료된 후 새로운 페이즈를 시작해주세요.";

    public delegate void PhasedEnded(bool succeed, DefensePhase phase);

    public delegate void ProgressUpdatedEventHandler(float progress);

    private static readonly UnitId[] BossesId = { UnitId.Basilisk, UnitId.BasiliskLight, UnitId.GiantWorm };

    private static DefensePhase? runningPhase;

    [NonSerialized] private Phase? defensePhaseData;
    [NonSerialized] private IReadOnlyList<Wave> waves = Array.Empty<Wave>();
    [NonSerialized] private bool isFinishedSpawn;
    [NonSerialized] private bool isPhaseEnded;
    [NonSerialized] private bool destroyAllSpawned;
    [NonSerialized] private IDefenseBehaviour? defenseBehavior;
    [NonSerialized] private int prevRewardProgress;
    [NonSerialized] private float rewardProgressRetryFactor = 1f;
    [NonSerialized] private LandSpots? currentSpotData;
    [NonSerialized] private readonly List<Unit> spawnedUnits = new();
    [NonSerialized] private readonly HashSet<int> spawnedUnitInstanceIDs = new();
    [NonSerialized] private readonly List<UnitBehaviourDefault> headForTarget = new();

    public static DefensePhase? RunningPhase => runningPhase is null || runningPhase.WasDestroyed ? null : runningPhase;

    public event PhasedEnded? OnPhaseEndCallbacks;

    public event ProgressUpdatedEventHandler? OnProgressUpdated;

    public int Id { get; private set; } = -1;

    public int Level { get; private set; }

    public int CurrentWave { get; private set; }

    public int NextSpawnIndex { get; private set; }

    public float ElapsedWaveTime { get; private set; }

    public GameObject? DefaultTarget { get; private set; }

    public Phase? Data => defensePhaseData;

    public bool IsPhaseEnded => isPhaseEnded;

    public IReadOnlyList<Unit> SpawnedUnits => spawnedUnits;

    /// <summary>Essence paid by progress steps so far.</summary>
    public int PaidEssence { get; private set; }

    /// <summary>Told of each paid step's amount.</summary>
    public event Action<int>? RewardPaid;

    protected override void Awake()
    {
        // A phase that has ended is gone at the end of its frame: a miner started again in that frame takes the zone.
        if (RunningPhase is { isPhaseEnded: false } running && running != this)
        {
            Log.Error(AlreadyRunningError, this);
            Destroy(GameObject);
            return;
        }
        runningPhase = this;
    }

    /// <summary>
    /// The phase of the miner at its position. The miner's previous progress and failed tries reduce what the
    /// steps it already paid pay again; its spawning-point signs join the zone's land spots.
    /// </summary>
    public static DefensePhase StartDefensePhase(int phaseId, Phase phaseData, CoreMiner coreMiner, int phaseLevel, bool destroyAllSpawned)
    {
        var phase = new GameObject(ObjectNamePrefix + phaseId).AddComponent<DefensePhase>();
        phase.Initialize(phaseId, phaseData, coreMiner, phaseLevel, destroyAllSpawned);
        return phase;
    }

    public void Initialize(int phaseId, Phase phaseData, CoreMiner coreMiner, int phaseLevel, bool destroySpawned)
    {
        Id = phaseId;
        Level = phaseLevel;
        defensePhaseData = phaseData;
        defenseBehavior = DefenseBehaviourFactory.Create(this, phaseData);
        Transform.Position = coreMiner.Transform.Position;
        prevRewardProgress = ConvertToRewardProgress(coreMiner.PrevProgress);
        rewardProgressRetryFactor = 1f - MathF.Min(phaseData.ProgressRewardRetryReduction * coreMiner.RetryCount, phaseData.MaxProgressRewardRetryReduction);
        currentSpotData = SpawningPoints.Instance?.FindNearestLandSpots(Transform.Position, coreMiner.SpawningPoints);
        DefaultTarget = coreMiner.GameObject;
        destroyAllSpawned = destroySpawned;
    }

    protected override void Start()
    {
        spawnedUnitInstanceIDs.Clear();
        waves = defensePhaseData?.Waves ?? Array.Empty<Wave>();
        ElapsedWaveTime = waves.Count > 0 && waves[0] is { } first ? -first.restTimeBeforeStart : 0f;
        defenseBehavior?.Start();
        StartCoroutine(UpdateProgress());
    }

    private IEnumerator UpdateProgress()
    {
        var tick = new WaitForSeconds(BehaviorUpdateDeltaTime);
        while (true)
        {
            yield return tick;
            if (isPhaseEnded) yield break;
            ProgressTick();
        }
    }

    /// <summary>One second of the phase: the progress before it is reported, then the end rule runs its second.</summary>
    internal void ProgressTick()
    {
        OnProgressUpdated?.Invoke(defenseBehavior?.GetProgress() ?? 0f);
        defenseBehavior?.Update(BehaviorUpdateDeltaTime);
    }

    /// <summary>
    /// The spawner. A phase without waves, or a wave without entries, spawns nothing and moves on, so the end rule
    /// alone decides the phase.
    /// </summary>
    protected override void Update() => SpawnStep(Time.DeltaTime);

    /// <summary>The spawner's step of a frame of that many seconds.</summary>
    internal void SpawnStep(float deltaTime)
    {
        if (isFinishedSpawn || isPhaseEnded) return;
        var entries = CurrentWave < waves.Count ? waves[CurrentWave]?.Entries : null;
        if (entries is null || NextSpawnIndex >= entries.Count)
        {
            CurrentWave++;
            NextSpawnIndex = 0;
            if (CurrentWave < waves.Count) ElapsedWaveTime = -(waves[CurrentWave]?.restTimeBeforeStart ?? 0f);
        }
        if (CurrentWave >= waves.Count)
        {
            isFinishedSpawn = true;
            return;
        }
        ElapsedWaveTime += deltaTime;
        entries = waves[CurrentWave]?.Entries;
        if (entries is null) return;
        for (var a = NextSpawnIndex; a < entries.Count; a++)
        {
            if (entries[a] is not { } entry || ElapsedWaveTime < entry.spawnTime) continue;
            Spawn(entry);
            NextSpawnIndex = a + 1;
        }
    }

    /// <summary>Spawned units other than bosses head for the miner on their first physics step.</summary>
    protected override void FixedUpdate()
    {
        if (headForTarget.Count == 0) return;
        if (!EngineObject.IsGone(DefaultTarget))
        {
            foreach (var unit in headForTarget)
            {
                if (unit.WasDestroyed) continue;
                unit.State = UnitBehaviourState.Roaming;
                unit.MoveDestination = DefaultTarget!.Transform.Position;
            }
        }
        headForTarget.Clear();
    }

    private void Spawn(SpawnData entry)
    {
        var fallback = Transform.Position + new Vector3(entry.positionFromCenter.X, entry.positionFromCenter.Y, 0f);
        var place = currentSpotData?.FindPlaceWithKey(entry.preferredSignName, fallback) ?? fallback;
        place += new Vector3(entry.relativePosition.X, entry.relativePosition.Y, 0f);
        for (var i = 0; i < entry.quantity; i++)
        {
            var unit = CreateUnit(entry.spawnUnit, place, UnitFaction.Blue, Level);
            if (unit is null)
            {
                (defenseBehavior as DefenseBehaviour.KillThemAll)?.OnUntrackedEntry(entry.spawnUnit);
                continue;
            }
            var offset = Vector3.Zero;
            if (entry.randomDistance != Vector2.Zero)
                offset = new Vector3(GameRandom.Range(-entry.randomDistance.X, entry.randomDistance.X), GameRandom.Range(-entry.randomDistance.Y, entry.randomDistance.Y), 0f);
            if ((unit.Layer & UnitLayer.Ground) != 0 && Map.Instance is { } map) unit.Transform.Position = map.FindNearestGround(place, 3f * Map.TileWorldSize.X);
            unit.Transform.Position += offset;
            unit.SetDefaultTarget(DefaultTarget);
            spawnedUnits.Add(unit);
            spawnedUnitInstanceIDs.Add(unit.GameObject.GetInstanceID());
            if (!EngineObject.IsGone(DefaultTarget) && Array.IndexOf(BossesId, entry.spawnUnit) < 0) headForTarget.Add(unit);
        }
    }

    /// <summary>A creature from the zone's pools; none when the kind is no creature (it is then placed but not tracked).</summary>
    public UnitBehaviourDefault? CreateUnit(UnitId unitId, Vector3 position, UnitFaction faction, int level) =>
        ToolBox.UnitFactory?.GetFromPool(unitId, position, faction, level) as UnitBehaviourDefault;

    public bool ContainsUnit(int instanceId) => spawnedUnitInstanceIDs.Contains(instanceId);

    public int GetTotalEnemyCount() => defensePhaseData?.GetTotalUnitCount() ?? 0;

    public int GetAliveEnemyCount()
    {
        var alive = 0;
        foreach (var unit in spawnedUnits)
        {
            if (!unit.WasDestroyed) alive++;
        }
        return alive;
    }

    public static int ConvertToRewardProgress(float progress) => (int)MathF.Floor(progress * 10f);

    /// <summary>The essence of step k (the crossing of (k + 1) tenths): 0 past 9, reduced for steps an earlier try paid.</summary>
    public int GetProgressReward(int rewardProgress)
    {
        if (rewardProgress > 9) return 0;
        var full = (defensePhaseData?.ProgressReward ?? 10) + rewardProgress;
        return prevRewardProgress < rewardProgress ? full : (int)MathF.Floor(rewardProgressRetryFactor * full);
    }

    /// <summary>Pays the steps from one to the other (end exclusive): each step's essence scatters below the miner.</summary>
    public void PaySteps(int from, int to)
    {
        for (var k = from; k < to; k++)
        {
            var amount = GetProgressReward(k);
            if (amount <= 0) continue;
            PaidEssence += amount;
            RewardPaid?.Invoke(amount);
            ToolBox.EssenceElementFactory?.Create(Transform.Position, rewardTarget ??= RewardTarget, amount);
        }
    }

    public const float RewardMinDistance = 0.175f;
    public const float RewardMaxDistance = 0.3f;

    [NonSerialized] private Func<Vector3>? rewardTarget;

    /// <summary>A point around the phase in a random direction, never above it.</summary>
    private Vector3 RewardTarget()
    {
        var angle = GameRandom.Range(0f, MathF.Tau);
        var offset = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * GameRandom.Range(RewardMinDistance, RewardMaxDistance);
        if (offset.Y > 0f) offset.Y = -offset.Y;
        return Transform.Position + offset;
    }

    public static void StopCurrent(bool succeed) => RunningPhase?.EndPhase(succeed);

    /// <summary>Once: the listeners, the optional clean-up of every spawned unit, the top panel cleared, the object gone.</summary>
    public void EndPhase(bool succeed)
    {
        if (isPhaseEnded) return;
        isPhaseEnded = true;
        OnPhaseEndCallbacks?.Invoke(succeed, this);
        if (destroyAllSpawned) DestroyAllSpawned();
        UITopPanel.Instance?.ClearMessage();
        Destroy(GameObject);
    }

    public void DestroyAllSpawned()
    {
        foreach (var unit in spawnedUnits)
        {
            if (!unit.WasDestroyed && !unit.IsDestroyed) unit.OnHit(new HitInfo { DeltaHP = -unit.MaxHealthPoint });
        }
        spawnedUnits.Clear();
    }

    protected override void OnDestroy()
    {
        if (runningPhase == this) runningPhase = null;
        defenseBehavior?.Destroy();
    }
}
