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
    public const string DustName = "fx_dust";
    public const string TrailName = "fx_trail";
    public const string DustPath = "Prefabs/Effects/FxDust";
    public const string DustStompPath = "Prefabs/Effects/FxDustStomp";

    private const float FrameRate = 10f;
    private const int NumberGlyphs = 8;
    private const float NumberScale = 0.01f;
    private const string EffectsLayer = "Flying";
    private const string GroundEffectsLayer = "LandFeature";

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
        registry.Register(DustPath, () => BuildDust(registry.Load<SpriteAtlas>(AtlasPath)!));
        registry.Register(DustStompPath, () => BuildDustStomp(registry));
        registry.Register(FxScrappyTrail.TemplatePath, () => BuildTrail(registry.Load<SpriteAtlas>(AtlasPath)!));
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
        for (var v = 0; v < EffectArt.DustVariants; v++)
        {
            for (var i = 0; i < EffectArt.DustFrames; i++) packer.Add(DustName + v + "_" + i, EffectArt.DustPuff(v, i).Image, new Vector2(0.5f, 0.3f));
        }
        for (var v = 0; v < EffectArt.TrailVariants; v++)
        {
            for (var i = 0; i < EffectArt.TrailFrames; i++) packer.Add(TrailName + v + "_" + i, EffectArt.TrailPiece(v, i).Image, center);
        }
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
    /// An animator that rests on an empty state and plays variant "1", "2", … of the frames once when that trigger is
    /// set; a variant's clip lasts the given seconds (its frames spread over them).
    /// </summary>
    private static AnimatorController Variants(SpriteAtlas atlas, string name, int variants, int frames, float seconds)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        // The resting state lasts as long as a variant: a piece that reads its length just as its trigger is set
        // (before the animator has moved on) waits the whole variant.
        layer.DefaultState = layer.AddState("rest", new AnimationClip(name + "_rest", new Sprite?[frames], frames / seconds, loop: true));
        for (var v = 0; v < variants; v++)
        {
            var trigger = (v + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var sprites = new Sprite?[frames];
            for (var i = 0; i < frames; i++) sprites[i] = atlas.GetSprite(name + v + "_" + i);
            var state = layer.AddState(trigger, new AnimationClip(name + v, sprites, frames / seconds, loop: false));
            controller.AddTrigger(trigger);
            layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, trigger);
        }
        return controller;
    }

    /// <summary>One dust puff, lying on the ground, its three variants each playing for the puff's time.</summary>
    private static GameObject BuildDust(SpriteAtlas atlas)
    {
        var root = GameObject.CreateTemplate("FxDust");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = GroundEffectsLayer;
        var animator = root.AddComponent<Animator>();
        animator.RuntimeController = Variants(atlas, DustName, EffectArt.DustVariants, EffectArt.DustFrames, FxDust.PlaySeconds);
        var dust = root.AddComponent<FxDust>();
        dust.Animator = animator;
        dust.RandomStartDelay = 0.08f;
        return root;
    }

    /// <summary>The stomp: its puffs come from the dust template, made under it when it is made.</summary>
    private static GameObject BuildDustStomp(ResourceRegistry registry)
    {
        var root = GameObject.CreateTemplate("FxDustStomp");
        root.AddComponent<FxDustStomp>().FxDustSource = registry.Load<GameObject>(DustPath)!.GetComponent<FxDust>();
        return root;
    }

    /// <summary>A scrap creature's trail piece: two variants of bits that glint and rust away in half a second.</summary>
    private static GameObject BuildTrail(SpriteAtlas atlas)
    {
        var root = GameObject.CreateTemplate("FxScrappyTrail");
        root.AddComponent<SpriteRenderer>().SortingLayerName = GroundEffectsLayer;
        root.AddComponent<Animator>().RuntimeController = Variants(atlas, TrailName, EffectArt.TrailVariants, EffectArt.TrailFrames, 0.5f);
        root.AddComponent<FxScrappyTrail>();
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
