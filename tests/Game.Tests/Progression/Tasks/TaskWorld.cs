using System.Numerics;
using Orbelian.Content.Gifts;
using Orbelian.Content.Tables;
using Orbelian.Content.UnitDNAs;
using Orbelian.Content.Weapons;
using Orbelian.Data.Saving;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Storage;
using Orbelian.Framework.Messaging;
using Orbelian.Presentation.Panels;
using Orbelian.Progression;
using Orbelian.Progression.Tasks;
using Orbelian.Tests.Creatures;
using Orbelian.Tests.SceneFlow;
using Orbelian.Tests.Saving;
using Orbelian.Units;
using Orbelian.Worlds.Signs;
using Task = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Progression.Tasks;

/// <summary>
/// A headless zone with a task built in the test: the creatures and the zone's services, a saved game on a store
/// that counts its writes, a bare current zone, the task panel and the top panel with what was posted to them.
/// </summary>
public abstract class TaskWorld : CreatureWorld
{
    protected const string Planet = "p";
    protected const string ZoneName = "1";

    protected TaskWorld()
    {
        PersistentStore.Store = Store;
        // The lobby the zone's ends ask for: an empty scene here.
        World.Scenes.Register(Orbelian.Scenes.SceneList.LobbyName, static _ => { });
        TableAssets.Register(Assets.Registry);
        UnitDnaAssets.Register(Assets.Registry);
        GiftPrototypeAssets.Register(Assets.Registry);
        Account.Instance.Load();
        Zone = Visit.Enter(Planet, ZoneName);
        var hud = new GameObject("UI");
        var info = hud.CreateChild("TaskInfo").AddComponent<TaskInfo>();
        info.TaskName = info.GameObject.CreateChild("TaskName").AddComponent<Orbelian.Engine.UI.Text>();
        info.Description = info.GameObject.CreateChild("Description").AddComponent<Orbelian.Engine.UI.Text>();
        hud.AddComponent<UITaskPanel>().TaskInfo = info;
        Panel = info;
        hud.AddComponent<UITopPanel>().Posted = TopPosts.Add;
        // The bare zone's own first frame: it has no task and records itself as the last played zone.
        Frames(1);
    }

    protected CountingStore Store { get; } = new();

    protected PlanetZone Zone { get; }

    protected TaskInfo Panel { get; }

    protected List<string?> TopPosts { get; } = new();

    protected int Writes => Store.Writes(Account.GameStateKey);

    /// <summary>A task object with the definitions and, under it, the signs the callers add; not yet performed.</summary>
    protected Task NewTask(params TaskData[] datas)
    {
        var task = new GameObject("Task-test").AddComponent<Task>();
        task.TaskDatas = datas.ToList();
        return task;
    }

    protected static T SignUnder<T>(Task task, Vector3 position, Action<T>? configure = null) where T : TileSignBase, new()
    {
        var obj = task.GameObject.CreateChild(typeof(T).Name);
        obj.Transform.Position = position;
        obj.SetActive(false);
        var sign = obj.AddComponent<T>();
        sign.Bounds = new Bounds2D(Vector2.Zero, Vector2.Zero);
        configure?.Invoke(sign);
        obj.SetActive(true);
        return sign;
    }

    protected static UnitSign FrogSign(Task task, Vector3 position, bool warp = false, string? eventId = null) =>
        SignUnder<UnitSign>(task, position, s =>
        {
            s.UnitId = UnitId.Frog;
            s.Warp = warp;
            if (eventId is not null) s.EventReceiver = new MapEventReceiver { EventId = eventId };
        });

    protected static void Perform(Task task) => task.Perform(Planet, "테스트 구역", 0, null);

    protected static void Publish(string eventId) => Orbelian.Maps.ToolBox.Messenger!.Publish(new MapEvent { EventId = eventId });

    protected List<Unit> LivingOf(UnitId id)
    {
        var found = new List<Unit>();
        foreach (var unit in Orbelian.Maps.ToolBox.UnitCollection!.Values)
        {
            if (unit is Unit u && u.Id == id && u.IsStarted && !u.IsDestroyed) found.Add(u);
        }
        return found;
    }

    protected void Die(Unit unit)
    {
        unit.OnHit(new Orbelian.Units.Hits.HitInfo { DeltaHP = -100000f });
        Frames(2);
    }

    protected string[] PanelLines => Panel.Description!.Value.Split('\n');
}
