/*
 * Checks which formatter the resolver chain returns for a type, and how the formatters for assets,
 * enumerations and vectors treat JSON. Most lookups go through DataJson.DefaultResolver; asking
 * GeneratedResolver or UnitDataResolver directly shows which link of the chain answers. The
 * default resolver and the atlas lookup are static state shared with other tests, so the tests
 * that replace them put them back in a finally block.
 */
using System.Numerics;
using Orbelian.DefenseData;
using Orbelian.JsonFormatting;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Rendering;
using Orbelian.Tests.Data.StandIns;
using Orbelian.Data;

namespace Orbelian.Tests.Data;

public sealed class ResolverChainTests : DataTestWorld
{
    private static readonly Texture Pixel = new("pixel", 1, 1, new byte[4]);

    [Fact]
    public void The_reader_keeps_the_first_default_and_a_use_without_one_installs_its_standard_default()
    {
        // The chain is fetched before the default is cleared, so that the later call can be
        // compared with it. Reading an int with no default set installs StandardResolver and logs
        // an error. Initializing after that returns the same chain but leaves the installed
        // default in place, and that default has no formatter for GameConfig.
        var chain = DataFormattingHelper.InitializeCompositeResolver();
        DataJson.ClearDefaultResolver();
        try
        {
            Assert.Equal(3, Read<int>("3"));

            Assert.Same(chain, DataFormattingHelper.InitializeCompositeResolver());
            Assert.Same(StandardResolver.Instance, DataJson.DefaultResolver);
            Assert.Null(DataJson.DefaultResolver.GetFormatter<GameConfig>());
            Assert.True(LogLines.Contains(LogLevel.Error, "resolver chain was not registered"));
        }
        finally
        {
            // Clearing must come first: initialization keeps a default that is already set, so
            // without it StandardResolver would stay in force for later tests.
            DataJson.ClearDefaultResolver();
            DataFormattingHelper.InitializeCompositeResolver();
        }
    }

    [Fact]
    public void Unit_kinds_get_their_single_formatter_and_the_abstract_type_a_formatter_from_its_marker()
    {
        var chain = DataJson.DefaultResolver;

        Assert.Same(UnitDataFormatter<Bat>.Instance, chain.GetFormatter<Bat>());
        Assert.Same(chain.GetFormatter<Bat>(), chain.GetFormatter<Bat>());
        var plain = chain.GetFormatter<UnitStandIn>();
        Assert.IsType<UnitDataFormatter<UnitStandIn>>(plain);
        // UnitDataResolver has no answer for the abstract type, so the formatter found through the
        // chain comes from the JsonFormatter attribute on UnitStandIn.
        Assert.Null(UnitDataResolver.Instance.GetFormatter<UnitStandIn>());
        Assert.Null(UnitDataResolver.Instance.GetFormatter<float>());
    }

    [Fact]
    public void Types_outside_the_record_lookup_pass_on_to_the_next_resolvers()
    {
        var chain = DataJson.DefaultResolver;

        // GeneratedResolver answers null for a list it does not know, which lets the chain go on
        // to a general list formatter. List<Wave> is known to it and is answered there.
        Assert.Null(GeneratedResolver.Instance.GetFormatter<List<int>>());
        Assert.IsType<ListFormatter<int>>(chain.GetFormatter<List<int>>());
        Assert.IsType<ListFormatter<Wave>>(GeneratedResolver.Instance.GetFormatter<List<Wave>>());
        Assert.IsType<PhaseFormatter>(chain.GetFormatter<Phase>());
        Assert.IsType<IgnoreFormatter<Orbelian.Engine.Core.Transform>>(chain.GetFormatter<Orbelian.Engine.Core.Transform>());
        // No resolver in the chain handles a dictionary keyed by a vector, and the result is null,
        // not an exception.
        Assert.Null(chain.GetFormatter<Dictionary<Vector2, int>>());
    }

    /// <summary>
    /// A path under Assets/Resources loses that prefix, its extension and the part after the colon:
    /// "Assets/Resources/Sprites/Range.png:Range_0" looks up the resource "Sprites/Range". A path
    /// under Assets/Sprites is looked up in the atlas by its bare file name, here "Bat_range".
    /// Unknown names, other folders and nulls give no sprite.
    /// </summary>
    [Theory]
    [InlineData("""{"Sprite": "Assets/Resources/Sprites/Range.png:Range_0"}""", "Range")]
    [InlineData("""["Assets/Resources/Sprites/Range.png:Range_0"]""", "Range")]
    [InlineData("""{"Sprite": "Assets/Resources/Sprites/Missing.png:Missing"}""", null)]
    [InlineData("""{"Sprite": "Assets/Sprites/Units/Bats/Bat_range.png"}""", "Bat_range")]
    [InlineData("""{"Sprite": "Assets/Sprites/Units/Nowhere.png"}""", null)]
    [InlineData("""{"Sprite": "Textures/Range.png"}""", null)]
    [InlineData("""{"Sprite": null}""", null)]
    [InlineData("""{"Sprite_helper": null}""", null)]
    [InlineData("null", null)]
    public void An_asset_reference_names_a_resource_or_an_atlas_sprite(string json, string? expected)
    {
        Resources.Register("Sprites/Range", () => new Sprite("Range", Pixel, 0, 0, 1, 1, default));
        var atlasSprite = new Sprite("Bat_range", Pixel, 0, 0, 1, 1, default);
        // The atlas lookup is a static delegate, so the current one is saved here and restored
        // even when the assertion fails.
        var lookup = AssetReferenceFormatter.FindAtlasSprite;
        AssetReferenceFormatter.FindAtlasSprite = name => name == atlasSprite.Name ? atlasSprite : null;
        try
        {
            Assert.Equal(expected, Read<Sprite>(json)?.Name);
        }
        finally
        {
            AssetReferenceFormatter.FindAtlasSprite = lookup;
        }
    }

    /// <summary>
    /// The shape is judged as well as the path: an object with two keys or a bare string is refused
    /// although it holds a path that would resolve, and so is an array that is empty or holds a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{"a": "Assets/Resources/Sprites/Range.png:x", "b": null}""")]
    [InlineData("\"Assets/Resources/Sprites/Range.png:x\"")]
    [InlineData("[]")]
    [InlineData("[1]")]
    public void Anything_else_is_not_an_asset_reference(string json)
    {
        Assert.Null(Read<Sprite>(json));
        Assert.True(LogLines.Contains(LogLevel.Error, "is not an asset reference"));
    }

    [Fact]
    public void An_asset_reference_is_written_as_a_placeholder_that_names_no_asset()
    {
        Assert.Equal("""{"Sprite_helper":null}""", Write(new Sprite("Range", Pixel, 0, 0, 1, 1, default)));
        Assert.Null(Read<Sprite>(Write(new Sprite("Range", Pixel, 0, 0, 1, 1, default))));
    }

    /// <summary>
    /// A comma-separated list combines flags, so "Air, Underground" is 1 | 4 = 5. The number 4 is
    /// taken as the value itself and gives Underground.
    /// </summary>
    [Theory]
    [InlineData("\"Ground\"", StandInLayer.Ground)]
    [InlineData("\"Air, Underground\"", StandInLayer.Air | StandInLayer.Underground)]
    [InlineData("\"Every\"", StandInLayer.Every)]
    [InlineData("4", StandInLayer.Underground)]
    public void Enumerations_are_read_by_name_or_number_and_written_by_name(string json, StandInLayer expected)
    {
        Assert.Equal(expected, Read<StandInLayer>(json));
        Assert.Equal(expected, Read<StandInLayer>(Write(expected)));
    }

    [Fact]
    public void Vectors_are_objects_of_their_components()
    {
        Assert.Equal("""{"x":1.5,"y":-2}""", Write(new Vector2(1.5f, -2f)));
        Assert.Equal("""{"x":1,"y":3}""", Write(new Vector2Int(1, 3)));
        // The absent x is read as 0 and the unknown z is skipped.
        Assert.Equal(new Vector2Int(0, 3), Read<Vector2Int>("""{"y": 3, "z": 9}"""));
    }
}
