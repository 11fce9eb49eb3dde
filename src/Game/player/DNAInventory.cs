using Orbelian.DNA;
using Orbelian.GameState;
using Orbelian.Data.Saving;
using Orbelian.Framework;

namespace Orbelian.Players;

/// <summary>The owned DNA upgrades and their running research. Every level gained is saved at once.</summary>
public sealed class DNAInventory : SingletonComponent<DNAInventory>
{
    private readonly Dictionary<DnaId, UnitDna> inventory = new();

    public DNAInventory() => Research = new ResearchTable<DnaId, DnaResearchData>(id => LevelUp(id));

    public ResearchTable<DnaId, DnaResearchData> Research { get; }

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>Files an upgrade for every saved entry that names a known kind.</summary>
    public void Initialize(PlayerData playerState)
    {
        if (playerState.Dnas is null) return;
        foreach (var saved in playerState.Dnas)
        {
            var dna = UnitDna.Create(saved.Id, saved.Level);
            if (dna is not null) Set(saved.Id, dna);
        }
    }

    public List<UnitDna> Get() => new(inventory.Values);

    public UnitDna? Get(DnaId id) => inventory.GetValueOrDefault(id);

    public void Set(DnaId id, UnitDna dna) => inventory[id] = dna;

    /// <summary>True for an upgrade not owned yet, or one below its last level.</summary>
    public bool HaveNextLevel(DnaId id, int level) => !inventory.TryGetValue(id, out var owned) || level < owned.Data.MaxLevel - 1;

    /// <summary>Raises the upgrade one level (an unowned one arrives at level 0) and saves the game.</summary>
    public bool LevelUp(DnaId id)
    {
        var level = inventory.TryGetValue(id, out var owned) ? owned.Level : -1;
        if (!HaveNextLevel(id, level)) return false;
        var next = UnitDna.Create(id, level + 1);
        if (next is null) return false;
        inventory[id] = next;
        Account.Instance.Save();
        return true;
    }

    public List<DnaResearchData> GetResearch(bool shouldRefresh) => Research.GetAll(shouldRefresh);

    public DnaResearchData? GetResearch(DnaId id, bool shouldRefresh) => Research.Get(id, shouldRefresh);

    public void SetResearch(DnaId id, DnaResearchData? record) => Research.Set(id, record);
}
