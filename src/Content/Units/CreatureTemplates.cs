/*
 * Paints the creature sprites into one atlas and assembles unit templates from a table of rows.
 * Register hands the registry builders for the atlas, for a template per row and for the land
 * hole's wreck. Build loads the atlas back through the registry, has UnitTemplates make the basic
 * unit, then adds identity, animations, weapons and last the row's Configure step. Painting and
 * assembling meet through sprite names and frame counts, so a pose, variant or count changed on
 * one side must change on the other as well.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Creatures;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Model;
using Orbelian.Units.Weapons;

namespace Orbelian.Content.Units;

/// <summary>
/// The creature templates "Prefabs/Units/{Id}" and the "creatures" atlas they draw from. A kind is a row: its
/// behaviour class, its painter, its body and hit box, its side and its weapons in index order; one builder
/// makes every template on the unit shape of <see cref="UnitTemplates"/>, with the four poses in four facings.
/// Health, speeds and ranges come from the kind's level files; the row holds what only the template carries.
/// </summary>
public static class CreatureTemplates
{
    public const string AtlasPath = "Atlases/creatures";
    public const string AtlasName = "creatures";

    /// <summary>
    /// Frames per second for creature clips; holes and the warp beam pass their own rates instead.
    /// </summary>
    private const float FrameRate = 8f;
    /// <summary>
    /// Half the width and zero height, so a sprite stands on its position rather than being centred
    /// on it.
    /// </summary>
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);
    private static readonly string[] directions = UnitAnimationDirection.GetAnimation4DirectionIds();

    /// <summary>
    /// A prefix, not a whole sprite name: the atlas holds "warp_beam_0" to "warp_beam_2", and
    /// AddWarpEffect joins the same parts to find them.
    /// </summary>
    public const string WarpFrameName = "warp_beam";
    public const string WreckName = "landhole_wreck";
    public const string SandHeapName = "sand_heap";
    public const string BlastFrameName = "bomb_blast";
    /// <summary>
    /// Read both by BuildAtlas when painting and by AddExplosion when collecting the sprites, so
    /// the two loops stay the same length.
    /// </summary>
    private const int BlastFrames = 5;
    private const int WarpFrames = 3;
    /// <summary>
    /// Holds for all Specials, whatever the clip; at FrameRate two frames come to a quarter of a
    /// second.
    /// </summary>
    private const int SpecialFrames = 2;

    /// <summary>
    /// These shared arrays must stay above Kinds: static initialisers run in textual order, so a
    /// row built before them would store null as its weapon list. Several rows hold the same array
    /// instance, so changing an element would change all of those kinds.
    /// </summary>
    private static readonly string[] spit = { CreatureWeaponAssets.FrogSpit };
    private static readonly string[] strike = { CreatureWeaponAssets.Strike };
    private static readonly string[] none = Array.Empty<string>();

    /// <summary>
    /// The order of Weapons within a row is the order in which Build adds them to the unit, so
    /// Redbug has its strike at index 0 and its beam at index 1. Configure steps that cast the
    /// unit, such as AddExplosion and AddSandHeap, may only be given to rows whose class fits the
    /// cast. A Specials entry pairs the pose name, which keys the sprites and the state, with the
    /// clip's name.
    /// </summary>
    internal static IReadOnlyList<CreatureKind> Kinds { get; } = new CreatureKind[]
    {
        // Planet 1.
        new(UnitId.Frog, static root => root.AddComponent<Frog>(), CreatureLooks.Frog, BodyRadius: 0.05f, HitBox: new(0.13f, 0.09f), spit),
        new(UnitId.HornedFrog, static root => root.AddComponent<HornedFrog>(), CreatureLooks.HornedFrog, BodyRadius: 0.055f, HitBox: new(0.14f, 0.11f), strike),
        new(UnitId.Gum, static root => root.AddComponent<Gum>(), CreatureLooks.Gum, BodyRadius: 0.045f, HitBox: new(0.11f, 0.11f), none),
        new(UnitId.Slime, static root => root.AddComponent<Slime>(), CreatureLooks.Slime, BodyRadius: 0.06f, HitBox: new(0.15f, 0.07f),
            new[] { CreatureWeaponAssets.SlimePoison }),
        new(UnitId.MineralFrog, static root => root.AddComponent<MineralFrog>(), CreatureLooks.MineralFrog, BodyRadius: 0.05f, HitBox: new(0.13f, 0.12f), none),
        new(UnitId.Piggy, static root => root.AddComponent<Piggy>(), CreatureLooks.Piggy, BodyRadius: 0.055f, HitBox: new(0.13f, 0.1f), strike),
        new(UnitId.Bat, static root => root.AddComponent<Bat>(), CreatureLooks.Bat, BodyRadius: 0.05f, HitBox: new(0.14f, 0.1f), strike, Configure: Flyer),
        new(UnitId.BatMinion, static root => root.AddComponent<BatMinion>(), CreatureLooks.BatMinion, BodyRadius: 0.04f, HitBox: new(0.1f, 0.08f), strike, Configure: Flyer),
        new(UnitId.Citizen, static root => root.AddComponent<Citizen>(), CreatureLooks.Citizen, BodyRadius: 0.045f, HitBox: new(0.1f, 0.16f), none,
            Faction: UnitFaction.Orange, Configure: AddWarpEffect),
        new(UnitId.LandHole, static root => root.AddComponent<LandHole>(), CreatureLooks.LandHole, BodyRadius: 0.1f, HitBox: new(0.22f, 0.14f), none,
            Shape: CreatureShape.Hole),
        new(UnitId.ChaosHole, static root => root.AddComponent<ChaosHole>(), CreatureLooks.ChaosHole, BodyRadius: 0.1f, HitBox: new(0.2f, 0.18f), none,
            Shape: CreatureShape.Hole),

        // Planet 2.
        new(UnitId.Jellyfish, static root => root.AddComponent<Jellyfish>(), CreatureLooks.Jellyfish, BodyRadius: 0.05f, HitBox: new(0.12f, 0.14f), spit),
        new(UnitId.Doctor, static root => root.AddComponent<Doctor>(), CreatureLooks.Doctor, BodyRadius: 0.045f, HitBox: new(0.1f, 0.16f), none,
            Faction: UnitFaction.Orange, Configure: AddWarpEffect),

        // Planet 3.
        new(UnitId.Rockman, static root => root.AddComponent<Rockman>(), CreatureLooks.Rockman, BodyRadius: 0.12f, HitBox: new(0.2f, 0.16f), spit),
        new(UnitId.PetitRockman, static root => root.AddComponent<PetitRockman>(), CreatureLooks.PetitRockman, BodyRadius: 0.045f, HitBox: new(0.1f, 0.08f), spit),
        new(UnitId.Golem, static root => root.AddComponent<Golem>(), CreatureLooks.Golem, BodyRadius: 0.12f, HitBox: new(0.2f, 0.22f),
            new[] { CreatureWeaponAssets.HeavyStrike }),

        // Planet 2.
        new(UnitId.Octopus, static root => root.AddComponent<Octopus>(), CreatureLooks.Octopus, BodyRadius: 0.06f, HitBox: new(0.14f, 0.13f),
            new[] { CreatureWeaponAssets.InkShot }),
        new(UnitId.Redbug, static root => root.AddComponent<Redbug>(), CreatureLooks.Redbug, BodyRadius: 0.06f, HitBox: new(0.15f, 0.12f),
            new[] { CreatureWeaponAssets.Strike, CreatureWeaponAssets.RedBeam }, Variants: new[] { CreatureLooks.Attack }),
        new(UnitId.Hawk, static root => root.AddComponent<Hawk>(), CreatureLooks.Hawk, BodyRadius: 0.05f, HitBox: new(0.15f, 0.1f),
            new[] { CreatureWeaponAssets.HawkDive }, Configure: Flyer,
            Specials: new[] { (UnitAnimationStateExtension.Special1, Hawk.AttackStartClip), (UnitAnimationStateExtension.Special2, Hawk.AttackStopClip), (UnitAnimationStateExtension.Special3, "hawk_dive") }),
        new(UnitId.Scavenger, static root => root.AddComponent<Scavenger>(), CreatureLooks.Scavenger, BodyRadius: 0.05f, HitBox: new(0.16f, 0.11f), strike, Configure: Flyer),
        new(UnitId.Tribesman, static root => root.AddComponent<Tribesman>(), CreatureLooks.Tribesman, BodyRadius: 0.045f, HitBox: new(0.11f, 0.17f), strike,
            Faction: UnitFaction.Orange),

        // Planet 3.
        new(UnitId.Bombhead, static root => root.AddComponent<Bombhead>(), CreatureLooks.Bombhead, BodyRadius: 0.05f, HitBox: new(0.12f, 0.12f),
            new[] { CreatureWeaponAssets.BombBlast }, Variants: new[] { CreatureLooks.Idle, CreatureLooks.Walk }, Configure: AddExplosion),
        new(UnitId.InstantBombhead, static root => root.AddComponent<InstantBombhead>(), CreatureLooks.InstantBombhead, BodyRadius: 0.05f, HitBox: new(0.12f, 0.12f),
            new[] { CreatureWeaponAssets.BombBlast }, Variants: new[] { CreatureLooks.Idle, CreatureLooks.Walk }, Configure: AddExplosion),
        new(UnitId.Acidball, static root => root.AddComponent<Acidball>(), CreatureLooks.Acidball, BodyRadius: 0.06f, HitBox: new(0.14f, 0.13f),
            new[] { CreatureWeaponAssets.AcidLob, CreatureWeaponAssets.AcidDrop },
            Specials: new[] { (Acidball.IdleVariantTrigger, "acidball_idle_02"), (Acidball.OnState, "acidball_on"), (Acidball.HitTrigger, "acidball_hit") }),
        new(UnitId.BabyWorm, static root => root.AddComponent<BabyWorm>(), WormArt.BabyWorm, BodyRadius: 0.035f, HitBox: new(0.1f, 0.07f),
            new[] { CreatureWeaponAssets.BabyWormHeal }),
        new(UnitId.Scrappy, static root => root.AddComponent<Scrappy>(), CreatureLooks.Scrappy, BodyRadius: 0.06f, HitBox: new(0.14f, 0.13f),
            new[] { CreatureWeaponAssets.FrogSpit, CreatureWeaponAssets.ScrapShard }),

        // Planet 4.
        // The player's side.
        new(UnitId.RagClone, static root => root.AddComponent<RagClone>(), CreatureLooks.RagClone, BodyRadius: 0.045f, HitBox: new(0.1f, 0.16f),
            new[] { CreatureWeaponAssets.CloneRifle }, Faction: UnitFaction.Red, Configure: AddWarpEffect),
        new(UnitId.MissileTurret, static root => root.AddComponent<MissileTurret>(), CreatureLooks.MissileTurret, BodyRadius: 0.07f, HitBox: new(0.14f, 0.14f),
            new[] { CreatureWeaponAssets.TurretMissile }, Faction: UnitFaction.Red, Configure: Anchored),
        new(UnitId.TeslaCoil, static root => root.AddComponent<TeslaCoil>(), CreatureLooks.TeslaCoil, BodyRadius: 0.05f, HitBox: new(0.1f, 0.18f),
            new[] { CreatureWeaponAssets.TeslaBolt }, Faction: UnitFaction.Red, Configure: Anchored),
        new(UnitId.Tank, static root => root.AddComponent<Tank>(), CreatureLooks.Tank, BodyRadius: 0.08f, HitBox: new(0.17f, 0.14f),
            new[] { CreatureWeaponAssets.TankShell }, Faction: UnitFaction.Red),

        // Planet 4.
        new(UnitId.SandJelly, static root => root.AddComponent<SandJelly>(), CreatureLooks.SandJelly, BodyRadius: 0.055f, HitBox: new(0.14f, 0.12f),
            new[] { CreatureWeaponAssets.Strike, CreatureWeaponAssets.FrogSpit }, Configure: AddSandHeap,
            Specials: new[] { (UnitAnimationStateExtension.Special1, "sandjelly_shot"), (UnitAnimationStateExtension.Special2, SandJelly.HideClip), (UnitAnimationStateExtension.Special3, SandJelly.AppearClip) }),
    };

    /// <summary>The row of a kind, or none.</summary>
    internal static CreatureKind? KindOf(UnitId id)
    {
        // A plain scan that stops at the first match, so an id should have one row; a second would
        // never be returned here.
        foreach (var kind in Kinds)
        {
            if (kind.Id == id) return kind;
        }
        // An id without a row is an ordinary outcome, and the caller has to handle the null.
        return null;
    }

    public static void Register(ResourceRegistry registry)
    {
        // The templates and the wreck load this path inside their own builders, so it has to be
        // registered before any of those builders runs.
        registry.Register(AtlasPath, BuildAtlas);
        // The foreach variable is new on each pass, so each lambda keeps its own row instead of
        // all of them building the last one.
        foreach (var kind in Kinds) registry.Register(UnitManager.TemplatePathOf(kind.Id), () => Build(registry, kind));
        registry.Register(LandHole.WreckPath, () => BuildWreck(registry));
    }

    /// <summary>
    /// Holes are painted under the "down" name alone, which is also the facing that Build and
    /// BuildHoleAnimations ask for.
    /// </summary>
    private static readonly string[] holeDirections = { "down" };

    /// <summary>How many looks a pose has: variant 0, and a variant 1 for the poses the kind names.</summary>
    private static int VariantsOf(CreatureKind kind, string pose) => kind.Variants is { } poses && Array.IndexOf(poses, pose) >= 0 ? 2 : 1;

    /// <summary>The painted name of a pose's variant: "idle" for variant 0, "idle1" for variant 1.</summary>
    private static string VariantName(string pose, int variant) => variant == 0 ? pose : pose + variant;

    /// <summary>
    /// Decides which facings BuildAtlas paints, so code that looks up a hole's sprite in another
    /// facing would ask for a name that was not packed.
    /// </summary>
    private static IReadOnlyList<string> DirectionsOf(CreatureShape shape) => shape == CreatureShape.Hole ? holeDirections : directions;

    private static IEnumerable<(string Pose, int Frames)> PosesOf(CreatureShape shape)
    {
        if (shape == CreatureShape.Hole)
        {
            // The counts 2 and 4 are repeated as literals in BuildHoleAnimations; raise one here
            // and the clip there must be given the same number.
            yield return (CreatureLooks.Idle, 2);
            yield return (CreatureLooks.Activate, 4);
            yield break;
        }
        foreach (var pose in CreatureLooks.Poses) yield return (pose, CreatureLooks.FramesOf(pose));
    }

    /// <summary>
    /// Packs sprites in three passes: the regular poses, the Specials, then the sprites that belong
    /// to no single pose. The names given here are the keys that the template builders later pass
    /// to GetSprite.
    /// </summary>
    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in Kinds)
        {
            var name = kind.Id.ToString();
            foreach (var (pose, frames) in PosesOf(kind.Shape))
            {
                // A kind that lists idle in Variants, such as Bombhead, gets this loop twice for
                // that pose, painting "idle" and then "idle1"; a pose it does not list is painted
                // once.
                for (var variant = 0; variant < VariantsOf(kind, pose); variant++)
                {
                    var painted = VariantName(pose, variant);
                    for (var frame = 0; frame < frames; frame++)
                    {
                        // The painter receives the variant's name, not the plain pose, and so must
                        // know names such as "idle1". Note the differing argument order: FrameName
                        // takes the pose before the direction, Look takes the direction first.
                        foreach (var direction in DirectionsOf(kind.Shape)) packer.Add(UnitTemplates.FrameName(name, painted, direction, frame), kind.Look(direction, painted, frame).Image, BottomPivot);
                    }
                }
            }
        }
        foreach (var kind in Kinds)
        {
            // Specials are optional, and null means the kind has only its regular poses.
            if (kind.Specials is null) continue;
            foreach (var (pose, _) in kind.Specials)
            {
                // Painted facing down only, because BuildCreatureAnimations uses one clip for all
                // facings. The key is the pose name, not the clip name beside it in the row.
                for (var frame = 0; frame < SpecialFrames; frame++) packer.Add(UnitTemplates.FrameName(kind.Id.ToString(), pose, "down", frame), kind.Look("down", pose, frame).Image, BottomPivot);
            }
        }
        for (var frame = 0; frame < WarpFrames; frame++) packer.Add(WarpFrameName + "_" + frame, CreatureLooks.WarpBeam(frame).Image, BottomPivot);
        // No pivot is passed, so the blast takes the packer's default, unlike the beam, which
        // stands on its bottom edge.
        for (var frame = 0; frame < BlastFrames; frame++) packer.Add(BlastFrameName + "_" + frame, CreatureLooks.Blast(frame).Image);
        // The pivot lies three tenths up the image, so part of the wreck reaches below its
        // position; the sand heap is set the same way.
        packer.Add(WreckName, CreatureLooks.Wreck().Image, new Vector2(0.5f, 0.3f));
        packer.Add(SandHeapName, CreatureLooks.SandHeap().Image, new Vector2(0.5f, 0.3f));
        packer.Add(BabyWorm.HealSpriteName, WormArt.Sparkle().Image);
        return packer.Build(AtlasName);
    }

    /// <summary>
    /// Makes one kind's template. The order matters at the end: Configure looks up components and
    /// children that BuildShape has made, and it may override what was set before it.
    /// </summary>
    private static GameObject Build(ResourceRegistry registry, CreatureKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var name = kind.Id.ToString();
        // BuildShape calls the row's AddUnit to attach the behaviour and returns that unit with
        // its root. The first idle frame facing down exists for holes too, so it serves both
        // shapes as the starting sprite. A hole gets a kinematic body, which collisions do not
        // push.
        var (root, unit) = UnitTemplates.BuildShape(registry, name, atlas.GetSprite(UnitTemplates.FrameName(name, CreatureLooks.Idle, "down", 0)),
            kind.BodyRadius, kind.HitBox, kind.Shape == CreatureShape.Hole ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic, kind.AddUnit);
        unit.Id = kind.Id;
        unit.Faction = kind.Faction;
        // Set for all rows, including those on the Red and Orange sides: the type does not tell
        // friend from foe, the faction does.
        unit.Type = UnitType.Alien;
        // No row names a Layer, so each template leaves here with the record's default, Ground,
        // the flyers included.
        unit.Layer = kind.Layer;
        if (kind.Shape == CreatureShape.Hole) BuildHoleAnimations(atlas, name, unit);
        else BuildCreatureAnimations(atlas, kind, name, unit);

        foreach (var weaponName in kind.Weapons)
        {
            // A weapon that does not load is skipped without an error, and those after it move
            // down one index: were Redbug's strike missing, its beam would sit at index 0.
            if (registry.Load<Weapon>(CreatureWeaponAssets.PathOf(weaponName)) is { } weapon) unit.OwnWeaponData.Add(weapon);
        }
        // Null for kinds that need nothing extra.
        kind.Configure?.Invoke(unit, atlas);
        return root;
    }

    /// <summary>
    /// Builds two things that must agree: the list of states for the base controller, and per
    /// UnitAnimationState the override controllers that replace the placeholder clips with real
    /// ones. The array index in the overrides is the variant number.
    /// </summary>
    private static void BuildCreatureAnimations(SpriteAtlas atlas, CreatureKind kind, string name, Unit unit)
    {
        var states = new List<(string, AnimationClip)>();
        var overrides = new Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>();
        foreach (var pose in CreatureLooks.Poses)
        {
            states.Add((pose, UnitAnimations.StatePlaceholder(pose)));
            // Idle and walk repeat; attack and dead play through once.
            var loop = pose is CreatureLooks.Idle or CreatureLooks.Walk;
            var variants = new AnimatorOverrideController?[VariantsOf(kind, pose)];
            // For Bombhead's idle this fills index 0 from "idle" and index 1 from "idle1"; a pose
            // without a second look gets an array of one.
            for (var variant = 0; variant < variants.Length; variant++) variants[variant] = Variant(atlas, name, pose, VariantName(pose, variant), loop);
            overrides[StateOf(pose)] = variants;
        }
        if (kind.Specials is not null)
        {
            foreach (var (pose, clipName) in kind.Specials)
            {
                // One clip for every facing, under the name the behaviour reads its length by.
                var frames = new Sprite?[SpecialFrames];
                for (var i = 0; i < SpecialFrames; i++) frames[i] = atlas.GetSprite(UnitTemplates.FrameName(name, pose, "down", i));
                var clip = new AnimationClip(clipName, frames, FrameRate, loop: false);
                var clips = new Dictionary<string, AnimationClip>();
                // The same clip object is entered under all the facings, since Directional expects
                // a clip for a direction and these poses have just one drawing.
                foreach (var direction in directions) clips[direction] = clip;
                // Special1 to Special3 have a UnitAnimationState and go through the overrides like
                // a regular pose. Other names, such as the three of Acidball, have none, and
                // StateOf would turn them into Idle and overwrite the idle entry.
                if (IsSpecial(pose))
                {
                    states.Add((pose, UnitAnimations.StatePlaceholder(pose)));
                    // A single element, because Specials have no variants.
                    overrides[StateOf(pose)] = new[] { UnitAnimations.Directional(pose, clips) };
                }
                else
                {
                    // A state of the kind's own that faces no way: it plays its clip as it is.
                    states.Add((pose, clip));
                }
            }
        }
        // Frames count from 0, so the last one is the frame count less one.
        var lastDead = atlas.GetSprite(UnitTemplates.FrameName(name, CreatureLooks.Dead, "down", CreatureLooks.FramesOf(CreatureLooks.Dead) - 1));
        // The extra clip shows the final dead frame and then a null frame, so it ends with no
        // sprite.
        unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates(name + "_states", states,
            new AnimationClip(name + "_die_burst", new[] { lastDead, null }, FrameRate, loop: false));
        unit.unitAnimator.AnimatorControllers = overrides;
    }

    /// <summary>One look of a pose in four facings, filling the pose's direction placeholders.</summary>
    private static AnimatorOverrideController Variant(SpriteAtlas atlas, string name, string pose, string painted, bool loop)
    {
        // The sprites are looked up by the painted name, but the frame count and the placeholders
        // go by the plain pose. A variant therefore needs exactly as many frames as variant 0.
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var direction in directions) clips[direction] = UnitTemplates.DirectionalClip(atlas, name, painted, direction, CreatureLooks.FramesOf(pose), loop, FrameRate);
        return UnitAnimations.Directional(pose, clips);
    }

    /// <summary>The bombhead's blast: made at its creation, shown where it blows up, off again when played.</summary>
    private static void AddExplosion(Unit unit, SpriteAtlas atlas)
    {
        // The cast at the end requires a Bombhead or a class derived from it; InstantBombhead's
        // row uses this step too and relies on that.
        var blast = GameObject.CreateTemplate("BombheadExplosion");
        var renderer = blast.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Flying";
        renderer.Sprite = atlas.GetSprite(BlastFrameName + "_0");
        var frames = new Sprite?[BlastFrames];
        for (var i = 0; i < BlastFrames; i++) frames[i] = atlas.GetSprite(BlastFrameName + "_" + i);
        var effect = blast.AddComponent<OneShotEffect>();
        effect.Frames = frames;
        // Five frames at 0.07 seconds each make a blast of about 0.35 seconds.
        effect.FrameSeconds = 0.07f;
        ((Bombhead)unit).ExplosionEffectTemplate = blast;
    }

    /// <summary>The jelly's sand heap: a flat mound on the floor that the jelly's trail pool shows and hides.</summary>
    private static void AddSandHeap(Unit unit, SpriteAtlas atlas) => ((SandJelly)unit).WreckTemplate = BuildWreck(atlas, "SandJellyWreck", SandHeapName);

    /// <summary>A hole faces no way: it lies closed ("idle") until "activate" opens it, whose last frame carries the fire event.</summary>
    private static void BuildHoleAnimations(SpriteAtlas atlas, string name, Unit unit)
    {
        // The frame counts must equal those in PosesOf. Two frames at 2 per second give a slow
        // loop of one second.
        var closed = UnitTemplates.DirectionalClip(atlas, name, CreatureLooks.Idle, "down", 2, loop: true, frameRate: 2f);
        var opening = UnitTemplates.DirectionalClip(atlas, name, CreatureLooks.Activate, "down", 4, loop: false, frameRate: 6f);
        // Four frames at 6 per second last about 0.67 seconds, which puts the event near 0.66:
        // inside the last frame, which begins at 0.5, and just short of the clip's end.
        opening.AddEvent(opening.Length * 0.99f, UnitAnimator.AnimationEventForFireName);
        // The opening clip is also passed where creatures give their die burst. No override
        // controllers are set, as the states already carry their real clips.
        unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates(name + "_states",
            new[] { (CreatureLooks.Idle, closed), (CreatureLooks.Activate, opening) }, opening);
    }

    /// <summary>A machine set on the ground: its body does not move when pushed.</summary>
    private static void Anchored(Unit unit, SpriteAtlas atlas)
    {
        // Build has already given these kinds a dynamic body, and this replaces that choice; a
        // unit without a body is left as it is.
        if (unit.GetComponent<Rigidbody2D>() is { } body) body.BodyType = RigidbodyType2D.Kinematic;
    }

    /// <summary>A flyer's body passes over walls and other bodies; its dive reaches point-blank range.</summary>
    private static void Flyer(Unit unit, SpriteAtlas atlas)
    {
        // Only the collider on the UnitModel's own object becomes a trigger, which reports
        // overlaps but does not block. The search includes inactive objects, and if the model or
        // its collider is missing nothing changes.
        if (unit.GetComponentInChildren<UnitModel>(includeInactive: true)?.GetComponent<Collider2D>() is { } body) body.IsTrigger = true;
    }

    /// <summary>The warp beam of hostages (out, on "WarpOut") and of the rag clone (in, on "WarpIn"), registered as the unit's "Warp" effect.</summary>
    private static void AddWarpEffect(Unit unit, SpriteAtlas atlas)
    {
        // Requires the unit shape to hold a UnitEffect, active or not; the beam is hung beneath
        // it.
        var effect = unit.GetComponentInChildren<UnitEffect>(includeInactive: true)!;
        var warp = effect.GameObject.CreateChild("Warp");
        var renderer = warp.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Flying";
        var animator = warp.AddComponent<Animator>();
        var frames = new Sprite?[WarpFrames];
        for (var i = 0; i < WarpFrames; i++) frames[i] = atlas.GetSprite(WarpFrameName + "_" + i);
        var controller = new AnimatorController("warp");
        var layer = controller.AddLayer("Base Layer");
        // The animator rests in an empty state, so the beam stays blank until one of the two
        // triggers is set.
        layer.DefaultState = layer.AddState("none", UnitAnimations.Empty("warp_none"));
        // One constant names the state, the trigger parameter and the condition, so the three
        // cannot drift apart. Three frames at 10 per second take 0.3 seconds.
        var beam = layer.AddState(Hostage.WarpOutTrigger, new AnimationClip("warp_out", frames, 10f, loop: false));
        controller.AddTrigger(Hostage.WarpOutTrigger);
        // Leaving from any state lets the trigger start the beam whatever the animator is playing.
        layer.AddAnyStateTransition(beam).AddCondition(AnimatorConditionMode.If, Hostage.WarpOutTrigger);
        // The rag clone arrives through the same beam, played backward.
        var arriving = new Sprite?[WarpFrames];
        // With three frames the order 0, 1, 2 becomes 2, 1, 0; the sprites are reused, so the
        // atlas needs none of its own for arriving.
        for (var i = 0; i < WarpFrames; i++) arriving[i] = frames[WarpFrames - 1 - i];
        var beamIn = layer.AddState(RagClone.WarpInTrigger, new AnimationClip("warp_in", arriving, 10f, loop: false));
        controller.AddTrigger(RagClone.WarpInTrigger);
        layer.AddAnyStateTransition(beamIn).AddCondition(AnimatorConditionMode.If, RagClone.WarpInTrigger);
        animator.RuntimeController = controller;
        // The child starts inactive, so it has to be activated before its beam can show. The
        // animator is still entered in Effects below, whose dictionary is created if the unit has
        // none yet.
        warp.SetActive(false);
        (effect.Effects ??= new Dictionary<string, Animator>())[Hostage.WarpEffectName] = animator;
    }

    /// <summary>
    /// Loads the atlas when the wreck is built; AddSandHeap calls the other overload directly
    /// because Build has already handed it the atlas.
    /// </summary>
    private static GameObject BuildWreck(ResourceRegistry registry) => BuildWreck(registry.Load<SpriteAtlas>(AtlasPath)!, "LandHoleWreck", WreckName);

    /// <summary>A wreck left on the ground: one sprite of the atlas on the land-feature layer.</summary>
    internal static GameObject BuildWreck(SpriteAtlas atlas, string objectName, string spriteName)
    {
        // Serves both the land hole's wreck and the sand heap, which differ only in object name
        // and sprite.
        var root = GameObject.CreateTemplate(objectName);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(spriteName);
        renderer.SortingLayerName = "LandFeature";
        return root;
    }

    /// <summary>
    /// Must list the same names as the special arms of StateOf; a name added here alone would be
    /// mapped to Idle and replace the idle animations.
    /// </summary>
    private static bool IsSpecial(string pose) => pose is UnitAnimationStateExtension.Special1 or UnitAnimationStateExtension.Special2 or UnitAnimationStateExtension.Special3;

    /// <summary>
    /// The last arm takes idle and also any name not listed, so a new pose needs an arm of its own
    /// or it shares idle's entry.
    /// </summary>
    private static UnitAnimationState StateOf(string pose) => pose switch
    {
        UnitAnimationStateExtension.Special1 => UnitAnimationState.Special1,
        UnitAnimationStateExtension.Special2 => UnitAnimationState.Special2,
        UnitAnimationStateExtension.Special3 => UnitAnimationState.Special3,
        CreatureLooks.Walk => UnitAnimationState.Walk,
        CreatureLooks.Attack => UnitAnimationState.Attack,
        CreatureLooks.Dead => UnitAnimationState.Dead,
        _ => UnitAnimationState.Idle,
    };

    /// <summary>How a kind is drawn and moves: a creature in four facings and four poses, or a hole that only opens.</summary>
    internal enum CreatureShape
    {
        /// <summary>
        /// The default for a row: a dynamic body, the poses of CreatureLooks.Poses, and Variants
        /// and Specials honoured.
        /// </summary>
        Creature,
        /// <summary>
        /// A kinematic body with idle and activate only. BuildHoleAnimations reads neither Variants
        /// nor Specials, so setting them on a hole would add sprites to the atlas at most, not
        /// animations.
        /// </summary>
        Hole,
    }

    /// <summary>One creature kind: what its template is made of.</summary>
    internal sealed record CreatureKind(UnitId Id, Func<GameObject, Unit> AddUnit, Func<string, string, int, PixelCanvas> Look, float BodyRadius, Vector2 HitBox,
        string[] Weapons, UnitFaction Faction = UnitFaction.Blue, UnitLayer Layer = UnitLayer.Ground, CreatureShape Shape = CreatureShape.Creature,
        Action<Unit, SpriteAtlas>? Configure = null, string[]? Variants = null, (string Pose, string Clip)[]? Specials = null);
}
