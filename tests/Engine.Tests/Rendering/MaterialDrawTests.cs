/*
 * Checks how a renderer picks its material and shader, and how shaders read values from a
 * material. Place and Dissolve build sprites and materials, DrawsOf steps a frame and finds the
 * draw of each sprite, and the tests compare the recorded material and shader. The rule behind
 * most cases is that reading Material on a renderer creates its own copy, while SharedMaterial is
 * the one it has in common with others. The last tests need no frame: they read shader properties
 * and a sprite's UV rectangle directly.
 */
using System.Numerics;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Tests.Smoke;
using Orbelian.Engine.UI;

namespace Orbelian.Engine.Tests.Rendering;

/// <summary>Which material and shader each draw goes out with, as the headless backend records them.</summary>
public sealed class MaterialDrawTests : IDisposable
{
    private const string Summon = "Sprites_SummonEffect";

    private readonly HeadlessRig rig = new();

    public MaterialDrawTests()
    {
        var camera = new GameObject("cam").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
    }

    public void Dispose() => rig.Dispose();

    private static SpriteRenderer Place(string name, Material? shared = null)
    {
        var renderer = new GameObject(name).AddComponent<SpriteRenderer>();
        // Each renderer gets a new texture, because DrawsOf recognises a draw by its texture; two
        // renderers sharing one would match twice and fail there.
        renderer.Sprite = new Sprite(name, new Texture(name, 16, 16, new byte[16 * 16 * 4]), 0, 0, 16, 16, new Vector2(0.5f, 0.5f));
        renderer.SharedMaterial = shared;
        return renderer;
    }

    private static Material Dissolve(float step)
    {
        var material = new Material(Summon, Summon);
        material.SetFloat("_EffectStep", step);
        return material;
    }

    /// <summary>Runs a frame and answers the draw of each renderer's sprite, in the renderers' order.</summary>
    private DrawCommand[] DrawsOf(params SpriteRenderer[] renderers)
    {
        rig.Step();
        var draws = new DrawCommand[renderers.Length];
        for (var i = 0; i < renderers.Length; i++)
        {
            // Assert.Single also requires that the sprite was drawn exactly once in the frame. The
            // result follows the order of the arguments, not the order of drawing.
            draws[i] = Assert.Single(rig.Renderer.Commands, c => c.Kind == DrawKind.Texture && c.Texture == renderers[i].Sprite!.Texture);
        }
        return draws;
    }

    [Fact]
    public void A_renderer_draws_with_its_own_instance_while_the_others_keep_the_shared_material()
    {
        var shared = Dissolve(-0.1f);
        var spawning = Place("spawning", shared);
        var other = Place("other", shared);

        // This read makes the instance. Later reads return the same object, so the value set on
        // the next line reaches the draw.
        var own = spawning.Material;
        own.SetFloat("_EffectStep", 0.735398f);
        var draws = DrawsOf(spawning, other);

        Assert.Same(own, spawning.Material);
        Assert.Same(own, draws[0].Material);
        Assert.Equal("Sprites_SummonEffect (Instance)", draws[0].MaterialName);
        Assert.Equal(Summon, draws[0].Shader);
        Assert.Equal(0.735398f, draws[0].Material!.GetFloat("_EffectStep"));
        Assert.Same(shared, draws[1].Material);
        // The shared material keeps -0.1: had the instance been the same object, the other sprite
        // would dissolve too.
        Assert.Equal(-0.1f, shared.GetFloat("_EffectStep"));
    }

    [Fact]
    public void Putting_the_shared_material_back_drops_the_instance_and_the_next_one_is_a_fresh_copy()
    {
        var shared = Dissolve(-0.1f);
        var renderer = Place("unit", shared);
        var own = renderer.Material;
        own.SetFloat("_EffectStep", 1f);

        // The value assigned equals the current one, yet it must still drop the instance. A setter
        // that returned early on an equal value would break this.
        renderer.SharedMaterial = shared;
        Assert.Same(shared, DrawsOf(renderer)[0].Material);

        var again = renderer.Material;
        Assert.NotSame(own, again);
        Assert.NotSame(shared, again);
        // The new copy starts from the shared material's -0.1, not from the 1 set on the dropped
        // instance.
        Assert.Equal(-0.1f, again.GetFloat("_EffectStep"));
    }

    [Fact]
    public void Without_a_material_a_renderer_draws_the_default_and_its_own_instance_can_switch_shaders()
    {
        var renderer = Place("unit");
        var plain = DrawsOf(renderer)[0];
        // No material is recorded for the draw, but the shader name is still filled in with the
        // default.
        Assert.Null(plain.Material);
        Assert.Equal(Material.DefaultSpriteShader, plain.Shader);

        // Reading Material with no shared one set makes an instance of the default sprite
        // material, so it can be changed without touching other renderers.
        renderer.Material.ShaderName = "FlashWhite";
        var flashed = DrawsOf(renderer)[0];
        Assert.Equal("Sprites-Default (Instance)", flashed.MaterialName);
        Assert.Equal("FlashWhite", flashed.Shader);

        renderer.Material.ShaderName = Material.DefaultSpriteShader;
        Assert.Equal(Material.DefaultSpriteShader, DrawsOf(renderer)[0].Shader);
    }

    [Fact]
    public void A_clone_shares_the_template_instance_until_it_asks_for_its_own()
    {
        var template = Place("template", Dissolve(0f));
        // This gives the template an instance of its own, with 0.5, before it is cloned.
        template.Material.SetFloat("_EffectStep", 0.5f);

        var clone = EngineObject.Instantiate(template);
        Assert.Same(template.Material, clone.SharedMaterial);
        // The clone now makes a copy of the template's instance, so 1.5 stays with the clone and
        // the template keeps 0.5.
        clone.Material.SetFloat("_EffectStep", 1.5f);

        Assert.NotSame(template.Material, clone.Material);
        Assert.Equal(0.5f, template.Material.GetFloat("_EffectStep"));
    }

    [Theory]
    [InlineData("Sprites_OnHitEffect")]
    [InlineData("sprites/default")]
    public void Unknown_shader_names_draw_with_the_default_shader_and_are_warned_about_once(string shaderName)
    {
        using var log = new CaptureLogSink();
        var first = Place("first", new Material("hit", shaderName));
        var second = Place("second", new Material("hit too", shaderName));

        // Two materials with the same unknown shader over two frames give four draws but one
        // warning, so the warning goes by shader name, not by material, draw or frame. DrawsOf
        // returns a new array for each frame, which keeps the first frame's draws for the check.
        var draws = DrawsOf(first, second).Concat(DrawsOf(first, second));

        Assert.All(draws, d => Assert.Equal(Material.DefaultSpriteShader, d.Shader));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"'{shaderName}'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_destroyed_material_draws_as_none()
    {
        var material = Dissolve(0.5f);
        var renderer = Place("unit", material);
        // The renderer still refers to the destroyed material; at draw time this counts as having
        // none, so the default shader is used.
        EngineObject.DestroyImmediate(material);
        Assert.Equal(Material.DefaultSpriteShader, DrawsOf(renderer)[0].Shader);
    }

    [Fact]
    public void A_ui_image_draws_with_its_material()
    {
        var image = rig.CreateCanvas().GameObject.CreateChild("icon").AddComponent<Image>();
        image.Sprite = new Sprite("icon", new Texture("icon", 8, 8, new byte[8 * 8 * 4]), 0, 0, 8, 8, new Vector2(0.5f, 0.5f));
        image.Material = new Material("Sprites_OnHitEffect", "FlashWhite");
        rig.Step();

        // The image is the only thing placed in the scene, so its draw is the frame's single
        // texture draw.
        var draw = Assert.Single(rig.Renderer.Commands, c => c.Kind == DrawKind.Texture);
        Assert.Same(image.Material, draw.Material);
        Assert.Equal("FlashWhite", draw.Shader);
    }

    /// <summary>
    /// Rows hold a setter, the property as a shader declares it with its default, and the value
    /// expected. Numbers land in x with the rest zero, and float and int can be read as each other,
    /// as can colour and vector. The last row sets a float under a colour's name: the shapes
    /// differ, so the default white comes back as four ones.
    /// </summary>
    public static TheoryData<Action<Material>, ShaderProperty, Vector4> PropertyReads => new()
    {
        { _ => { }, ShaderProperty.Float("_FlashAmount", 1f), new Vector4(1f, 0f, 0f, 0f) },
        { m => m.SetFloat("_EffectStep", 0.25f), ShaderProperty.Float("_EffectStep", 1.5f), new Vector4(0.25f, 0f, 0f, 0f) },
        { m => m.SetInt("_EffectStep", 2), ShaderProperty.Float("_EffectStep", 1.5f), new Vector4(2f, 0f, 0f, 0f) },
        { m => m.SetFloat("_isAtlasUV", 1f), ShaderProperty.Int("_isAtlasUV", 0), new Vector4(1f, 0f, 0f, 0f) },
        { m => m.SetColor("_uvRect", new Color(0.1f, 0.2f, 0.3f, 0.4f)), ShaderProperty.Vector("_uvRect", Vector4.One), new Vector4(0.1f, 0.2f, 0.3f, 0.4f) },
        { m => m.SetVector("_EdgeColor", new Vector4(1f, 0f, 0f, 1f)), ShaderProperty.Color("_EdgeColor", Color.White), new Vector4(1f, 0f, 0f, 1f) },
        { m => m.SetFloat("_EdgeColor", 0.5f), ShaderProperty.Color("_EdgeColor", Color.White), Vector4.One },
    };

    [Theory]
    [MemberData(nameof(PropertyReads))]
    public void Shaders_read_a_property_whichever_setter_of_its_shape_was_used_and_the_default_otherwise(Action<Material> set, ShaderProperty property, Vector4 expected)
    {
        var material = new Material("m", Summon);
        set(material);
        Assert.Equal(expected, property.ValueIn(material));
    }

    [Fact]
    public void A_sprite_rectangle_counts_v_up_from_the_bottom_of_its_texture()
    {
        var sprite = new Sprite("frame", new Texture("atlas", 64, 32, new byte[64 * 32 * 4]), 16, 0, 16, 8, new Vector2(0.5f, 0f));
        // The order is left, bottom, right, top. The frame starts at x = 16 of 64, so u runs from
        // 0.25 to 0.5. Its 8 rows lie at the top of 32, so v runs from 1 - 8 / 32 = 0.75 up to 1.
        Assert.Equal(new Vector4(0.25f, 0.75f, 0.5f, 1f), sprite.UVRect);
    }
}
