/*
 * Feeds short JSON texts through the inherited Read and Write and compares the phase, wave and
 * summary objects with literal values. The first two tests only read, and pin the value each
 * member takes when its key is left out. The third writes a summary, checks the exact text and
 * reads that text back, so a change to one direction alone is noticed.
 */
using System.Numerics;
using Orbelian.DefenseData;
using Orbelian.Engine.Mathematics;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Units;

namespace Orbelian.Tests.Data;

public sealed class DefensePhaseFormatterTests : DataTestWorld
{
    [Fact]
    public void A_phase_keeps_the_defaults_of_every_key_it_leaves_out()
    {
        var phase = Read<Phase>("""{"Mode": "TimeLimit", "TotalTime": 30}""")!;

        Assert.Equal((DefensePhaseMode.TimeLimit, 30f, 1.5f, 10), (phase.Mode, phase.TotalTime, phase.EscapeDistance, phase.EscapeTimeInSecond));
        Assert.Equal((10, 0.1f, 0.9f, -1), (phase.ProgressReward, phase.ProgressRewardRetryReduction, phase.MaxProgressRewardRetryReduction, phase.InitialCapital));
        Assert.Null(phase.waves);
    }

    [Fact]
    public void Waves_and_their_spawn_entries_are_read_with_their_own_defaults()
    {
        var phase = Read<Phase>("""
            {"waves": [
              {"spawnData": [{"spawnUnit": "Frog"}, {"spawnUnit": "Golem", "faction": "Blue", "quantity": 3,
                "preferredSignName": "north", "positionFromCenter": {"x": 1, "y": 2}, "randomDistance": {"x": 0.5}}]},
              {"restTimeBeforeStart": 2}
            ]}
            """)!;

        var wave = phase.waves![0];
        var (first, second) = (wave.spawnData![0], wave.spawnData[1]);
        // The first wave leaves restTimeBeforeStart out and gets 5, while the second states 2 and
        // keeps it.
        Assert.Equal((5f, 2f), (wave.restTimeBeforeStart, phase.waves[1].restTimeBeforeStart));
        // A wave without spawnData holds null, not an empty list, so code that walks the waves has
        // to allow for it.
        Assert.Null(phase.waves[1].spawnData);
        Assert.Equal((UnitId.Frog, 1f, 1, "", Vector2.Zero, Vector2.Zero), (first.spawnUnit, first.spawnTime, first.quantity, first.preferredSignName, first.positionFromCenter, first.randomDistance));
        Assert.Equal((UnitId.Golem, UnitFaction.Blue, 3, "north"), (second.spawnUnit, second.faction, second.quantity, second.preferredSignName));
        // randomDistance names x alone; the absent y becomes 0, which gives (0.5, 0).
        Assert.Equal((new Vector2(1, 2), new Vector2(0.5f, 0)), (second.positionFromCenter, second.randomDistance));
    }

    [Fact]
    public void A_summary_is_written_and_read_back_through_its_constructor()
    {
        var desc = new PhaseDesc(new Dictionary<UnitId, int> { [UnitId.Frog] = 5, [UnitId.Golem] = 1 }, 6, new Vector2Int(12, 30));

        var json = Write(desc);
        var read = Read<PhaseDesc>(json)!;

        Assert.Equal("""{"UnitCounts":{"Frog":5,"Golem":1},"TotalUnitCount":6,"DropEssenceRange":{"x":12,"y":30}}""", json);
        Assert.Equal(desc.UnitCounts, read.UnitCounts);
        Assert.Equal((6, new Vector2Int(12, 30)), (read.TotalUnitCount, read.DropEssenceRange));
        // An empty object still builds a PhaseDesc: constructor arguments without a key arrive as
        // null and 0.
        Assert.Equal((null, 0), (Read<PhaseDesc>("{}")!.UnitCounts, Read<PhaseDesc>("{}")!.TotalUnitCount));
    }
}
