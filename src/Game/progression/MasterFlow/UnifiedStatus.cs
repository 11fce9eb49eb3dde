namespace Orbelian.MasterFlow;

/// <summary>
/// Everything the campaign remembers, in memory only: made on first use, kept until the game ends and
/// never saved. It shares nothing with the saved game.
/// </summary>
public static class UnifiedStatus
{
    private static State? state;

    private static State Current => state ??= new State();

    public static Languages CurrentLanguage
    {
        get => Current.Language;
        set => Current.Language = value;
    }

    public static Planet CurrentPlanet
    {
        get => Current.Planet;
        set => Current.Planet = value;
    }

    public static int CurrentPlanetStageIndex
    {
        get => Current.StageIndex;
        set => Current.StageIndex = value;
    }

    /// <summary>Stages cleared on every planet so far; picks the story line and the stage concept.</summary>
    public static int StagesClearedInUniverse
    {
        get => Current.StagesCleared;
        set => Current.StagesCleared = value;
    }

    public static Dictionary<ResourceTypes, int> ResourceQty => Current.Resources;

    /// <summary>Nothing changes it: the campaign plays with the rifle.</summary>
    public static int EquippedWeaponIndex { get; } = 0;

    public static List<Probe> OwnProbes => Current.Probes;

    public static Stage CurrentStage => CurrentPlanet.Stages[CurrentPlanetStageIndex];

    public static string CurrentStageConcept => AtClearedStages(Stage.Concepts);

    public static string CurrentStageScript => AtClearedStages(Stage.Scripts);

    public static Weapon EquippedWeapon => Weapon.List[EquippedWeaponIndex];

    /// <summary>Forgets the campaign, as a new run of the game would; the next use starts it afresh.</summary>
    internal static void Reset() => state = null;

    /// <summary>Past the end of the list the last entry stays.</summary>
    private static string AtClearedStages(IReadOnlyList<string> list) => list[Math.Clamp(StagesClearedInUniverse, 0, list.Count - 1)];

    private sealed class State
    {
        public Languages Language = Languages.Korean;
        public Planet Planet;
        public int StageIndex;
        public int StagesCleared;
        public readonly Dictionary<ResourceTypes, int> Resources = new();
        public readonly List<Probe> Probes = new();

        public State()
        {
            L10nExtensions.Init(Language);
            Planet = Planet.Create();
            foreach (var type in Enum.GetValues<ResourceTypes>()) Resources[type] = 0;
        }
    }
}
