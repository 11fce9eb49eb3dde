using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Content.Units;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Effects;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Effects;

namespace Orbelian.Content.Effects;

/// <summary>
/// The unit effects: the death effect "Prefabs/Effects/fx_unit_die", the floating number
/// "Prefabs/UI/DamageText", the "effects" atlas they draw from and the sprite materials by name under
/// "Materials/": the default, the hit flash, the spawn dissolve and the dead body.
/// </summary>
public static class EffectTemplates
{
    public const string AtlasPath = "Atlases/effects";
    public const string AtlasName = "effects";
    public const string MaterialFolder = "Materials";
    public const string BurstName = "fx_burst";
    public const string FlareUpName = "fx_flareup";

    private const float FrameRate = 10f;
    private const int NumberGlyphs = 8;
    private const float NumberScale = 0.01f;
    private const string EffectsLayer = "Flying";

    private static readonly (string Name, string Shader)[] materials =
    {
        (DamageEffectFactory.defaultMaterialName, Material.DefaultSpriteShader),
        (DamageEffectFactory.onHitEffectMaterialName, Unit.FlashShaderName),
        (SpawnEffect.MaterialName, SpawnEffect.MaterialName),
        (FxUnitDie.DeadBodyMaterialName, FxUnitDie.DeadBodyMaterialName),
    };

    public static string MaterialPath(string name) => MaterialFolder + "/" + name;

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        foreach (var (name, shader) in materials) registry.Register(MaterialPath(name), () => BuildMaterial(name, shader));
        registry.Register(FxUnitDie.TemplatePath, () => BuildUnitDie(registry, registry.Load<SpriteAtlas>(AtlasPath)!));
        registry.Register(HPTextController.TemplatePath, BuildDamageText);
        registry.Register(FxDeadObjectPool.TemplatePath, () => BuildPooledEffect<FxDead>(registry.Load<SpriteAtlas>(AtlasPath)!, "FxDead"));
        registry.Register(FxSimpleAnimator.TemplatePath, () => BuildPooledEffect<FxSimpleAnimator>(null, "FxSimpleAnimator"));
    }

    private static Material BuildMaterial(string name, string shader)
    {
        var material = new Material(name, shader);
        if (name == SpawnEffect.MaterialName) material.SetFloat(SpawnEffect.EffectStep, SpawnEffect.ProgressToStep(1f));
        return material;
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        var center = new Vector2(0.5f, 0.5f);
        for (var i = 0; i < EffectArt.BurstFrames; i++) packer.Add(BurstName + "_" + i, EffectArt.Burst(i).Image, center);
        for (var i = 0; i < EffectArt.FlareUpFrames; i++) packer.Add(FlareUpName + "_" + i, EffectArt.FlareUp(i).Image, new Vector2(0.5f, 0.15f));
        for (var i = 0; i <= 9; i++) packer.Add(SpriteDigitText.GlyphPrefix + i, EffectArt.Digit(i).Image, center);
        packer.Add(SpriteDigitText.DotGlyphName, EffectArt.Dot().Image, center);
        return packer.Build(AtlasName);
    }

    /// <summary>The death effect with its two particle bursts, both hidden until the effect plays one.</summary>
    private static GameObject BuildUnitDie(ResourceRegistry registry, SpriteAtlas atlas)
    {
        var root = GameObject.CreateTemplate("fx_unit_die");
        var effect = root.AddComponent<FxUnitDie>();
        effect.SfxOnDieBurst = SoundBank.Load(registry, Sounds.DeathBurst);
        effect.SfxOnDieFlare = SoundBank.Load(registry, Sounds.DeathFlare);
        effect.FxBurstParticle = Particles(root, "FxBurstParticle", atlas, BurstName, EffectArt.BurstFrames);
        effect.FxFlareUpParticle = Particles(root, "FxFlareUpParticle", atlas, FlareUpName, EffectArt.FlareUpFrames);
        return root;
    }

    private static GameObject Particles(GameObject root, string name, SpriteAtlas atlas, string frames, int count)
    {
        var particles = root.CreateChild(name);
        var renderer = particles.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = EffectsLayer;
        var sprites = new Sprite?[count + 1];
        for (var i = 0; i < count; i++) sprites[i] = atlas.GetSprite(frames + "_" + i);
        var controller = new AnimatorController(name);
        controller.AddLayer("Base Layer").AddState(frames, new AnimationClip(frames, sprites, FrameRate, loop: false));
        particles.AddComponent<Animator>().RuntimeController = controller;
        particles.SetActive(false);
        return particles;
    }

    /// <summary>
    /// A replayable effect: with an atlas, the burst as its one clip, restarted by "start"; without one, an animator
    /// waiting for the clip its caller hands over.
    /// </summary>
    private static GameObject BuildPooledEffect<T>(SpriteAtlas? atlas, string name) where T : FxDefault, new()
    {
        var root = GameObject.CreateTemplate(name);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = EffectsLayer;
        var animator = root.AddComponent<Animator>();
        if (atlas is not null)
        {
            var sprites = new Sprite?[EffectArt.BurstFrames];
            for (var i = 0; i < sprites.Length; i++) sprites[i] = atlas.GetSprite(BurstName + "_" + i);
            var controller = new AnimatorController(name);
            var layer = controller.AddLayer("Base Layer");
            var puff = layer.AddState(FxDead.StartTrigger, new AnimationClip(name + "_puff", sprites, FrameRate, loop: false));
            layer.DefaultState = puff;
            controller.AddTrigger(FxDead.StartTrigger);
            layer.AddAnyStateTransition(puff).AddCondition(AnimatorConditionMode.If, FxDead.StartTrigger);
            animator.RuntimeController = controller;
        }
        root.AddComponent<T>();
        return root;
    }

    /// <summary>
    /// A number in world space: the root is scaled so that 100 of its units make one world unit, as the
    /// number's drift is measured; the glyphs undo that scale.
    /// </summary>
    private static GameObject BuildDamageText()
    {
        var root = GameObject.CreateTemplate("DamageText");
        root.Transform.LocalScale = new Vector3(NumberScale, NumberScale, 1f);
        var text = root.AddComponent<DamageText>();
        var textObject = root.CreateChild("Text");
        var digits = textObject.AddComponent<SpriteDigitText>();
        digits.Advance = 4f;
        digits.Glyphs = new SpriteRenderer[NumberGlyphs];
        for (var i = 0; i < NumberGlyphs; i++)
        {
            var glyph = textObject.CreateChild("Glyph" + i);
            glyph.Transform.LocalScale = new Vector3(1f / NumberScale, 1f / NumberScale, 1f);
            var renderer = glyph.AddComponent<SpriteRenderer>();
            renderer.SortingLayerName = SortingLayer.UIName;
            renderer.SortingOrder = 10;
            digits.Glyphs[i] = renderer;
        }
        textObject.SetActive(false);
        text.DamageSumText = digits;
        return root;
    }
}
