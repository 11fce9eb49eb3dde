using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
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
/// The unit templates under "Prefabs/Units/" and the "units" atlas they draw from. A unit kind is a row: its
/// class, its painter, its body and hit box, its side, its facings and its poses with their frame counts, which
/// the atlas and the clips both read. Every unit has the same shape: the unit's object with its rigid body, a
/// "Model" child with the sprite, animator and body collider and, below it, the hit box and the touch box; a
/// "Gauge" child for the bars above the unit and an "Effect" child for its effects.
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

    private static readonly UnitKind[] kinds =
    {
        // The template every unit kind starts from: the crawler, in four directions. Without a behaviour of its
        // own it stays where it is put, as a target.
        new(UnitManager.DefaultTemplatePath, "Template", CreatureName, static root => root.AddComponent<EmptyUnitTemplate>(), UnitId.Unknown,
            UnitFaction.Blue, UnitType.Alien, BodyRadius: 0.05f, HitBox: new(0.12f, 0.09f), RigidbodyType2D.Dynamic, creatureDirections,
            new UnitPose[] { new(UnitAnimationState.Idle, 2, Loop: true), new(UnitAnimationState.Walk, 4, Loop: true), new(UnitAnimationState.Dead, 3, Loop: false) },
            PaintCrawler) { Configure = static unit => ((UnitBehaviourDefault)unit).DoRoamingMove = false },
        // The practice target: one facing, swaying where it stands on a body that never moves.
        new(UnitManager.TemplatePathOf(UnitId.Sandbag), "Sandbag", SandbagName, static root => root.AddComponent<Sandbag>(), UnitId.Sandbag,
            UnitFaction.Gray, UnitType.Building, BodyRadius: 0.06f, HitBox: new(0.12f, 0.15f), RigidbodyType2D.Kinematic, new[] { "down" },
            new UnitPose[] { new(UnitAnimationState.Idle, 4, Loop: true, FrameRate: 4f) },
            static (_, _, frame) => SandbagArt.Stand(frame)) { MaxHealthPoint = 100 },
    };

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        foreach (var kind in kinds) registry.Register(kind.Path, () => Build(registry, kind));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        var pixel = new PixelCanvas(1, 1);
        pixel.Set(0, 0, Color.White);
        packer.Add(Unit.HPBarSpriteName, pixel.Image, new Vector2(0f, 0.5f));
        foreach (var kind in kinds)
        {
            foreach (var facing in kind.Facings)
            {
                foreach (var pose in kind.Poses)
                {
                    for (var frame = 0; frame < pose.Frames; frame++)
                        packer.Add(FrameName(kind.ArtName, pose.Id, facing, frame), kind.Paint(pose.Id, facing, frame).Image, BottomPivot);
                }
            }
        }
        return packer.Build(AtlasName);
    }

    private static PixelCanvas PaintCrawler(string pose, string direction, int frame) => pose switch
    {
        UnitAnimationStateExtension.Walk => CreatureArt.Walk(direction, frame),
        UnitAnimationStateExtension.Dead => CreatureArt.Dead(direction, frame),
        _ => CreatureArt.Idle(direction, frame),
    };

    /// <summary>
    /// One builder for every row. A kind with several facings gets a placeholder state per pose, a directional
    /// variant of each pose, and a die burst from the last frame of its dead pose facing down; a kind with one
    /// facing plays its poses' clips as the states themselves, the first pose also as the burst.
    /// </summary>
    private static GameObject Build(ResourceRegistry registry, UnitKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var first = kind.Poses[0];
        var (root, unit) = BuildShape(registry, kind.Name, atlas.GetSprite(FrameName(kind.ArtName, first.Id, kind.Facings.Contains("down") ? "down" : kind.Facings[0], 0)),
            kind.BodyRadius, kind.HitBox, kind.Body, kind.AddUnit);
        unit.Id = kind.Id;
        unit.Faction = kind.Faction;
        unit.Type = kind.Type;
        unit.MaxHealthPoint = kind.MaxHealthPoint;
        var statesName = kind.ArtName + "_states";
        var states = new List<(string, AnimationClip)>();
        if (kind.Facings.Length == 1)
        {
            foreach (var pose in kind.Poses) states.Add((pose.Id, DirectionalClip(atlas, kind.ArtName, pose.Id, kind.Facings[0], pose.Frames, pose.Loop, pose.FrameRate)));
            unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates(statesName, states, states[0].Item2);
        }
        else
        {
            var overrides = new Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>();
            foreach (var pose in kind.Poses)
            {
                states.Add((pose.Id, UnitAnimations.StatePlaceholder(pose.Id)));
                overrides[pose.State] = new[] { Directions(atlas, kind.ArtName, pose.Id, pose.Frames, pose.Loop, pose.FrameRate) };
            }
            var dead = first;
            foreach (var pose in kind.Poses)
            {
                if (pose.State == UnitAnimationState.Dead) dead = pose;
            }
            var lastDead = atlas.GetSprite(FrameName(kind.ArtName, dead.Id, "down", dead.Frames - 1));
            unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates(statesName, states,
                new AnimationClip(kind.ArtName + "_die_burst", new[] { lastDead, null }, FrameRate, loop: false));
            unit.unitAnimator.AnimatorControllers = overrides;
        }
        kind.Configure?.Invoke(unit);
        return root;
    }

    /// <summary>The shape every unit template shares, with the unit component the caller adds to the root.</summary>
    internal static (GameObject Root, Unit Unit) BuildShape(ResourceRegistry registry, string name, Sprite? sprite, float bodyRadius, Vector2 hitBoxSize, RigidbodyType2D bodyType,
        Func<GameObject, Unit> addUnit)
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = bodyType;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var unit = addUnit(root);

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
        root.CreateChild("Effect").AddComponent<UnitEffect>().SfxUnitDie = SoundBank.Load(registry, Sounds.Death);
        unit.SfxOnHitDamage = SoundBank.LoadAll(registry, Sounds.Hit);
        unit.SfxOnHitHeal = SoundBank.LoadAll(registry, Sounds.Heal);
        // One sound for every power level: the index is clamped into the array.
        unit.SfxOnPowerLevelUp = SoundBank.LoadAll(registry, Sounds.PowerUp);
        return (root, unit);
    }

    /// <summary>An id's four-facing variant of a unit's frames in the atlas.</summary>
    internal static AnimatorOverrideController Directions(SpriteAtlas atlas, string unitName, string id, int frames, bool loop, float frameRate = FrameRate)
    {
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var direction in creatureDirections) clips[direction] = DirectionalClip(atlas, unitName, id, direction, frames, loop, frameRate);
        return UnitAnimations.Directional(id, clips);
    }

    internal static AnimationClip DirectionalClip(SpriteAtlas atlas, string unit, string id, string direction, int frames, bool loop, float frameRate = FrameRate)
    {
        var sprites = new Sprite?[frames];
        for (var i = 0; i < frames; i++) sprites[i] = atlas.GetSprite(FrameName(unit, id, direction, i));
        return new AnimationClip(unit + "_" + id + "_" + direction, sprites, frameRate, loop);
    }

    internal static string FrameName(string unit, string id, string direction, int frame) => unit + "_" + id + "_" + direction + "_" + frame;

    /// <summary>A pose of a unit's frames: its state, how many frames it has, whether it loops and at what rate.</summary>
    private readonly record struct UnitPose(UnitAnimationState State, int Frames, bool Loop, float FrameRate = FrameRate)
    {
        public string Id => State.Name();
    }

    /// <summary>One unit kind: what its template is made of.</summary>
    private sealed record UnitKind(string Path, string Name, string ArtName, Func<GameObject, Unit> AddUnit, UnitId Id, UnitFaction Faction, UnitType Type,
        float BodyRadius, Vector2 HitBox, RigidbodyType2D Body, string[] Facings, UnitPose[] Poses, Func<string, string, int, PixelCanvas> Paint)
    {
        public int MaxHealthPoint { get; init; } = 3;

        public Action<Unit>? Configure { get; init; }
    }
}
