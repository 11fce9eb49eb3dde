/*
 * Covers the visual helpers around a unit: the weapon gauge, the spawn dissolve, the shared
 * material switcher and the death effect. Each test builds bare objects and reads back what was
 * written to transforms, animators or materials, so nothing has to be drawn. The material tests
 * depend on ownership: an effect borrows the renderers' materials for a while and must hand them
 * back. The helpers at the end build the scene material, a gauge with a heat bar and plain
 * renderers.
 */
using System.Collections;
using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Framework.Utilities;
using Orbelian.Units.Animation;
using Orbelian.Units.Effects;
using Orbelian.Units.Model;
using Orbelian.Tests.Shared;

namespace Orbelian.Tests.Units;

public sealed class UnitEffectsTests : HeadlessWorld
{
    private const float Frame = 0.02f;

    public UnitEffectsTests()
        : base(Frame)
    {
    }

    private static readonly Texture texture = new("atlas", 64, 32, new byte[64 * 32 * 4]);

    /// <summary>
    /// The icon at index level - 1 shows the rate, those below it show 1 and those above are
    /// hidden. Level 3 at 0.4 gives 1, 1, 0.4 and two hidden. At level 7 the current icon would be
    /// index 6, outside the five, so all are full and 0.5 appears nowhere.
    /// </summary>
    [Theory]
    [InlineData(3, 0.4f, new[] { 1f, 1f, 0.4f, -1f, -1f })]
    [InlineData(1, 0.25f, new[] { 0.25f, -1f, -1f, -1f, -1f })]
    [InlineData(0, 0f, new[] { -1f, -1f, -1f, -1f, -1f })]
    [InlineData(7, 0.5f, new[] { 1f, 1f, 1f, 1f, 1f })]
    public void Power_icons_show_full_lower_levels_the_current_progress_and_nothing_above(int level, float rate, float[] expected)
    {
        var gauge = new GameObject("Gauge").AddComponent<UnitGauge>();
        gauge.IconWeaponPowers = new Animator[5];
        var controller = new AnimatorController("icon");
        // The gauge writes this parameter by name, so the controller has to declare it; the state
        // needs no clip.
        controller.AddFloat("PowerRate");
        controller.AddLayer("Base Layer").AddState("shown", null);
        for (var i = 0; i < 5; i++)
        {
            var icon = gauge.GameObject.CreateChild("Icon" + i).AddComponent<Animator>();
            icon.RuntimeController = controller;
            gauge.IconWeaponPowers[i] = icon;
        }

        gauge.SetWeaponPower(level, rate);

        // Hidden icons are read as -1, a value no rate in the table takes, so hidden and empty
        // stay distinct.
        var seen = gauge.IconWeaponPowers.Select(icon => icon.GameObject.ActiveSelf ? icon.GetFloat("PowerRate") : -1f);
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The fill is heat over limit, capped at 1: 30 of 10 gives 1, not 3. A zero limit hides the
    /// bar and gives 0 instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(5f, 10f, true, 0.5f)]
    [InlineData(30f, 10f, true, 1f)]
    [InlineData(0f, 10f, false, 0f)]
    [InlineData(3f, 0f, false, 0f)]
    public void The_heat_bar_shows_only_while_hot_and_never_overfills(float heat, float limit, bool shown, float fill)
    {
        var gauge = HeatGauge();

        gauge.SetWeaponHeat(heat, limit);

        Assert.Equal(shown, gauge.WeaponHeat!.ActiveSelf);
        Assert.Equal(fill, gauge.WeaponHeatFill!.Transform.LocalScale.Y, 5);
    }

    [Theory]
    [InlineData(UnitAnimationDirection.ThreeDirections.RightDown, -0.1f)]
    [InlineData(UnitAnimationDirection.ThreeDirections.LeftDown, 0.1f)]
    [InlineData(UnitAnimationDirection.ThreeDirections.Up, 0.1f)]
    public void The_heat_bar_switches_sides_with_the_aim(UnitAnimationDirection.ThreeDirections aim, float x)
    {
        var gauge = HeatGauge();
        gauge.SetWeaponHeatDirection(aim);
        // The bar starts at x = 0.1 in the template. Aiming right mirrors it to -0.1, the other
        // aims keep it at 0.1, and the height is left alone.
        Assert.Equal(x, gauge.WeaponHeat!.Transform.LocalPosition.X);
        Assert.Equal(0.3f, gauge.WeaponHeat.Transform.LocalPosition.Y);
    }

    [Fact]
    public void The_dissolve_writes_its_step_to_every_renderer_and_needs_renderers_to_begin()
    {
        var source = Dissolves();
        var renderers = Renderers(2);
        var dissolve = new SpawnEffect(renderers);

        Assert.True(dissolve.BeginSpawn());
        // A second begin is refused while the first is still running.
        Assert.False(dissolve.BeginSpawn());
        dissolve.SetProgress(0.5f);

        foreach (var renderer in renderers)
        {
            // Each renderer must get its own copy of the scene material: writing a step to a
            // shared one would change the source. The tint shows that it is a copy and not a new
            // material.
            Assert.NotSame(source, renderer.SharedMaterial);
            Assert.Equal(source.GetColor("_Tint"), renderer.SharedMaterial!.GetColor("_Tint"));
            Assert.Equal(0.735398f, renderer.SharedMaterial.GetFloat(SpawnEffect.EffectStep), 5);
        }
        Assert.NotSame(renderers[0].SharedMaterial, renderers[1].SharedMaterial);
        Assert.False(new SpawnEffect(Array.Empty<SpriteRenderer>()).BeginSpawn());
    }

    [Fact]
    public void A_missing_dissolve_material_is_reported_and_the_dissolve_still_runs()
    {
        // Dissolves is not called here, so the lookup finds no material. The error must name it,
        // and the step must still reach a material on the renderer.
        using var captured = new Orbelian.Engine.Logging.CaptureLogSink();
        var renderers = Renderers(1);
        var dissolve = new SpawnEffect(renderers);

        Assert.True(dissolve.BeginSpawn());
        dissolve.SetProgress(1f);

        Assert.True(captured.Contains(Orbelian.Engine.Logging.LogLevel.Error, SpawnEffect.MaterialName));
        Assert.Equal(SpawnEffect.ProgressToStep(1f), renderers[0].SharedMaterial!.GetFloat(SpawnEffect.EffectStep));
    }

    [Fact]
    public void A_forward_dissolve_ends_fully_shown_and_puts_the_renderers_own_materials_back()
    {
        Dissolves();
        var renderers = Renderers(1);
        var own = new Material("own", Material.DefaultSpriteShader);
        renderers[0].SharedMaterial = own;
        var dissolve = new SpawnEffect(renderers);
        dissolve.BeginSpawn();
        // Kept because the renderer gets its own material back at the end, after which the last
        // step written can be read only from here.
        var dissolving = renderers[0].SharedMaterial!;

        renderers[0].StartCoroutine(dissolve.RunSpawn(renderers[0].Transform, 0.2f));
        Seconds(0.1f);
        // Halfway through the 0.2 s the step should be near 0.735, the value for progress 0.5; the
        // range leaves room for whole frames.
        Assert.InRange(dissolving.GetFloat(SpawnEffect.EffectStep), 0.5f, 0.8f);
        Seconds(0.2f);

        Assert.Equal(SpawnEffect.ProgressToStep(1f), dissolving.GetFloat(SpawnEffect.EffectStep));
        Assert.Same(own, renderers[0].SharedMaterial);
        Assert.False(dissolve.IsSpawning);
    }

    [Fact]
    public void The_material_token_keeps_the_hit_flash_away_from_an_effect_that_holds_it()
    {
        var renderers = Renderers(3);
        var switcher = new UnitMaterial(renderers);
        var flash = new Material("flash", "FlashWhite");

        // While this token is out, material changes that do not present it are ignored, so the
        // flash below leaves the renderers as they were.
        var token = switcher.GetSemaphore();
        switcher.SetSharedMaterial(flash);
        Assert.All(renderers, r => Assert.Null(r.SharedMaterial));

        // Two materials for three renderers: they are matched by index, and the third renderer is
        // left untouched.
        switcher.SetMaterials(new[] { new Material("a", "a"), new Material("b", "b") }, token);
        Assert.Equal(new[] { "a", "b" }, renderers.Take(2).Select(r => r.SharedMaterial!.Name));
        Assert.Null(renderers[2].SharedMaterial);

        // A wrong token must not release the hold, or one effect could end another's.
        switcher.ResetSemaphore(token + 1);
        switcher.SetSharedMaterial(flash);
        Assert.Equal("a", renderers[0].SharedMaterial!.Name);

        switcher.ResetSemaphore(token);
        switcher.SetSharedMaterial(flash);
        Assert.All(renderers, r => Assert.Same(flash, r.SharedMaterial));

        // Goes back to what the renderers had when the switcher was built, which here is no
        // material.
        switcher.ResetMaterials();
        Assert.All(renderers, r => Assert.Null(r.SharedMaterial));
    }

    [Fact]
    public void Atlas_coordinates_are_written_when_the_first_sprite_changes()
    {
        var renderers = Renderers(1);
        var switcher = new UnitMaterial(renderers);
        renderers[0].Sprite = new Sprite("a", texture, 16, 8, 16, 8, new Vector2(0.5f, 0f));

        switcher.UpdateSpriteUVs();
        var material = renderers[0].Material;
        // On the 64 by 32 texture the sprite spans 16 to 32 across, or 0.25 to 0.5. Its rows 8 to
        // 16 are counted from the opposite edge, so they become 0.5 to 0.75 rather than 0.25 to
        // 0.5.
        Assert.Equal(new Vector4(0.25f, 0.5f, 0.5f, 0.75f), material.GetVector("_uvRect"));
        // The sprite's share of the texture, 16/64 and 8/32, followed by the inverse of each.
        Assert.Equal(new Vector4(0.25f, 0.25f, 4f, 4f), material.GetVector("_SpriteScaleInAtlas"));
        Assert.Equal(1, material.GetInt("_isAtlasUV"));
        Assert.Equal(0f, material.GetFloat("_SpritePivotHeight"));

        var version = material.Version;
        switcher.UpdateSpriteUVs();
        // With the same sprite nothing may be written; the version would rise if it were.
        Assert.Equal(version, material.Version);
        renderers[0].Sprite = new Sprite("b", texture, 0, 0, 8, 8, new Vector2(0.5f, 0.5f));
        switcher.UpdateSpriteUVs();
        Assert.Equal(0.5f, material.GetFloat("_SpritePivotHeight"));
    }

    [Fact]
    public void A_death_effect_of_type_none_returns_at_once()
    {
        var effect = new GameObject("fx_unit_die").AddComponent<FxUnitDie>();
        var routine = effect.PlayEffect(FxUnitDieType.None);
        // The first MoveNext runs the routine up to its first wait, so false means it ended
        // without waiting for a frame.
        Assert.False(routine.MoveNext());
        Assert.False(effect.IsPlaying);
    }

    /// <summary>The scene's dissolve material, tinted so its copies can be told from new ones.</summary>
    private static Material Dissolves()
    {
        var source = new Material(SpawnEffect.MaterialName, SpawnEffect.MaterialName);
        source.SetColor("_Tint", Color.Red);
        var lookups = GameObject.CreateTemplate("Lookups");
        // The material is added to the template before Instantiate, so the live container has it
        // from the start.
        lookups.AddComponent<MaterialContainer>().SourceMaterials.Add(source);
        EngineObject.Instantiate(lookups);
        return source;
    }

    private static UnitGauge HeatGauge()
    {
        var template = GameObject.CreateTemplate("Gauge");
        var gauge = template.AddComponent<UnitGauge>();
        gauge.WeaponHeat = template.CreateChild("Heat");
        gauge.WeaponHeat.Transform.LocalPosition = new Vector3(0.1f, 0.3f, 0f);
        gauge.WeaponHeatFill = gauge.WeaponHeat.CreateChild("Fill").AddComponent<SpriteRenderer>();
        // Returns the gauge of the live copy, not the template's; the tests must read positions
        // and scales from that one.
        return EngineObject.Instantiate(template).GetComponent<UnitGauge>()!;
    }

    private static SpriteRenderer[] Renderers(int count)
    {
        var renderers = new SpriteRenderer[count];
        // Renderers start without sprite or material, which the null checks in the material token
        // test rely on.
        for (var i = 0; i < count; i++) renderers[i] = new GameObject("Renderer" + i).AddComponent<SpriteRenderer>();
        return renderers;
    }
}
