/*
 * Follows one hostage from its sign to its rescue. A task prepares the sign, which spawns the
 * hostage, and two published rescue events must run the command chain once and drop one item. The
 * chain is built to be still waiting when the hostage disappears, so its last command shows
 * whether a chain outlives its owner.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Maps;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Worlds.Items;
using Orbelian.Worlds.Signs;
using ZoneTask = Orbelian.Progression.Tasks.Task;

namespace Orbelian.Tests.Worlds;

/// <summary>A hostage placed by its sign and rescued by its event: its chains and its one drop.</summary>
public sealed class HostageRescueTests : ZoneWorld
{
    [Fact]
    public void A_rescue_told_twice_runs_the_chains_once_drops_one_item_and_the_chains_end_with_the_hostage()
    {
        var task = new GameObject("Task").AddComponent<ZoneTask>();
        var sign = task.GameObject.CreateChild("HostageUnitSign").AddComponent<HostageUnitSign>();
        sign.UnitId = UnitId.Citizen;
        sign.Faction = UnitFaction.Orange;
        sign.RescueEventReceiver = new MapEventReceiver { EventId = "rescue" };
        // A single entry with weight 1 leaves the draw no choice, so the drop is certain to be the
        // power-up item.
        sign.RescueMapItemDropData = new MapItemDropData
        {
            Probs = new() { new WeightedMapItem { MapItemData = new MapItemData { MapItem = Assets.TryLoad<GameObject>(ItemManager.PowerUpItemPath) }, Weight = 1 } },
        };
        var invoker = sign.CommandInvoker!;
        // The shake holds the chain for 2 seconds between the two events: "thanks" is heard at
        // once, "late" only if the chain survives that wait.
        invoker.RescueCommands!.Add(new CommandChain
        {
            Commands = new()
            {
                new TriggerMapEventCommand { Trigger = new MapEventTrigger { EventId = "thanks" } },
                new ShakeCameraCommand { ShakeTime = 2f },
                new TriggerMapEventCommand { Trigger = new MapEventTrigger { EventId = "late" } },
            },
        });
        var heard = new List<string>();
        // Subscribed before anything is published, and both ids go into one list, so order and
        // repeats are visible.
        foreach (var id in new[] { "thanks", "late" }) ToolBox.Messenger!.Subscribe(new MapEventId(id), e => heard.Add(e.EventId.ToString()));

        task.Prepare();
        Frames(1);
        // The sign no longer holds its invoker once the hostage is placed, so the chains are no
        // longer the sign's to run.
        Assert.Null(sign.CommandInvoker);
        var hostage = (Hostage)sign.UnitObject!.GetComponent<Unit>()!;

        ToolBox.Messenger!.Publish(new MapEvent { EventId = "rescue" });
        ToolBox.Messenger.Publish(new MapEvent { EventId = "rescue" });
        // Checked without stepping a frame: the first command runs during the publish itself, and
        // the second publish adds nothing.
        Assert.Equal(new[] { "thanks" }, heard);
        var chip = Assert.Single(EngineObject.FindObjectsByType<WeaponPowerUpMapItem>());
        Assert.True(Vector3.Distance(hostage.Transform.Position, chip.Transform.Position) < 0.2f);

        // It warps out and dissolves within about a second; a chain still waiting then ends with it.
        Seconds(3f);
        Assert.True(hostage.WasDestroyed);
        Assert.Equal(new[] { "thanks" }, heard);
        Assert.Single(EngineObject.FindObjectsByType<WeaponPowerUpMapItem>());
    }
}
