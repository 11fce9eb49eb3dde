using System.Text;
using Orbelian.Content.Items;
using Orbelian.Maps;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Units;
using Orbelian.Data;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Worlds.UnitFactory;

namespace Orbelian.Tests.Worlds;

/// <summary>
/// A headless zone: the unit content with its shipped level files, the unit registry, and the zone's services made
/// by the tool box. The template crawler (the unit of the template, which dies of its hits) gets two levels here:
/// 3 HP at level 1, 6 HP and a higher speed at level 2.
/// </summary>
public abstract class ZoneWorld : UnitWorld
{
    protected const UnitId Crawler = UnitId.Unknown;
    protected const int CrawlerHPAtLevel2 = 6;
    protected const float CrawlerSpeedAtLevel2 = 0.008f;

    protected ZoneWorld()
    {
        DataFormattingHelper.InitializeCompositeResolver();
        Assets.Registry.RegisterDataFolder(Path.Combine(AppContext.BaseDirectory, "Content"));
        MapItemTemplates.Register(Assets.Registry);
        RegisterLevel(Crawler, 1, """{"MaxHealthPoint": 3, "Speed": 0.005, "Level": 1}""");
        RegisterLevel(Crawler, 2, """{"MaxHealthPoint": 6, "Speed": 0.008, "Level": 2}""");
        Registry = UnitManager.Instance;
        Registry.LazyInit();
        Created = new List<Unit.UnitOnCreate>();
        Died = new List<Unit.UnitOnDie>();
        Box = ToolBox.Instance;
        ToolBox.Messenger!.Subscribe<Unit.UnitOnCreate>(Created.Add);
        ToolBox.Messenger.Subscribe<Unit.UnitOnDie>(Died.Add);
    }

    protected UnitManager Registry { get; }

    protected ToolBox Box { get; }

    protected static MapUnitFactory Factory => (MapUnitFactory)ToolBox.UnitFactory!;

    protected List<Unit.UnitOnCreate> Created { get; }

    protected List<Unit.UnitOnDie> Died { get; }

    protected static void RegisterLevel(UnitId id, int level, string json)
    {
        var path = DataFormattingHelper.GetUnitResourcePath(id, level);
        var bytes = Encoding.UTF8.GetBytes(json);
        Assets.Registry.Register(path, () => new TextAsset(path[(path.LastIndexOf('/') + 1)..], bytes));
    }

    /// <summary>A pooled unit hit to death and left to finish its death effect.</summary>
    protected void Kill(Unit unit)
    {
        unit.OnHit(new HitInfo { DeltaHP = -100f });
        Seconds(1f);
    }
}
