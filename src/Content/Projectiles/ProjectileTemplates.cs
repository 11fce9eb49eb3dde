using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Content.Projectiles;

/// <summary>
/// The player weapons' projectiles under "Prefabs/UnitProjectiles/" and the "projectiles" atlas they draw from.
/// Each template is a sprite, an animator and a trigger circle on the "Projectile" layer; its controller flies in
/// "fly" and ends through a burst (a hit) or a fade (nothing hit) in "Quit", when the pool takes it back.
/// The values make the five weapons play apart: the rifle's tracer is quick and long-reaching, the pellets are
/// many and short-lived and push a little, the flame lingers, burns through several targets and slows them,
/// the plasma orb is slow and heavy and pierces, and the rocket bursts over an area and throws units back.
/// </summary>
public static class ProjectileTemplates
{
    public const string AtlasPath = "Atlases/projectiles";
    public const string AtlasName = "projectiles";
    public const string RifleTracerName = "RifleTracer";
    public const string ShotgunPelletName = "ShotgunPellet";
    public const string FlamePuffName = "FlamePuff";
    public const string PlasmaOrbName = "PlasmaOrb";
    public const string RocketName = "Rocket";
    public const string SpitGlobName = "SpitGlob";
    public const string StrikeName = "CreatureStrike";
    public const string HeavyStrikeName = "HeavyStrike";
    public const string PoisonPuddleName = "PoisonPuddle";
    public const string InkGlobName = "InkGlob";
    public const string RedBeamName = "RedBeam";
    public const string BombBlastName = "BombBlast";
    public const string ScrapShardName = "ScrapShard";
    public const string HawkDiveName = "HawkDive";
    public const string PropBlastName = "PropBlast";
    public const string AcidPuffName = "AcidPuff";
    public const string HarmlessName = "Harmless";
    public const string BasiliskDashName = "BasiliskDash";
    public const string BasiliskPoisonName = "BasiliskPoison";
    public const string WormBodyName = "WormBody";
    public const string WormBiteName = "WormBite";
    public const string WormPoisonName = "WormPoison";
    public const string BabyWormHealName = "BabyWormHeal";
    public const string MiniNukeName = "MiniNuke";
    public const string QuickChargeName = "QuickCharge";

    /// <summary>How long the mini nuke falls from its launch point above the target.</summary>
    public const float MiniNukeFallSeconds = 0.6f;

    public const string FlyState = "fly";
    public const string HitState = "hit";
    public const string VoidState = "void";

    private const float FrameRate = 12f;
    private const string SortingLayer = "Flying";

    public static string PathOf(string name) => UnitProjectile.ProjectileFolder + name;

    /// <summary>The template each weapon kind fires.</summary>
    public static string NameFor(WeaponId id) => id switch
    {
        WeaponId.Shotgun => ShotgunPelletName,
        WeaponId.FlameThrower => FlamePuffName,
        WeaponId.PlasmaGun => PlasmaOrbName,
        WeaponId.RocketLauncher => RocketName,
        _ => RifleTracerName,
    };

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        foreach (var kind in kinds) registry.Register(PathOf(kind.Name), () => Build(registry, kind));
    }

    private static readonly ProjectileKind[] kinds =
    {
        new(RifleTracerName, ProjectileArt.RifleTracer, BurstSize: 8, ColliderRadius: 0.02f, Configure: static p =>
        {
            p.Speed = 3.2f;
            p.BaseDamage = 10f;
            p.RangeOfFire = 1.6f;
            p.TimeToArrive = 0.55f;
            p.RangeOfDamage = 0.05f;
            p.HeatGeneration = 2f;
        }) { Shot = Sounds.RifleShot },
        new(ShotgunPelletName, ProjectileArt.ShotgunPellet, BurstSize: 6, ColliderRadius: 0.02f, Configure: static p =>
        {
            p.Speed = 2.6f;
            p.BaseDamage = 3f;
            p.RangeOfFire = 0.9f;
            p.TimeToArrive = 0.36f;
            p.RangeOfDamage = 0.04f;
            p.HeatGeneration = 0.5f;
            p.HitAttributes = new IProjectileHitAttribute[] { new HitAttributeKnockback { Force = 0.5f, Time = 0.1f } };
        }) { Shot = Sounds.ShotgunShot },
        new(FlamePuffName, ProjectileArt.FlamePuff, BurstSize: 12, ColliderRadius: 0.05f, Configure: static p =>
        {
            p.Speed = 1.3f;
            p.BaseDamage = 2.5f;
            p.RangeOfFire = 0.7f;
            p.TimeToArrive = 0.55f;
            p.RangeOfDamage = 0.06f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.Linear;
            p.TargetCollisionType = UnitProjectile.TargetCollisionTypes.HitBoxCollider;
            p.IsDamageOverTime = true;
            p.DamageOverTimeInterval = 0.2f;
            p.MaxPenetrationCount = 4;
            p.PenetrationDamageAttenuation = 0.8f;
            p.MovementType = UnitProjectile.MovingTypes.Drunken;
            p.HeatGeneration = 0.8f;
            p.HitAttributes = new IProjectileHitAttribute[] { new HitAttributeSlow { SlowScale = 0.6f, Duration = 0.8f } };
        }) { Shot = Sounds.FlameShot },
        new(PlasmaOrbName, ProjectileArt.PlasmaOrb, BurstSize: 16, ColliderRadius: 0.05f, Configure: static p =>
        {
            p.Speed = 1.4f;
            p.BaseDamage = 16f;
            p.RangeOfFire = 1.4f;
            p.TimeToArrive = 1f;
            p.RangeOfDamage = 0.08f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.CubicEaseOut;
            p.MaxPenetrationCount = 3;
            p.PenetrationDamageAttenuation = 0.6f;
            p.FixRotation = true;
            p.HeatGeneration = 4f;
        }) { Shot = Sounds.PlasmaShot },
        new(RocketName, ProjectileArt.Rocket, BurstSize: 28, ColliderRadius: 0.03f, Configure: static p =>
        {
            p.Speed = 1.5f;
            p.BaseDamage = 14f;
            p.RangeOfFire = 1.5f;
            p.TimeToArrive = 1f;
            p.RangeOfDamage = 0.25f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.CubicEaseOut;
            p.HeatGeneration = 2f;
            p.HitAttributes = new IProjectileHitAttribute[] { new HitAttributeKnockback { Force = 3f, Time = 0.25f } };
        }) { Shot = Sounds.RocketShot, Ending = Sounds.RocketBlast },

        // The creatures' shots: a slow glob the player can step out of, a strike that lands just ahead of the
        // striker and is gone, and a poison puddle that lies where it is dropped and burns what stands in it.
        new(SpitGlobName, CreatureProjectileArt.SpitGlob, BurstSize: 8, ColliderRadius: 0.025f, Configure: static p =>
        {
            p.Speed = 1.2f;
            p.BaseDamage = 4f;
            p.RangeOfFire = 1f;
            p.TimeToArrive = 1f;
            p.RangeOfDamage = 0.05f;
        }),
        // A strike lands a little ahead of the striker, so it is given only when the target stands that close.
        new(StrikeName, CreatureProjectileArt.StrikeSmear, BurstSize: 10, ColliderRadius: 0.05f, Configure: static p =>
        {
            p.Speed = 0.5f;
            p.BaseDamage = 6f;
            p.RangeOfFire = 0.14f;
            p.TimeToArrive = 0.1f;
            p.RangeOfDamage = 0.08f;
        }),
        new(HeavyStrikeName, CreatureProjectileArt.StrikeSmear, BurstSize: 18, ColliderRadius: 0.08f, Configure: static p =>
        {
            p.Speed = 0.5f;
            p.BaseDamage = 14f;
            p.RangeOfFire = 0.3f;
            p.TimeToArrive = 0.1f;
            p.RangeOfDamage = 0.13f;
        }),
        new(PoisonPuddleName, CreatureProjectileArt.PoisonPuddle, BurstSize: 14, ColliderRadius: 0.07f, Configure: static p =>
        {
            p.Speed = 0.01f;
            p.BaseDamage = 2f;
            p.RangeOfFire = 0.3f;
            p.TimeToArrive = 1.6f;
            p.RangeOfDamage = 0.07f;
            p.IsDamageOverTime = true;
            p.DamageOverTimeInterval = 0.4f;
            p.MaxPenetrationCount = 8;
        }),
        new(InkGlobName, CreatureProjectileArt.SpitGlob, BurstSize: 12, ColliderRadius: 0.04f, Configure: static p =>
        {
            p.Speed = 2.2f;
            p.BaseDamage = 7f;
            p.RangeOfFire = 0.9f;
            p.TimeToArrive = 0.8f;
            p.RangeOfDamage = 0.06f;
        }),
        new(RedBeamName, CreatureProjectileArt.RedStreak, BurstSize: 10, ColliderRadius: 0.025f, Configure: static p =>
        {
            p.Speed = 5f;
            p.BaseDamage = 8f;
            p.RangeOfFire = 1.1f;
            p.TimeToArrive = 0.5f;
            p.RangeOfDamage = 0.05f;
        }),
        new(BombBlastName, CreatureProjectileArt.StrikeSmear, BurstSize: 30, ColliderRadius: 0.1f, Configure: static p =>
        {
            p.Speed = 0.5f;
            p.BaseDamage = 18f;
            p.RangeOfFire = 0.25f;
            p.TimeToArrive = 0.1f;
            p.RangeOfDamage = 0.3f;
        }),
        // A shot that hurts nobody, for weapon slots that only keep their place.
        new(HarmlessName, CreatureProjectileArt.StrikeSmear, BurstSize: 1, ColliderRadius: 0.01f, Configure: static p =>
        {
            p.Speed = 0.5f;
            p.BaseDamage = 0f;
            p.RangeOfFire = 0.1f;
            p.TimeToArrive = 0.05f;
            p.RangeOfDamage = 0.01f;
        }),
        // The basilisk's dash: a wide, fast shot the body rides, hurting what it runs through.
        new(BasiliskDashName, CreatureProjectileArt.StrikeSmear, BurstSize: 24, ColliderRadius: 0.16f, Configure: static p =>
        {
            p.Speed = 3f;
            p.BaseDamage = 16f;
            p.RangeOfFire = 1.6f;
            p.TimeToArrive = 0.6f;
            p.RangeOfDamage = 0.16f;
        }),
        new(BasiliskPoisonName, CreatureProjectileArt.SpitGlob, BurstSize: 10, ColliderRadius: 0.035f, Configure: static p =>
        {
            p.Speed = 1.6f;
            p.BaseDamage = 6f;
            p.RangeOfFire = 1.8f;
            p.TimeToArrive = 1.2f;
            p.RangeOfDamage = 0.06f;
        }),
        // The giant worm's body: a strike where the body touches, which also reaches its own baby worms. It leaves
        // from the worm's middle and is there within a frame or two, however far out the body reaches.
        new(WormBodyName, CreatureProjectileArt.StrikeSmear, BurstSize: 16, ColliderRadius: 0.06f, Configure: static p =>
        {
            p.Speed = 40f;
            p.BaseDamage = 14f;
            p.RangeOfFire = 2.2f;
            p.TimeToArrive = 0.1f;
            p.RangeOfDamage = 0.08f;
            p.AllowFriendlyFire = true;
        }),
        new(WormBiteName, CreatureProjectileArt.StrikeSmear, BurstSize: 16, ColliderRadius: 0.06f, Configure: static p =>
        {
            p.Speed = 40f;
            p.BaseDamage = 20f;
            p.RangeOfFire = 1f;
            p.TimeToArrive = 0.1f;
            p.RangeOfDamage = 0.08f;
            p.AllowFriendlyFire = true;
        }),
        new(WormPoisonName, CreatureProjectileArt.SpitGlob, BurstSize: 10, ColliderRadius: 0.035f, Configure: static p =>
        {
            p.Speed = 1.3f;
            p.BaseDamage = 6f;
            p.RangeOfFire = 2.2f;
            p.TimeToArrive = 1.6f;
            p.RangeOfDamage = 0.06f;
        }),
        // Never fired at anyone: its negative damage is the heal a baby worm gives its boss.
        new(BabyWormHealName, CreatureProjectileArt.StrikeSmear, BurstSize: 1, ColliderRadius: 0.01f, Configure: static p =>
        {
            p.Speed = 0.5f;
            p.BaseDamage = -40f;
            p.RangeOfFire = 0.1f;
            p.TimeToArrive = 0.05f;
            p.RangeOfDamage = 0.01f;
        }),
        new(HawkDiveName, CreatureProjectileArt.StrikeSmear, BurstSize: 12, ColliderRadius: 0.06f, Configure: static p =>
        {
            // The hawk rides it at its dive speed, about its orbit's radius a second: long enough to reach.
            p.Speed = 2.4f;
            p.BaseDamage = 7f;
            p.RangeOfFire = 1.1f;
            p.TimeToArrive = 1.2f;
            p.RangeOfDamage = 0.06f;
        }),
        new(ScrapShardName, CreatureProjectileArt.ScrapShard, BurstSize: 6, ColliderRadius: 0.02f, Configure: static p =>
        {
            p.Speed = 2f;
            p.BaseDamage = 3f;
            p.RangeOfFire = 1f;
            p.TimeToArrive = 0.5f;
            p.RangeOfDamage = 0.04f;
        }),
        // A barrel's blast: fired onto its own spot, it bursts at once over everything in its radius.
        new(PropBlastName, ProjectileArt.Rocket, BurstSize: 40, ColliderRadius: 0.05f, Configure: static p =>
        {
            p.Speed = 0.01f;
            p.BaseDamage = 12f;
            p.RangeOfFire = 0.01f;
            p.TimeToArrive = 0.01f;
            p.RangeOfDamage = 0.4f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.CubicEaseOut;
        }) { Ending = Sounds.RocketBlast },
        // A gas crack's puff: lobbed onto the spot, it lingers there a moment and burns what stands in it.
        new(AcidPuffName, CreatureProjectileArt.AcidPuff, BurstSize: 16, ColliderRadius: 0.05f, Configure: static p =>
        {
            p.Speed = 0.8f;
            p.BaseDamage = 3f;
            p.RangeOfFire = 1f;
            p.TimeToArrive = 0.4f;
            p.RangeOfDamage = 0.08f;
            p.IsDamageOverTime = true;
            p.DamageOverTimeInterval = 0.3f;
            p.MaxPenetrationCount = 4;
        }),
        // The skills' shots. The nuke has no collider: nothing on its way stops its fall, it bursts where it lands.
        new(MiniNukeName, ProjectileArt.Rocket, BurstSize: 48, ColliderRadius: 0f, Configure: static p =>
        {
            p.Speed = 1.2f;
            p.BaseDamage = 40f;
            p.RangeOfFire = 0.72f;
            p.TimeToArrive = MiniNukeFallSeconds;
            p.RangeOfDamage = 0.64f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.CubicEaseOut;
            p.TargetLayer = UnitLayer.Every;
            p.FixRotation = true;
        }) { Ending = Sounds.RocketBlast },
        // The charge rides the player and hurts each unit it meets once, passing on through them all. It reaches a
        // little past the 0.24 circle the charging player shoves units away with.
        new(QuickChargeName, ProjectileArt.PlasmaOrb, BurstSize: 12, ColliderRadius: 0.3f, Configure: static p =>
        {
            p.Speed = 0.01f;
            p.BaseDamage = 20f;
            p.RangeOfFire = 2f;
            p.TimeToArrive = 60f;
            p.RangeOfDamage = 0.01f;
            p.RangedDamageAttenuationType = UnitProjectile.RangedDamageAttenuationTypes.None;
            p.TargetCollisionType = UnitProjectile.TargetCollisionTypes.HitBoxCollider;
            p.MaxPenetrationCount = 1000;
            p.PenetrationDamageAttenuation = 1f;
            p.TargetLayer = UnitLayer.Every;
        }),
    };

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in kinds)
        {
            for (var frame = 0; frame < ProjectileArt.FlightFrames; frame++) packer.Add(FrameName(kind.Name, FlyState, frame), kind.Flight(frame).Image);
            var (inner, outer) = ProjectileArt.BurstColours(kind.Name);
            for (var frame = 0; frame < ProjectileArt.BurstFrames; frame++) packer.Add(FrameName(kind.Name, HitState, frame), ProjectileArt.Burst(kind.BurstSize, inner, outer, frame).Image);
        }
        return packer.Build(AtlasName);
    }

    private static GameObject Build(ResourceRegistry registry, ProjectileKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var root = GameObject.CreateTemplate(kind.Name);
        root.Layer = LayerMask.NameToLayer(UnitProjectile.LayerName);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(FrameName(kind.Name, FlyState, 0));
        renderer.SortingLayerName = SortingLayer;
        root.AddComponent<Animator>();
        if (kind.ColliderRadius > 0f)
        {
            var collider = root.AddComponent<CircleCollider2D>();
            collider.Radius = kind.ColliderRadius;
            collider.IsTrigger = true;
        }
        var projectile = root.AddComponent<UnitProjectile>();
        projectile.AnimationController = Controller(atlas, kind.Name);
        kind.Configure(projectile);
        projectile.sfxOnFire = kind.Shot is null ? null : SoundBank.LoadAll(registry, kind.Shot);
        projectile.sfxOnDestroy = kind.Ending is null ? null : SoundBank.LoadAll(registry, kind.Ending);
        return root;
    }

    /// <summary>Flies in a loop; a hit bursts and a miss fades (the burst played backward), both ending in "Quit".</summary>
    private static AnimatorController Controller(SpriteAtlas atlas, string name)
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer(UnitProjectile.BaseLayerName);
        var fly = layer.AddState(FlyState, Clip(atlas, name, FlyState, ProjectileArt.FlightFrames, loop: true));
        layer.DefaultState = fly;
        var burst = Clip(atlas, name, HitState, ProjectileArt.BurstFrames, loop: false);
        var hit = layer.AddState(HitState, burst);
        var fade = layer.AddState(VoidState, new AnimationClip(name + "_" + VoidState, new[] { burst.Frames[0], null }, FrameRate, loop: false));
        var quit = layer.AddState(UnitProjectile.QuitStateName, new AnimationClip(name + "_quit", new Sprite?[] { null }, FrameRate, loop: false));
        foreach (var trigger in new[] { "arrived", "penetration", "destroy_hit", "destroy_void" }) controller.AddTrigger(trigger);
        layer.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, "destroy_hit");
        layer.AddAnyStateTransition(fade).AddCondition(AnimatorConditionMode.If, "destroy_void");
        foreach (var ending in new[] { hit, fade })
        {
            var toQuit = ending.AddTransition(quit);
            toQuit.HasExitTime = true;
            toQuit.ExitTime = 1f;
        }
        return controller;
    }

    private static AnimationClip Clip(SpriteAtlas atlas, string name, string state, int frames, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (var i = 0; i < frames; i++) sprites[i] = atlas.GetSprite(FrameName(name, state, i));
        return new AnimationClip(name + "_" + state, sprites, FrameRate, loop);
    }

    private static string FrameName(string name, string state, int frame) => "projectile_" + name + "_" + state + "_" + frame;

    private sealed record ProjectileKind(string Name, Func<int, PixelCanvas> Flight, int BurstSize, float ColliderRadius, Action<UnitProjectile> Configure)
    {
        /// <summary>The sound of each projectile leaving the muzzle.</summary>
        public string? Shot { get; init; }

        /// <summary>The sound where the projectile ends, by a hit or at the end of its flight.</summary>
        public string? Ending { get; init; }
    }
}
