/*
 * Tests the containers that find sprites and materials by name, and the single registered instance
 * of the sprite container. Sources are added to a template before it is instantiated, so the copy
 * has them from the start. The sprites share one tiny texture, because the tests compare object
 * identity and not pixels.
 */
using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;

namespace Orbelian.Tests.Framework;

public sealed class LookupsTests : WorldTest
{
    private static readonly Texture texture = new("atlas", 1, 1, new byte[4]);

    private static Sprite MakeSprite(string name) => new(name, texture, 0, 0, 1, 1, new Vector2(0.5f, 0.5f));

    private static SpriteAtlasContainer MakeSprites(params SpriteAtlas[] atlases)
    {
        var template = GameObject.CreateTemplate("sprites");
        template.AddComponent<SpriteAtlasContainer>().SceneAtlases.AddRange(atlases);
        return EngineObject.Instantiate(template).GetComponent<SpriteAtlasContainer>()!;
    }

    [Fact]
    public void A_sprite_is_found_in_the_first_atlas_that_has_it_and_kept_while_a_miss_is_searched_again()
    {
        var gun = MakeSprite("gun");
        var container = MakeSprites(new SpriteAtlas("ui", [MakeSprite("frame")]), new SpriteAtlas("weapons", [gun]));

        Assert.Same(gun, container.GetSprite("gun"));
        // With the atlases gone, the second lookup can succeed only from a result kept by the
        // first.
        container.SceneAtlases.Clear();
        Assert.Same(gun, container.GetSprite("gun"));

        // A miss must not be remembered, or the sprite added below would stay unfound.
        Assert.Null(container.GetSprite("late"));
        var late = MakeSprite("late");
        container.SceneAtlases.Add(new SpriteAtlas("later", [late]));
        Assert.Same(late, container.GetSprite("late"));
    }

    [Fact]
    public void Of_two_source_materials_with_one_name_the_first_is_kept()
    {
        var first = new Material("flash", "Sprites/Flash");
        var template = GameObject.CreateTemplate("materials");
        // The null entry checks that a gap in the source list does not stop the container from
        // starting up.
        template.AddComponent<MaterialContainer>().SourceMaterials.AddRange([first, new Material("flash", "Sprites/Other"), null!]);

        var container = EngineObject.Instantiate(template).GetComponent<MaterialContainer>()!;

        Assert.Same(first, container.GetMaterial("flash"));
        Assert.Null(container.GetMaterial("dissolve"));
    }

    [Fact]
    public void A_second_container_destroys_its_own_object_and_the_first_stays_registered()
    {
        var first = MakeSprites();
        var second = MakeSprites();
        // A frame has to pass before the surplus object counts as destroyed.
        World.Step(0.016f);

        Assert.True(second.GameObject.WasDestroyed);
        Assert.Same(first, SpriteAtlasContainer.Instance);
        EngineObject.Destroy(first.GameObject);
        World.Step(0.016f);
        // Destroying the registered container clears the static reference, so it does not point to
        // a dead object.
        Assert.Null(SpriteAtlasContainer.Instance);
    }
}
