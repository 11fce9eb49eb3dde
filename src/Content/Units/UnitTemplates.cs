using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Effects;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitBehaviours;
using Orbelian.Creatures;
using Orbelian.Players;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Hits;
using Orbelian.Units.Model;

namespace Orbelian.Content.Units;

/// <summary>
/// The unit templates under "Prefabs/Units/" and the "units" atlas they draw from. Every unit has the same
/// shape: the unit's object with its rigid body, a "Model" child with the sprite, animator and body
/// collider and, below it, the hit box and the touch box; a "Gauge" child for the bars above the unit and
/// an "Effect" child for its effects.
/// </summary>
public static class UnitTemplates
{
    public const string AtlasPath = "Atlases/units";
    public const string AtlasName = "units";
    public const string CreatureName = "crawler";
    public const string SandbagName = "sandbag";

    private const float FrameRate = 8f;

    private static readonly string[] creatureDirections = UnitAnimationDirection.GetAnimation4DirectionIds();
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        registry.Register(UnitManager.DefaultTemplatePath, () => BuildTemplate(registry));
        registry.Register(UnitManager.TemplatePathOf(UnitId.Sandbag), () => BuildSandbag(registry));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        var pixel = new PixelCanvas(1, 1);
        pixel.Set(0, 0, Color.White);
        packer.Add(Unit.HPBarSpriteName, pixel.Image, new Vector2(0f, 0.5f));
        foreach (var direction in creatureDirections)
        {
            for (var frame = 0; frame < 2; frame++) packer.Add(FrameName(CreatureName, "idle", direction, frame), CreatureArt.Idle(direction, frame).Image, BottomPivot);
            for (var frame = 0; frame < 4; frame++) packer.Add(FrameName(CreatureName, "walk", direction, frame), CreatureArt.Walk(direction, frame).Image, BottomPivot);
            for (var frame = 0; frame < 3; frame++) packer.Add(FrameName(CreatureName, "dead", direction, frame), CreatureArt.Dead(direction, frame).Image, BottomPivot);
        }
        for (var frame = 0; frame < 4; frame++) packer.Add(FrameName(SandbagName, "idle", "down", frame), SandbagArt.Stand(frame).Image, BottomPivot);
        return packer.Build(AtlasName);
    }

    /// <summary>The template every unit kind starts from: the crawler, in four directions.</summary>
    private static GameObject BuildTemplate(ResourceRegistry registry)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var (root, unit) = BuildShape<EmptyUnitTemplate>(registry, "Template", atlas.GetSprite(FrameName(CreatureName, "idle", "down", 0)),
            bodyRadius: 0.05f, hitBoxSize: new Vector2(0.12f, 0.09f), bodyType: RigidbodyType2D.Dynamic);
        unit.Id = UnitId.Unknown;
        unit.Faction = UnitFaction.Blue;
        unit.Type = UnitType.Alien;

        var ids = new[] { UnitAnimationStateExtension.Idle, UnitAnimationStateExtension.Walk, UnitAnimationStateExtension.Dead };
        var states = new List<(string, AnimationClip)>();
        foreach (var id in ids) states.Add((id, UnitAnimations.StatePlaceholder(id)));
        var deadDown = DirectionalClip(atlas, CreatureName, UnitAnimationStateExtension.Dead, "down", 3, loop: false);
        unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates("crawler_states", states,
            new AnimationClip(CreatureName + "_die_burst", new[] { deadDown.Frames[^1], null }, FrameRate, loop: false));
        unit.unitAnimator.AnimatorControllers = new Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>
        {
            [UnitAnimationState.Idle] = new[] { Directions(atlas, UnitAnimationStateExtension.Idle, 2, loop: true) },
            [UnitAnimationState.Walk] = new[] { Directions(atlas, UnitAnimationStateExtension.Walk, 4, loop: true) },
            [UnitAnimationState.Dead] = new[] { Directions(atlas, UnitAnimationStateExtension.Dead, 3, loop: false) },
        };
        return root;
    }

    /// <summary>The practice target: one facing, swaying where it stands on a body that never moves.</summary>
    private static GameObject BuildSandbag(ResourceRegistry registry)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var (root, unit) = BuildShape<Sandbag>(registry, "Sandbag", atlas.GetSprite(FrameName(SandbagName, "idle", "down", 0)),
            bodyRadius: 0.06f, hitBoxSize: new Vector2(0.12f, 0.15f), bodyType: RigidbodyType2D.Kinematic);
        unit.Id = UnitId.Sandbag;
        unit.Faction = UnitFaction.Gray;
        unit.Type = UnitType.Building;
        unit.MaxHealthPoint = 100;
        var sway = DirectionalClip(atlas, SandbagName, UnitAnimationStateExtension.Idle, "down", 4, loop: true, frameRate: 4f);
        unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates("sandbag_states",
            new[] { (UnitAnimationStateExtension.Idle, sway) }, sway);
        return root;
    }

    internal static (GameObject Root, T Unit) BuildShape<T>(ResourceRegistry registry, string name, Sprite? sprite, float bodyRadius, Vector2 hitBoxSize, RigidbodyType2D bodyType)
        where T : Unit, new()
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = bodyType;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var unit = root.AddComponent<T>();

        var model = root.CreateChild("Model");
        var renderer = model.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SharedMaterial = registry.Load<Material>(EffectTemplates.MaterialPath(DamageEffectFactory.defaultMaterialName));
        model.AddComponent<Animator>();
        model.AddComponent<UnitModel>();
        var bodyCollider = model.AddComponent<CircleCollider2D>();
        bodyCollider.Radius = bodyRadius;
        bodyCollider.Offset = new Vector2(0f, bodyRadius);

        var hitBox = model.CreateChild("HitBox");
        hitBox.Layer = LayerMask.NameToLayer(HitBox.LayerName);
        var hitCollider = hitBox.AddComponent<BoxCollider2D>();
        hitCollider.Size = hitBoxSize;
        hitCollider.Offset = new Vector2(0f, hitBoxSize.Y * 0.5f);
        hitCollider.IsTrigger = true;
        hitBox.AddComponent<HitBox>();

        var touchBox = model.CreateChild("TouchBox");
        touchBox.Layer = LayerMask.NameToLayer(TouchBox.LayerName);
        var touchCollider = touchBox.AddComponent<CircleCollider2D>();
        touchCollider.Radius = MathF.Max(hitBoxSize.X, hitBoxSize.Y);
        touchCollider.Offset = new Vector2(0f, hitBoxSize.Y * 0.5f);
        touchCollider.IsTrigger = true;
        touchBox.AddComponent<TouchBox>();

        root.CreateChild("Gauge").AddComponent<UnitGauge>();
        root.CreateChild("Effect").AddComponent<UnitEffect>();
        return (root, unit);
    }

    private static AnimatorOverrideController Directions(SpriteAtlas atlas, string id, int frames, bool loop)
    {
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var direction in creatureDirections) clips[direction] = DirectionalClip(atlas, CreatureName, id, direction, frames, loop);
        return UnitAnimations.Directional(id, clips);
    }

    private static AnimationClip DirectionalClip(SpriteAtlas atlas, string unit, string id, string direction, int frames, bool loop, float frameRate = FrameRate)
    {
        var sprites = new Sprite?[frames];
        for (var i = 0; i < frames; i++) sprites[i] = atlas.GetSprite(FrameName(unit, id, direction, i));
        return new AnimationClip(unit + "_" + id + "_" + direction, sprites, frameRate, loop);
    }

    private static string FrameName(string unit, string id, string direction, int frame) => unit + "_" + id + "_" + direction + "_" + frame;
}
