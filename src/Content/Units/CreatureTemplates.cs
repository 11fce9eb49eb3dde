using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Animation;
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

    private const float FrameRate = 8f;
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);
    private static readonly string[] directions = UnitAnimationDirection.GetAnimation4DirectionIds();

    internal static IReadOnlyList<CreatureKind> Kinds { get; } = new CreatureKind[]
    {
        new(UnitId.Frog, static root => root.AddComponent<Frog>(), CreatureLooks.Frog, BodyRadius: 0.05f, HitBox: new(0.13f, 0.09f),
            Weapons: new[] { CreatureWeaponAssets.FrogSpit }),
    };

    /// <summary>The row of a kind, or none.</summary>
    internal static CreatureKind? KindOf(UnitId id)
    {
        foreach (var kind in Kinds)
        {
            if (kind.Id == id) return kind;
        }
        return null;
    }

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        foreach (var kind in Kinds) registry.Register(UnitManager.TemplatePathOf(kind.Id), () => Build(registry, kind));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in Kinds)
        {
            var name = kind.Id.ToString();
            foreach (var pose in CreatureLooks.Poses)
            {
                for (var frame = 0; frame < CreatureLooks.FramesOf(pose); frame++)
                {
                    foreach (var direction in directions) packer.Add(UnitTemplates.FrameName(name, pose, direction, frame), kind.Look(direction, pose, frame).Image, BottomPivot);
                }
            }
        }
        return packer.Build(AtlasName);
    }

    private static GameObject Build(ResourceRegistry registry, CreatureKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var name = kind.Id.ToString();
        var (root, unit) = UnitTemplates.BuildShape(registry, name, atlas.GetSprite(UnitTemplates.FrameName(name, CreatureLooks.Idle, "down", 0)),
            kind.BodyRadius, kind.HitBox, RigidbodyType2D.Dynamic, kind.AddUnit);
        unit.Id = kind.Id;
        unit.Faction = kind.Faction;
        unit.Type = UnitType.Alien;
        unit.Layer = kind.Layer;

        var states = new List<(string, AnimationClip)>();
        var overrides = new Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>();
        foreach (var pose in CreatureLooks.Poses)
        {
            states.Add((pose, UnitAnimations.StatePlaceholder(pose)));
            var loop = pose is CreatureLooks.Idle or CreatureLooks.Walk;
            overrides[StateOf(pose)] = new[] { UnitTemplates.Directions(atlas, name, pose, CreatureLooks.FramesOf(pose), loop, FrameRate) };
        }
        var lastDead = atlas.GetSprite(UnitTemplates.FrameName(name, CreatureLooks.Dead, "down", CreatureLooks.FramesOf(CreatureLooks.Dead) - 1));
        unit.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates(name + "_states", states,
            new AnimationClip(name + "_die_burst", new[] { lastDead, null }, FrameRate, loop: false));
        unit.unitAnimator.AnimatorControllers = overrides;

        foreach (var weaponName in kind.Weapons)
        {
            if (registry.Load<Weapon>(CreatureWeaponAssets.PathOf(weaponName)) is { } weapon) unit.OwnWeaponData.Add(weapon);
        }
        kind.Configure?.Invoke(unit);
        return root;
    }

    private static UnitAnimationState StateOf(string pose) => pose switch
    {
        CreatureLooks.Walk => UnitAnimationState.Walk,
        CreatureLooks.Attack => UnitAnimationState.Attack,
        CreatureLooks.Dead => UnitAnimationState.Dead,
        _ => UnitAnimationState.Idle,
    };

    /// <summary>One creature kind: what its template is made of.</summary>
    internal sealed record CreatureKind(UnitId Id, Func<GameObject, Unit> AddUnit, Func<string, string, int, PixelCanvas> Look, float BodyRadius, Vector2 HitBox,
        string[] Weapons, UnitFaction Faction = UnitFaction.Blue, UnitLayer Layer = UnitLayer.Ground, Action<Unit>? Configure = null);
}
