/*
 * Checks DNA upgrades at two levels: UnitDna.Create, which turns an id and a level into an upgrade
 * with its value, and DNAInventory, which owns upgrades and raises them. Each test gets its own
 * GameWorld, whose store, log and saved text the assertions read. The inventory tests load the
 * account first, since ownership comes from the saved game.
 */
using Orbelian.DNA;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Tests.Saving;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;

namespace Orbelian.Tests.Progression;

public sealed class DnaInventoryTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Levels are clamped to the range of the data: 9 becomes 4, the last level, and -3 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(DnaId.Health, 0, 0, 10f)]
    [InlineData(DnaId.Health, 2, 2, 20f)]
    [InlineData(DnaId.Health, 9, 4, 35f)]
    [InlineData(DnaId.Health, -3, 0, 10f)]
    [InlineData(DnaId.Strength, 3, 3, 1.3f)]
    [InlineData(DnaId.HealthRegen, 4, 4, 2f)]
    [InlineData(DnaId.DarkMatterGain, 1, 1, 0.3f)]
    public void An_upgrade_takes_its_level_within_its_data_and_the_value_of_that_level(DnaId id, int asked, int level, float value)
    {
        var dna = UnitDna.Create(id, asked)!;

        Assert.Equal(id, dna.Data.Id);
        Assert.Equal(level, dna.Level);
        Assert.Equal(value, dna switch
        {
            Health h => h.HealthPoint,
            Strength s => s.StrengthBonus,
            HealthRegen r => r.RegenRatio,
            DarkMatterGain g => g.AdditionalGain,
            _ => float.NaN,
        });
    }

    [Theory]
    [InlineData(4, 35f)]
    [InlineData(5, 10f)]
    [InlineData(6, 10f)]
    public void Levels_beyond_the_table_use_the_level_0_value(int level, float healthPoint)
    {
        // Raising MaxLevel to 7 lets levels 5 and 6 past the clamp. The value table ends at level
        // 4, so both fall back to the level 0 value of 10 rather than fail on the index.
        Assets.Registry.Register(UnitDnaData.ResourcePathOf(DnaId.Health), () => new UnitDnaData { Id = DnaId.Health, MaxLevel = 7 });

        Assert.Equal(healthPoint, ((Health)UnitDna.Create(DnaId.Health, level)!).HealthPoint);
    }

    [Fact]
    public void An_id_without_an_upgrade_kind_gives_none_with_a_log_line()
    {
        Assert.Null(UnitDna.Create(DnaId.Unknown, 0));
        Assert.True(game.Log.Contains(LogLevel.Error, "names no upgrade kind"));
    }

    [Fact]
    public void The_first_level_up_owns_the_upgrade_at_level_0_and_saves_at_once()
    {
        Account.Instance.Load();

        // Level -1 stands for an upgrade not yet owned; the first level-up therefore lands on 0,
        // not 1. The save is written by LevelUp itself, with the id stored as a number.
        Assert.True(DNAInventory.Instance.HaveNextLevel(DnaId.Health, -1));
        Assert.True(DNAInventory.Instance.LevelUp(DnaId.Health));

        Assert.Equal(0, DNAInventory.Instance.Get(DnaId.Health)!.Level);
        Assert.Contains("\"Dnas\":[{\"Id\":2,\"Level\":0}]", game.SavedText);
    }

    [Fact]
    public void An_upgrade_at_its_last_level_has_no_next_one()
    {
        // Strength is loaded at its last level, 4. The entry with Id 0 is dropped on loading,
        // which is why a single upgrade is owned at the end.
        game.Store.SetString(Account.GameStateKey, "{\"Dnas\":[{\"Id\":1,\"Level\":4},{\"Id\":0,\"Level\":1}]}");
        Account.Instance.Load();
        var savedBefore = game.SavedText;

        Assert.False(DNAInventory.Instance.HaveNextLevel(DnaId.Strength, 4));
        Assert.False(DNAInventory.Instance.LevelUp(DnaId.Strength));

        Assert.Equal(4, DNAInventory.Instance.Get(DnaId.Strength)!.Level);
        Assert.Single(DNAInventory.Instance.Get());
        // An unchanged save shows that the refused level-up did not write anything.
        Assert.Equal(savedBefore, game.SavedText);
    }
}
