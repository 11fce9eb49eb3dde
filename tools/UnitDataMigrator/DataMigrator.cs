using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.UnitDataMigrator;

/// <summary>
/// Edits unit level files key by key and writes them back complete, in key order and indented. Each file is
/// rebuilt the way the game computes its level: a fresh copy of the unit's template, then the files of the
/// levels below it as they were when the run began, then the file itself, then the edits. Every file therefore
/// gets the same values whatever order the levels are listed in, and the template itself is never changed.
/// Asset references keep the text the file gave them (they cannot be written from the asset), and one the
/// file left out stays left out, so it goes on cascading from the levels below.
/// </summary>
public sealed class DataMigrator
{
    public const string OutOfIndexMessage = "couldn't set a list; out of Index";

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = DataJson.WriterOptions.Encoder };

    private readonly string dataFolder;
    private readonly UnitClasses classes;

    /// <param name="dataFolder">The content's "Data" folder; level files are in its "Units" folder.</param>
    public DataMigrator(string dataFolder, UnitClasses classes)
    {
        this.dataFolder = dataFolder;
        this.classes = classes;
    }

    /// <summary>Called with the unit being rebuilt, the key and its member.</summary>
    public delegate void PropertyAction(IUnit unit, string key, MetaMemberInfo member);

    /// <summary>The class that reads the id's files.</summary>
    public Type? ClassOf(UnitId id) => classes.ClassOf(id);

    public string FilePath(UnitId id, int level) => Path.Combine(dataFolder, "Units", DataFormattingHelper.GetUnitFileName(id, level));

    /// <summary>The levels the game reads of a unit: 1, 2, … up to the first missing file.</summary>
    public IReadOnlyList<int> LevelsOf(UnitId id)
    {
        var levels = new List<int>();
        while (File.Exists(FilePath(id, levels.Count + 1))) levels.Add(levels.Count + 1);
        return levels;
    }

    /// <summary>Sets each key to its function of the current value, for every target; gives the files written.</summary>
    public IReadOnlyList<string> UpdateProperty(IReadOnlyList<(UnitId Id, int Level)> targets, IReadOnlyList<KeyValuePair<string, Func<object?, object?>>> edits)
    {
        var byKey = edits.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        return IterateProperties(targets, edits.Select(e => e.Key).ToArray(), (unit, key, member) =>
        {
            if (!DataFormattingHelper.SetProperty(unit, key, byKey[key](member.Get(unit)))) Log.Error($"{key} of {unit.GetType().Name} cannot be written");
        });
    }

    /// <summary>
    /// Edits elements of list keys: per key, element index → function of the element (none past the end) giving
    /// the new element, or none to remove it. Indexes are applied in ascending order, each after the removals
    /// before it; a new element may only be added right at the end.
    /// </summary>
    public IReadOnlyList<string> UpdatePropertyInList(IReadOnlyList<(UnitId Id, int Level)> targets, IReadOnlyList<KeyValuePair<string, IReadOnlyDictionary<int, Func<object?, object?>>>> edits)
    {
        var byKey = edits.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        return IterateProperties(targets, edits.Select(e => e.Key).ToArray(), (unit, key, member) =>
        {
            var listType = member.GetContainingType();
            if (ElementType(listType) is not { } elementType)
            {
                Log.Error($"{key} of {unit.GetType().Name} is not a list");
                return;
            }
            var items = member.Get(unit) is IList current ? current.Cast<object?>().ToList() : new List<object?>();
            foreach (var (index, edit) in byKey[key].OrderBy(e => e.Key)) EditElement(items, index, edit);
            DataFormattingHelper.SetProperty(unit, key, ToListOf(listType, elementType, items));
        });
    }

    /// <summary>
    /// Rebuilds every target's file (see the class summary), runs the action for each key the class has, and
    /// writes the file. A missing file, or a key the class lacks, is skipped with a formatter debug line.
    /// </summary>
    public IReadOnlyList<string> IterateProperties(IReadOnlyList<(UnitId Id, int Level)> targets, IReadOnlyList<string> keys, PropertyAction action)
    {
        var originals = ReadOriginals(targets);
        var written = new List<string>();
        var workbench = new GameObject(nameof(DataMigrator));
        workbench.SetActive(false);
        try
        {
            foreach (var (id, level) in targets)
            {
                var path = FilePath(id, level);
                if (!originals.TryGetValue((id, level), out var source))
                {
                    DataFormattingHelper.LogWarning("there's no data named " + path);
                    continue;
                }
                if (Rebuild(id, level, source, originals, keys, action, workbench.Transform) is not { } rewritten) continue;
                File.WriteAllBytes(path, rewritten);
                written.Add(path);
            }
        }
        finally
        {
            EngineObject.DestroyImmediate(workbench);
        }
        return written;
    }

    private byte[]? Rebuild(UnitId id, int level, byte[] source, Dictionary<(UnitId, int), byte[]> originals, IReadOnlyList<string> keys, PropertyAction action, Transform workbench)
    {
        var name = DataFormattingHelper.GetUnitFileName(id, level);
        var unitClass = classes.ClassOf(id);
        if (unitClass is null || DataFormattingHelper.GetDefaultUnit(unitClass.Name) is not Component template || !unitClass.IsInstanceOfType(template))
        {
            Log.Error($"{name}: there is no unit class with a template to read it; the file is left as it is");
            return null;
        }
        var formatter = UnitDataFormatter.For(unitClass);
        var unit = (IUnit)EngineObject.Instantiate(template, workbench);
        try
        {
            for (var below = 1; below < level; below++)
            {
                if (!originals.TryGetValue((id, below), out var lower))
                {
                    Log.Warning($"{name}: level {below} is missing, so the game never reads this level; it is rebuilt from the levels below {below}");
                    break;
                }
                formatter.Populate(lower, unit, DataFormattingHelper.GetUnitFileName(id, below));
            }
            if (!formatter.Populate(source, unit, name))
            {
                Log.Error($"{name} holds no unit object; the file is left as it is");
                return null;
            }
            foreach (var key in keys) Apply(formatter, unit, key, action);
            return Write(formatter, unit, source);
        }
        finally
        {
            EngineObject.DestroyImmediate(unit.GameObject);
        }
    }

    private static void Apply(UnitDataFormatter formatter, IUnit unit, string key, PropertyAction action)
    {
        var member = formatter.FindMember(key);
        if (member is not { CanRead: true })
        {
            DataFormattingHelper.LogWarning("there's no property named " + key + " in " + formatter.UnitClass.FullName);
            return;
        }
        if (UnitDataFormatter.IsAssetReference(member))
        {
            Log.Error($"{key} is an asset reference: the tool cannot write an asset, so the file keeps its own reference");
            return;
        }
        action(unit, key, member);
    }

    /// <summary>The unit in its file form, with the asset references the source file gave, and without those it left out.</summary>
    private static byte[] Write(UnitDataFormatter formatter, IUnit unit, byte[] source)
    {
        var file = JsonNode.Parse(DataFormattingHelper.SerializeUnit(unit))!.AsObject();
        var sourceFile = JsonNode.Parse(source.AsSpan().StartsWith("\uFEFF"u8) ? source.AsSpan(3) : source)!.AsObject();
        foreach (var key in formatter.keyMapping.Names)
        {
            if (!UnitDataFormatter.IsAssetReference(formatter.FindMember(key)!)) continue;
            if (sourceFile[key] is { } reference) file[key] = reference.DeepClone();
            else if (!sourceFile.ContainsKey(key)) file.Remove(key);
            else file[key] = null;
        }
        return Encoding.UTF8.GetBytes(file.ToJsonString(Indented) + "\n");
    }

    private static void EditElement(List<object?> items, int index, Func<object?, object?> edit)
    {
        var old = index < items.Count ? items[index] : null;
        var replacement = edit(old);
        if (old is null && replacement is not null)
        {
            if (index == items.Count) items.Add(replacement);
            else Log.Error(OutOfIndexMessage);
        }
        else if (old is not null && replacement is not null)
        {
            items[index] = replacement;
        }
        else if (old is not null)
        {
            items.RemoveAt(index);
        }
    }

    /// <summary>The element type of an array or list type, or none for any other type.</summary>
    public static Type? ElementType(Type listType)
    {
        if (listType.IsSZArray) return listType.GetElementType();
        return listType.IsGenericType && listType.GetGenericTypeDefinition() == typeof(List<>) ? listType.GetGenericArguments()[0] : null;
    }

    private static object ToListOf(Type listType, Type elementType, List<object?> items)
    {
        if (listType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    /// <summary>The files of every target and of every level below it, as they are before anything is written.</summary>
    private Dictionary<(UnitId, int), byte[]> ReadOriginals(IReadOnlyList<(UnitId Id, int Level)> targets)
    {
        var originals = new Dictionary<(UnitId, int), byte[]>();
        foreach (var (id, highest) in targets.GroupBy(t => t.Id, t => t.Level).Select(g => (g.Key, g.Max())))
        {
            for (var level = 1; level <= highest; level++)
            {
                var path = FilePath(id, level);
                if (File.Exists(path)) originals[(id, level)] = File.ReadAllBytes(path);
            }
        }
        return originals;
    }
}
