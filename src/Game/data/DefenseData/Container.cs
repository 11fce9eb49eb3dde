using System.Globalization;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.JsonFormatting;

namespace Orbelian.DefenseData;

/// <summary>
/// The defense phases of the data folder, "Data/DefensePhases/Orbelian001", "…002" and on until the first missing
/// number; a core miner names its phase by index. A missing index, or a file that cannot be read, gives the sample
/// phase, so one bad file neither ends the loading of the others nor leaves a miner without a phase.
/// </summary>
public sealed class Container
{
    public const string Folder = "Data/DefensePhases/";
    public const string Prefix = "Orbelian";
    public const string SamplePath = Folder + "sample";

    private static Container? instance;

    private readonly List<Phase?> phases = new();

    private Container() => LoadPhases();

    public static Container Instance => instance ??= new Container();

    /// <summary>The phases as loaded; an entry whose file could not be read is none (the sample stands in for it).</summary>
    public IReadOnlyList<Phase?> Phases => phases;

    /// <summary>Forgets the loaded phases, so that the next use reads the folder again (tests change the folder).</summary>
    public static void Reset() => instance = null;

    public static string GetPhaseFilePath(string prefix, int id) => Folder + prefix + id.ToString("000", CultureInfo.InvariantCulture);

    public static bool PhaseDataExists(string prefix, int id) => Assets.Registry.Contains(GetPhaseFilePath(prefix, id));

    public void LoadPhases()
    {
        phases.Clear();
        for (var id = 1; PhaseDataExists(Prefix, id); id++)
        {
            var path = GetPhaseFilePath(Prefix, id);
            var phase = Read(path);
            if (phase is null) Log.Error($"{path} could not be read; the sample phase stands in for it");
            phases.Add(phase);
        }
    }

    /// <summary>The loaded phase at the index, the same object each time; otherwise the sample, read anew.</summary>
    public Phase GetPhase(int id)
    {
        if (id >= 0 && id < phases.Count && phases[id] is { } phase) return phase;
        Kestrune.Log.L("there's no data with id " + id + ". load sample data...");
        return Read(SamplePath) ?? new Phase();
    }

    /// <summary>A phase file, its waves' entries sorted by spawn time (equal times keep their order).</summary>
    private static Phase? Read(string path)
    {
        var text = Assets.TryLoad<TextAsset>(path);
        if (text is null)
        {
            Log.Error($"{path} is missing");
            return null;
        }
        var phase = DataJson.Deserialize<Phase>(text.Bytes, path);
        if (phase?.waves is null) return phase;
        foreach (var wave in phase.waves)
        {
            if (wave?.spawnData is { Count: > 1 } entries) wave.spawnData = entries.OrderBy(static e => e?.spawnTime ?? 0f).ToList();
        }
        return phase;
    }
}
