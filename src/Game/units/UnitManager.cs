using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Data;

namespace Orbelian.Units;

/// <summary>
/// The keeper of unit templates and unit levels, kept across scenes: the current level of every unit id and
/// one level-data unit per id and level, read once per run from the unit level files. A level-data unit is an
/// inactive copy of the unit's template taken right after its level was read, under the child "Data".
/// </summary>
public sealed class UnitManager : Behaviour
{
    public const string UnitTemplateFolder = "Prefabs/Units/";
    public const string DefaultTemplatePath = "Prefabs/Units/Template";
    public const string DataObjectName = "Data";

    private static UnitManager? instance;

    private readonly Dictionary<UnitId, int> levels = new();
    private readonly Dictionary<UnitId, List<IUnit>> levelData = new();
    private Transform? dataObject;

    /// <summary>
    /// The live registry: the first one created, while it exists. Asked for when there is none, it makes its
    /// own object with the "Data" child, kept across scene loads, so the levels it reads last the whole run.
    /// </summary>
    public static UnitManager Instance
    {
        get
        {
            if (instance is null || instance.WasDestroyed)
            {
                instance = null;
                var made = new GameObject(nameof(UnitManager)).AddComponent<UnitManager>();
                made.dataObject = made.GameObject.CreateChild(DataObjectName).Transform;
            }
            return instance!;
        }
    }

    /// <summary>Which class reads each unit id's files; the game's own classes unless a test gives others.</summary>
    internal static UnitClasses Classes { get; set; } = UnitClasses.Game;

    public IReadOnlyDictionary<UnitId, int> UnitLevels => levels;

    protected override void Awake()
    {
        if (instance is not null && !instance.WasDestroyed && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The resource path of the id's template: its name under the unit folder, the default template for Unknown.</summary>
    public static string TemplatePathOf(UnitId id) => id == UnitId.Unknown ? DefaultTemplatePath : UnitTemplateFolder + id;

    /// <summary>The unit on the id's template ("Prefabs/Units/Template" for Unknown), or none when the template is missing.</summary>
    public static IUnit? Load(UnitId id)
    {
        var path = TemplatePathOf(id);
        var template = Assets.Load<GameObject>(path);
        if (template is null) return null;
        var unit = template.GetComponent<IUnit>();
        if (unit is null) Log.Error($"The template {path} carries no unit");
        return unit;
    }

    /// <summary>The unit id named like the text, compared without regard to case; Unknown when none is.</summary>
    public static UnitId GetUnitIdFromTypeName(string name)
    {
        foreach (var id in Enum.GetValues<UnitId>())
        {
            if (string.Equals(id.ToString(), name, StringComparison.OrdinalIgnoreCase)) return id;
        }
        return UnitId.Unknown;
    }

    /// <summary>
    /// Reads every unit level file, once per manager: for each unit id, levels 1, 2, 3, … until the first
    /// missing file. Every id starts at level 1.
    /// </summary>
    public void LazyInit()
    {
        if (levels.Count > 0) return;
        var instantiateTo = DataObject;
        foreach (var id in Enum.GetValues<UnitId>())
        {
            // Every id gets its entry even when its files trip the reader: the registry is complete, with the levels that read.
            levels[id] = 1;
            var list = new List<IUnit>();
            levelData[id] = list;
            for (var level = 1; DataFormattingHelper.UnitLevelDataExists(id, level); level++)
            {
                IUnit? data;
                try
                {
                    data = MakeLevelData(id, level, instantiateTo);
                }
                catch (Exception e)
                {
                    Log.Error($"{DataFormattingHelper.GetUnitResourcePath(id, level)} could not be read ({e.GetType().Name}: {e.Message}); {id} stops at level {level - 1}");
                    data = null;
                }
                if (data is null) break;
                list.Add(data);
            }
        }
    }

    /// <summary>
    /// The level-data unit of the id at the level (0 or less: the id's current level); a level above the
    /// highest file gets the highest. None, with a warning, for an id without level data.
    /// </summary>
    public IUnit? GetUnitReference(UnitId id, int level = -1)
    {
        if (level <= 0) level = levels.GetValueOrDefault(id, 1);
        if (!levelData.TryGetValue(id, out var list) || list.Count == 0)
        {
            Log.Warning($"There is no level data for {id}");
            return null;
        }
        return level < list.Count ? list[level - 1] : list[^1];
    }

    /// <summary>Raises the id's level; the zone's live units of that id take the new level's data when it was read.</summary>
    public void IncreaseLevel(UnitId id, UnitCollection zoneUnits)
    {
        if (!levels.TryGetValue(id, out var level))
        {
            levels[id] = 1;
            return;
        }
        levels[id] = ++level;
        var list = levelData[id];
        if (list.Count < level) return;
        var data = list[level - 1];
        zoneUnits.Iterate(unit =>
        {
            if (unit.Id != id) return;
            // A unit kind may add to its level-up (the player does); other unit shapes take the plain overlay.
            if (unit is Unit live && data is Unit levelData) live.LevelUp(levelData);
            else DataFormattingHelper.ApplyLevelDataKeepingHealthRatio(unit, data);
        });
    }

    private Transform DataObject
    {
        get
        {
            if (dataObject is not null && !dataObject.WasDestroyed) return dataObject;
            foreach (var child in Transform.Children)
            {
                if (child.GameObject.Name == DataObjectName) return dataObject = child;
            }
            return dataObject = GameObject.CreateChild(DataObjectName).Transform;
        }
    }

    private static IUnit? MakeLevelData(UnitId id, int level, Transform instantiateTo)
    {
        var unitClass = Classes.ClassOf(id);
        var path = DataFormattingHelper.GetUnitResourcePath(id, level);
        if (unitClass is null)
        {
            Log.Error($"{path}: there is no unit class to read it; {id} stops at level {level - 1}");
            return null;
        }
        var loaded = DataFormattingHelper.LoadLevelData(unitClass, id, level);
        if (loaded is null)
        {
            Log.Error($"{path} gave no unit data; {id} stops at level {level - 1}");
            return null;
        }
        var copy = (IUnit)Instantiate((Component)loaded, instantiateTo);
        copy.GameObject.Name = $"{id}_{level}";
        copy.GameObject.SetActive(false);
        return copy;
    }
}
