using System.Text;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Data;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

/// <summary>
/// A fresh world with the data files' chain registered, a log that tests read, and the stand-in unit
/// classes with their templates ("Prefabs/Units/Bat", … and "Prefabs/Units/Template").
/// </summary>
public abstract class DataTestWorld : IDisposable
{
    private static readonly Dictionary<UnitId, Type> StandInKinds = new()
    {
        [UnitId.CoreMiner] = typeof(CoreMiner),
        [UnitId.Terraformer] = typeof(Terraformer),
        [UnitId.Tank] = typeof(Tank),
        [UnitId.Frog] = typeof(Frog),
        [UnitId.Bat] = typeof(Bat),
        [UnitId.Scavenger] = typeof(Scavenger),
        [UnitId.MineralFrog] = typeof(MineralFrog),
    };

    protected DataTestWorld()
    {
        World = Runtime.Reset();
        DataFormattingHelper.InitializeCompositeResolver();
        // The table is copied, so the static one is not shared with the classes object.
        UnitManager.Classes = new UnitClasses(typeof(UnitStandIn), new Dictionary<UnitId, Type>(StandInKinds));
        foreach (var (id, kind) in StandInKinds) RegisterTemplate("Prefabs/Units/" + id, kind);
        RegisterTemplate(UnitManager.DefaultTemplatePath, typeof(EmptyTemplate));
    }

    protected World World { get; }

    protected CaptureLogSink LogLines { get; } = new();

    /// <summary>
    /// Asks Assets at each use instead of keeping the registry, because every test resets the
    /// world.
    /// </summary>
    protected static ResourceRegistry Resources => Assets.Registry;

    public void Dispose()
    {
        OnDispose();
        LogLines.Dispose();
        DataFormattingHelper.EnableFormatterLog = false;
        UnitManager.Classes = UnitClasses.Game;
        Runtime.Reset();
        GC.SuppressFinalize(this);
    }

    protected virtual void OnDispose()
    {
    }

    /// <summary>A data file as the content folder would register it, e.g. "Data/Units/Bat_1".</summary>
    protected static void RegisterFile(string path, string json)
    {
        var bytes = Encoding.UTF8.GetBytes(json);
        // The asset is named after the last part of the path: "Data/Units/Bat_1" gives "Bat_1". A
        // path without a slash is used whole, since LastIndexOf returns -1 and the slice starts at
        // 0.
        Resources.Register(path, () => new TextAsset(path[(path.LastIndexOf('/') + 1)..], bytes));
    }

    protected static void RegisterLevel(UnitId id, int level, string json) =>
        RegisterFile(DataFormattingHelper.GetUnitResourcePath(id, level), json);

    /// <summary>A level file as raw bytes, which may be no valid UTF-8.</summary>
    protected static void RegisterLevel(UnitId id, int level, byte[] bytes)
    {
        var path = DataFormattingHelper.GetUnitResourcePath(id, level);
        Resources.Register(path, () => new TextAsset(path[(path.LastIndexOf('/') + 1)..], bytes));
    }

    /// <summary>
    /// The cast throws if the template's unit is of another class, so T must fit the entry for the
    /// id.
    /// </summary>
    protected static T Template<T>(UnitId id) where T : UnitStandIn => (T)UnitManager.Load(id)!;

    protected static string Write<T>(T? value) => Encoding.UTF8.GetString(DataJson.Serialize(value));

    protected static T? Read<T>(string json, string source = "test") => DataJson.Deserialize<T>(Encoding.UTF8.GetBytes(json), source);

    /// <summary>
    /// Warnings fail this as well as errors, since only Info entries are let through.
    /// </summary>
    protected void AssertNoErrors() =>
        Assert.DoesNotContain(LogLines.Entries, e => e.Level != LogLevel.Info);

    /// <summary>
    /// The kind has to be a component type, because AddComponent is what puts the unit on the
    /// template.
    /// </summary>
    private static void RegisterTemplate(string path, Type kind) => Resources.Register(path, () =>
    {
        var template = GameObject.CreateTemplate(kind.Name);
        template.AddComponent(kind);
        return template;
    });
}
