using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Hits;
using Orbelian.Units.Model;
using Orbelian.Units.Weapons;
using static Orbelian.Content.Units.BossTemplates;
using static Orbelian.Content.Units.WormArt;

namespace Orbelian.Content.Units;

/// <summary>
/// The giant worm's template and the "worms" atlas. Its states are rows like the basilisks'; every frame carries
/// the physics shapes of its body, which the worm's hit box and body take whenever the frame shows. Three holes
/// for its baby worms lie around it under its last child.
/// </summary>
public static class WormTemplates
{
    public const string AtlasPath = "Atlases/worms";
    public const string AtlasName = "worms";
    public const string WreckName = "giantworm_wreck";
    public const string HoleSpriteName = "babyworm_hole";
    private const float FrameRate = 8f;

    /// <summary>Where the three baby worm holes lie around the worm: left, right and well in front.</summary>
    public static readonly Vector3[] HolePositions = { new(-1.3f, 0.1f, 0f), new(1.3f, 0.1f, 0f), new(0f, -2.1f, 0f) };

    private static readonly (string Suffix, Vector2 Direction)[] threeSides =
    {
        ("_down", new(0f, -1f)), ("_left", new(-0.7071f, -0.7071f)), ("_right", new(0.7071f, -0.7071f)),
    };

    private static Vector2 FromDown(float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(sin, -cos);
    }

    private static IEnumerable<BossState<Pose>> WormStates()
    {
        // The first row is the sleeping pose: frozen on its first frame, the empty hole, until it rises.
        yield return new(GiantWorm.AppearState, 5, false, f => Column(f / 4f, 0f), BackToIdle: true);
        // Idle raises the fire event too: a summons, which plays no attack of its own, goes on at its next sway.
        yield return new(Boss.IdleState, 2, true, f => Column(1f, f == 0 ? -2f : 2f), Events: new FrameEvent[] { new(1, "", Fire: true) });
        yield return new("hide", 3, false, f => Column(0.66f - f * 0.33f, 0f));
        foreach (var (suffix, direction) in threeSides)
        {
            // The dash releases on its second frame, at full length.
            yield return new("dash" + suffix, 4, false, f => Lunge(direction, f switch { 0 => 0.35f, 1 or 2 => 1f, _ => 0.6f }),
                Events: new FrameEvent[] { new(1, "", Fire: true) });
            // The bite closes on its second frame, half a unit out.
            yield return new("attack" + suffix, 3, false, f => Lunge(direction, f == 1 ? 1f : 0.5f, mawOpen: f != 1, reach: 60f),
                Events: new FrameEvent[] { new(1, "", Fire: true) });
        }
        // A swing sweeps from one side across the front to the other.
        yield return new("swing_right", 4, false, f => Lunge(FromDown(-70f + f * 46.7f), 1f),
            Events: new FrameEvent[] { new(1, "", Fire: true), new(1, GiantWorm.AnimationEventForWipe) });
        yield return new("swing_left", 4, false, f => Lunge(FromDown(70f - f * 46.7f), 1f),
            Events: new FrameEvent[] { new(1, "", Fire: true), new(1, GiantWorm.AnimationEventForWipe) });
        yield return new("attack_poison", 3, true, f => Column(1f, 0f, swell: 0.4f + f * 0.3f, mawOpen: f == 2),
            Events: new FrameEvent[] { new(2, "", Fire: true) });
        yield return new(Boss.DeadTrigger, 4, false, f => Column(1f - f / 3f, 0f, dazed: true),
            Events: new FrameEvent[] { new(3, Boss.AnimationEventForDead) });
    }

    private static readonly string[] weapons =
    {
        CreatureWeaponAssets.WormStraight, CreatureWeaponAssets.WormBite, CreatureWeaponAssets.WormWipe, CreatureWeaponAssets.WormPoison,
    };

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        registry.Register(UnitManager.TemplatePathOf(UnitId.GiantWorm), () => BuildWorm(registry));
        registry.Register(GiantWorm.WreckPath, () => CreatureTemplates.BuildWreck(registry.Load<SpriteAtlas>(AtlasPath)!, "GiantWormWreck", WreckName));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var state in WormStates())
        {
            for (var frame = 0; frame < state.Frames; frame++)
            {
                var painted = Paint(state.Paint(frame));
                packer.Add(FrameName(UnitId.GiantWorm, state.Name, frame), painted.Image, painted.Pivot, painted.Shapes);
            }
        }
        packer.Add(WreckName, Wreck().Image, new Vector2(0.5f, 0.5f));
        packer.Add(HoleSpriteName, BabyHole().Image, new Vector2(0.5f, 0.5f));
        return packer.Build(AtlasName);
    }

    private static GameObject BuildWorm(ResourceRegistry registry)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var (root, unit) = UnitTemplates.BuildShape(registry, nameof(UnitId.GiantWorm), atlas.GetSprite(FrameName(UnitId.GiantWorm, GiantWorm.AppearState, 0)),
            0.2f, new Vector2(0.5f, 0.5f), RigidbodyType2D.Kinematic, static r => r.AddComponent<GiantWorm>());
        unit.Id = UnitId.GiantWorm;
        unit.Faction = UnitFaction.Blue;
        unit.Type = UnitType.Alien;
        unit.Layer = UnitLayer.Ground;
        // Its body and hit box take each frame's shapes: both are polygons.
        var model = root.GetComponentInChildren<UnitModel>(includeInactive: true)!.GameObject;
        EngineObject.DestroyImmediate(model.GetComponent<CircleCollider2D>());
        model.AddComponent<PolygonCollider2D>();
        var hitBox = model.GetComponentInChildren<HitBox>(includeInactive: true)!.GameObject;
        EngineObject.DestroyImmediate(hitBox.GetComponent<BoxCollider2D>());
        hitBox.AddComponent<PolygonCollider2D>().IsTrigger = true;
        unit.unitAnimator.BaseStateAnimatorController = Controller(atlas, UnitId.GiantWorm, WormStates());
        foreach (var weaponName in weapons)
        {
            if (registry.Load<Weapon>(CreatureWeaponAssets.PathOf(weaponName)) is { } weapon) unit.OwnWeaponData.Add(weapon);
        }
        var worm = (GiantWorm)unit;
        worm.sfxOnAppear = SoundBank.Load(registry, Sounds.HoleOpen);
        worm.sfxOnSummon = SoundBank.Load(registry, Sounds.SkillSummon);
        worm.sfxOnDead = SoundBank.Load(registry, Sounds.DeathBurst);
        worm.sfxOnDash = SoundBank.Load(registry, Sounds.SkillDash);
        worm.sfxOnSwing = SoundBank.Load(registry, Sounds.SkillDash);
        // The holes come last among its children: the worm finds them there by name.
        var holes = root.CreateChild("BabyWormHoles");
        for (var i = 0; i < HolePositions.Length; i++)
        {
            var hole = holes.CreateChild(GiantWorm.HoleNamePart + i);
            hole.Transform.LocalPosition = HolePositions[i];
            var renderer = hole.AddComponent<SpriteRenderer>();
            renderer.Sprite = atlas.GetSprite(HoleSpriteName);
            renderer.SortingLayerName = "LandFeature";
        }
        return root;
    }
}
