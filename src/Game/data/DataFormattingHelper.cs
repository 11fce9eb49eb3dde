using System.Globalization;
using System.Numerics;
using System.Reflection;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitMutation;
using Orbelian.Units;
using EngineLog = Orbelian.Engine.Logging.Log;

namespace Orbelian.Data;

/// <summary>
/// The entry point of the unit level data: file names, reading a level into a unit template, the overlay of a
/// level onto a live unit, writing a unit back for the authoring tool, and the resolver chain of the data files.
/// </summary>
public static class DataFormattingHelper
{
    public const string UnitDataFolder = "Data/Units/";
    public const string UnitFileExtension = ".json";

    private static readonly Dictionary<Type, UnitOperations> operations = new();
    private static CompositeResolver? composite;

    /// <summary>Turns on the formatters' debug lines; off, and nothing in the game sets it.</summary>
    public static bool EnableFormatterLog { get; set; }

    /// <summary>
    /// Builds the chain of the data files and registers it as the reader's default unless a default exists
    /// already. Start-up calls it before any data is read: once the reader has been used without a default,
    /// it keeps its standard one and the chain can no longer be registered.
    /// </summary>
    public static IJsonFormatterResolver InitializeCompositeResolver()
    {
        if (!DataJson.TrySetDefaultResolver(Chain) && DataJson.DefaultResolver != Chain)
            EngineLog.Error("The data files' resolver chain was not registered: JSON was read before start-up set it up");
        return Chain;
    }

    /// <summary>The chain itself, whether or not it is the reader's default.</summary>
    internal static IJsonFormatterResolver Chain => composite ??= BuildChain();

    private static CompositeResolver BuildChain() => new(
        new IJsonFormatter[]
        {
            new IgnoreFormatter<Matrix4x4>(),
            new IgnoreFormatter<GameObject>(),
            new IgnoreFormatter<Transform>(),
            AssetReferenceFormatter<Component>.Instance,
            AssetReferenceFormatter<Sprite>.Instance,
        },
        new IJsonFormatterResolver[]
        {
            UnitDataResolver.Instance,
            GeneratedResolver.Instance,
            BuiltinResolver.Instance,
            EnumResolver.Instance,
            CollectionResolver.Instance,
            FormatterMarkerResolver.Instance,
            EngineStructureResolver.Instance,
        });

    /// <summary>"Bat_2.json": the unit id's name, "_" and the level.</summary>
    public static string GetUnitFileName(UnitId id, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{id}_{level}{UnitFileExtension}");

    /// <summary>"Data/Units/Bat_2": the resource of a unit's level.</summary>
    public static string GetUnitResourcePath(UnitId id, int level)
    {
        var fileName = GetUnitFileName(id, level);
        return UnitDataFolder + fileName[..fileName.LastIndexOf(UnitFileExtension, StringComparison.OrdinalIgnoreCase)];
    }

    public static bool UnitLevelDataExists(UnitId id, int level) => Assets.Registry.Contains(GetUnitResourcePath(id, level));

    /// <summary>Reads the level's file into the template of <paramref name="unitClass"/>; none when there is no file or no data.</summary>
    public static IUnit? LoadLevelData(Type unitClass, UnitId id, int level)
    {
        var path = GetUnitResourcePath(id, level);
        var file = Assets.TryLoad<TextAsset>(path);
        if (file is null)
        {
            EngineLog.Warning("there is no data: " + path + ", skip reading.");
            return null;
        }
        return DeserializeUnit(unitClass, file.Bytes, path);
    }

    /// <summary>Reads the bytes as <paramref name="unitClass"/> with the reader's default chain (set up first when there is none).</summary>
    public static IUnit? DeserializeUnit(Type unitClass, byte[] data, string source)
    {
        if (!DataJson.HasDefaultResolver) InitializeCompositeResolver();
        return OperationsOf(unitClass).Read(data, source);
    }

    /// <summary>The unit written in its class's key order, indented: the form of a level file.</summary>
    public static byte[] SerializeUnit(IUnit unit)
    {
        if (!DataJson.HasDefaultResolver) InitializeCompositeResolver();
        return DataJson.Indent(OperationsOf(unit.GetType()).Write(unit));
    }

    /// <summary>The template a class's files are read into: that of the unit id named like the class, else "Prefabs/Units/Template".</summary>
    public static IUnit? GetDefaultUnit(string className) => UnitManager.Load(UnitManager.GetUnitIdFromTypeName(className));

    /// <summary>Copies the level-data unit's key members onto the target (the overlay); nothing else of the target changes.</summary>
    public static void ApplyLevelData(IUnit target, IUnit data) => UnitDataFormatter.For(target.GetType()).OverwriteSubsetData(data, target);

    /// <summary>A level-up: the overlay, keeping the share of health the unit had.</summary>
    public static void ApplyLevelDataKeepingHealthRatio(IUnit target, IUnit data)
    {
        var oldMaximum = target.MaxHealthPoint;
        // A unit without a maximum has no share to keep; it starts the new level at full health rather than NaN.
        var ratio = oldMaximum > 0 ? target.HealthPoint / oldMaximum : 1f;
        // The level goes under the running mutators (a slow, a buff): they stay and act on the new values.
        if (target is IMutatable mutable) mutable.OverwriteUnderMutations(() => ApplyLevelData(target, data));
        else ApplyLevelData(target, data);
        target.HealthPoint = ratio * target.MaxHealthPoint;
    }

    /// <summary>Writes one key member of the unit; false when the class has no such key or the member cannot be written.</summary>
    public static bool SetProperty(IUnit target, string key, object? value)
    {
        var member = UnitDataFormatter.For(target.GetType()).FindMember(key);
        return member is not null && member.Set(target, value);
    }

    /// <summary>A formatter debug line, written only while <see cref="EnableFormatterLog"/> is on.</summary>
    public static void Log(params object?[] parts)
    {
        if (EnableFormatterLog) EngineLog.Info(string.Concat(parts));
    }

    /// <summary>A formatter debug warning, written only while <see cref="EnableFormatterLog"/> is on.</summary>
    public static void LogWarning(string message, EngineObject? context = null)
    {
        if (EnableFormatterLog) EngineLog.Warning(message, context);
    }

    private static UnitOperations OperationsOf(Type unitClass)
    {
        if (operations.TryGetValue(unitClass, out var known)) return known;
        var make = typeof(DataFormattingHelper).GetMethod(nameof(MakeOperations), BindingFlags.NonPublic | BindingFlags.Static)!;
        var made = (UnitOperations)make.MakeGenericMethod(unitClass).Invoke(null, null)!;
        operations[unitClass] = made;
        return made;
    }

    /// <summary>The reader's operations with the class as their type argument, so the chain hands out that class's formatter.</summary>
    private static UnitOperations MakeOperations<T>() where T : class => new(
        static (data, source) => DataJson.Deserialize<T>(data, source) as IUnit,
        static unit => DataJson.Serialize((T)unit));

    private sealed record UnitOperations(Func<byte[], string, IUnit?> Read, Func<IUnit, byte[]> Write);
}
