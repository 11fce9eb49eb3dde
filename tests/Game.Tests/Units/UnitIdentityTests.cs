/*
 * Pins the small lookups that turn unit enums into physics layer names, hit rules, colours and
 * numbers. Each theory passes enum values to a lookup method and compares the plain result, so no
 * unit or world is built and no state is shared. The two unit id tests complement each other: one
 * fixes chosen ids to their numbers, the other shows that the whole enum is an unbroken run.
 */
using Orbelian.Engine.Rendering;
using Orbelian.Creatures;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Units;

namespace Orbelian.Tests.Units;

public class UnitIdentityTests
{
    /// <summary>
    /// Combined flags follow a precedence: Air with Underground still gives AboveGround, and
    /// Underground turns Ground from Default into Ground.
    /// </summary>
    [Theory]
    [InlineData(UnitLayer.Ground, "Default")]
    [InlineData(UnitLayer.None, "Default")]
    [InlineData(UnitLayer.Every, "AboveGround")]
    [InlineData(UnitLayer.Air, "AboveGround")]
    [InlineData(UnitLayer.Air | UnitLayer.Underground, "AboveGround")]
    [InlineData(UnitLayer.Underground, "Ground")]
    [InlineData(UnitLayer.Ground | UnitLayer.Underground, "Ground")]
    public void Each_unit_layer_sits_on_its_physics_layer(UnitLayer layer, string expected)
    {
        Assert.Equal(expected, layer.GetMaskName());
    }

    [Theory]
    [InlineData(UnitDamageAttribute.Normal, UnitDamageAttribute.Normal, true)]
    [InlineData(UnitDamageAttribute.Normal, UnitDamageAttribute.Armored, false)]
    [InlineData(UnitDamageAttribute.Armored, UnitDamageAttribute.Normal, true)]
    [InlineData(UnitDamageAttribute.Armored, UnitDamageAttribute.Armored, true)]
    public void Armour_stops_only_weaker_attacks(UnitDamageAttribute attack, UnitDamageAttribute armor, bool hurts)
    {
        Assert.Equal(hurts, attack.CanHit(armor));
    }

    /// <summary>
    /// Red and Blue share one colour, and the undefined value 17 exercises the white fallback.
    /// </summary>
    public static TheoryData<UnitFaction, Color> HPBarColors => new()
    {
        { UnitFaction.Red, new Color(1f, 0f, 0f, 1f) },
        { UnitFaction.Blue, new Color(1f, 0f, 0f, 1f) },
        { UnitFaction.Orange, new Color(1f, 235f / 255f, 4f / 255f, 1f) },
        { UnitFaction.Gray, Color.White },
        { UnitFaction.Unknown, Color.White },
        { (UnitFaction)17, Color.White },
    };

    [Theory]
    [MemberData(nameof(HPBarColors))]
    public void Fighting_sides_show_red_bars_and_neutrals_white(UnitFaction faction, Color expected)
    {
        Assert.Equal(expected, faction.GetHPBarColor());
    }

    [Theory]
    [InlineData(UnitFaction.Red)]
    [InlineData(UnitFaction.Blue)]
    [InlineData(UnitFaction.Gray)]
    public void Numbers_are_yellow_for_damage_and_green_for_heals_on_every_side(UnitFaction faction)
    {
        Assert.Equal(new Color(1f, 235f / 255f, 4f / 255f, 1f), faction.GetDamageTextColor());
        Assert.Equal(new Color(0f, 1f, 0f, 1f), faction.GetHealTextColor());
    }

    [Theory]
    [InlineData(UnitId.Unknown, 0)]
    [InlineData(UnitId.Player, 1)]
    [InlineData(UnitId.LandHole, 18)]
    [InlineData(UnitId.BasiliskLight, 27)]
    [InlineData(UnitId.Sandbag, 38)]
    [InlineData(UnitId.RagClone, 39)]
    public void Unit_ids_keep_the_values_the_save_and_the_data_files_use(UnitId id, int value)
    {
        Assert.Equal(value, (int)id);
    }

    [Fact]
    public void Unit_ids_run_without_gaps_from_unknown_to_the_rag_clone()
    {
        // GetValues returns values in ascending order and repeats duplicates, so comparing each
        // with its index catches gaps and shared numbers wherever members are declared.
        var values = Enum.GetValues<UnitId>();
        Assert.Equal(40, values.Length);
        for (var i = 0; i < values.Length; i++) Assert.Equal(i, (int)values[i]);
    }
}
