/*
 * Drives a rock prop of four hit points to its end with one-point hits and watches the commands in
 * its HittableCommandInvoker. One command switches a target on when the health rate falls below
 * its HPRate; a Spy after it in the same chain records the health at the moment the commands run.
 */
using System.Numerics;
using Orbelian.Content.Props;
using Orbelian.Engine.Core;
using Orbelian.Engine.Resources;
using Orbelian.Maps;
using Orbelian.Props;
using Orbelian.Units.Hits;

namespace Orbelian.Tests.Worlds;

/// <summary>Commands a destructible prop runs after its hits.</summary>
public sealed class PropCommandTests : ZoneWorld
{
    public PropCommandTests() => PropTemplates.Register(Assets.Registry);

    [Fact]
    public void Below_half_of_four_hit_points_the_target_is_switched_once_after_the_health_changed_and_before_the_break()
    {
        var template = Assets.TryLoad<GameObject>(PropTemplates.PathOf(PropTemplates.RockName))!;
        var rock = EngineObject.Instantiate(template).GetComponent<HittableProp>()!;
        rock.MaxHealthPoint = 4f;
        rock.HealthPoint = 4f;
        var target = new GameObject("hidden");
        target.SetActive(false);
        var show = new HittablePropOnHitSetActiveCommand { HittableProp = rock, HPRate = 0.5f, Target = target, Activate = true };
        var seen = new List<float>();
        // The second chain has null Commands, and each hit must get past it.
        rock.CommandInvoker = new HittableCommandInvoker
        {
            OnHitCommands = new() { new ImmediateCommandChain { Commands = new() { show, new Spy(rock, seen) } }, new ImmediateCommandChain { Commands = null } },
        };
        Frames(1);

        var states = new List<bool>();
        for (var hit = 0; hit < 4; hit++)
        {
            rock.OnHit(new HitInfo { DeltaHP = -1f });
            states.Add(target.ActiveSelf);
            // Hiding the target again after the third hit lets the fourth show whether the command
            // would act twice.
            if (hit == 2) target.SetActive(false);
        }

        // Rates 0.75 and 0.5 do nothing (strictly below), 0.25 shows it, and the breaking hit changes nothing more.
        Assert.Equal(new[] { false, false, true, false }, states);
        Assert.True(show.executed);
        // The commands see the health already lowered: 3 after the first hit from 4, and 0 on the
        // breaking one.
        Assert.Equal(new[] { 3f, 2f, 1f, 0f }, seen);
        Assert.True(rock.Destroyed);
    }

    /// <summary>Notes the health the commands see.</summary>
    private sealed class Spy(HittableProp prop, List<float> seen) : IImmediateCommand
    {
        public void Execute() => seen.Add(prop.HealthPoint);
    }
}
