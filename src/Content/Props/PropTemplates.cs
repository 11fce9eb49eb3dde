using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Content.Effects;
using Orbelian.Content.Projectiles;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Events;
using Orbelian.Engine.Mathematics;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Messaging;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Progression;
using Orbelian.Props;
using Orbelian.Units.Hits;
using Orbelian.Worlds;

namespace Orbelian.Content.Props;

/// <summary>
/// The props under "Prefabs/Props/", a row each, in one look per planet theme ("Prefabs/Props/Crate" is the Dusky
/// one, "Prefabs/Props/Crate-Lava" the Lava one). Hittable props stand on "Default" with a solid box on a kinematic
/// body (bodies bump into it; the path graphs, scanned once, never see it, so a broken crate leaves no blocked node)
/// and a hit box child the shots and searches find. The trigger props (gas crack, instant land hole, beacon,
/// burrow) watch an area for the player's unit through a trigger collider of their own.
/// </summary>
public static class PropTemplates
{
    public const string Folder = "Prefabs/Props/";
    public const string AtlasPath = "Atlases/props";
    public const string AtlasName = "props";
    public const string CrateName = "Crate";
    public const string RockName = "Rock";
    public const string BarrelName = "Barrel";
    public const string DestroyerName = "DestroyerProp";
    public const string IronGateName = "IronGate";
    public const string GasCrackName = "GasCrack";
    public const string InstantLandHoleName = "InstantLandHole";
    public const string LootBoxName = "LootBox";
    public const string BeaconName = "Beacon";
    public const string SpawnerName = "Burrow";
    public const string EventRepeaterName = "MapEventRepeater";

    /// <summary>The map event the yard's switch publishes and its gate waits for.</summary>
    public const string GateOpenEvent = "gate_open";

    /// <summary>The open loop of the instant land hole, after its "activate" clip.</summary>
    public const string HoleOpenState = "open";

    private const float FrameRate = 10f;
    private const string GroundLayer = "LandFeature";

    private sealed record PropKind(string Name, Vector2 Box, float Health, Vector2Int Essence, Action<ResourceRegistry, GameObject, HittableProp, PlanetTheme>? Configure = null);

    private static readonly PropKind[] kinds =
    {
        new(CrateName, new Vector2(0.14f, 0.12f), 1f, new Vector2Int(20, 30)),
        new(RockName, new Vector2(0.13f, 0.11f), 3f, new Vector2Int(10, 16)),
        new(BarrelName, new Vector2(0.12f, 0.14f), 10f, new Vector2Int(12, 20), ConfigureBarrel),
        new(DestroyerName, new Vector2(0.1f, 0.16f), 3f, new Vector2Int(5, 10), ConfigureDestroyer),
        new(LootBoxName, new Vector2(0.14f, 0.12f), 2f, new Vector2Int(5, 10), ConfigureLootBox),
    };

    /// <summary>The props that take no hits, each with its own builder.</summary>
    private static readonly (string Name, Func<ResourceRegistry, PlanetTheme, GameObject> Build)[] others =
    {
        (IronGateName, BuildIronGate),
        (GasCrackName, BuildGasCrack),
        (InstantLandHoleName, BuildInstantLandHole),
        (BeaconName, BuildBeacon),
        (SpawnerName, BuildSpawner),
        (EventRepeaterName, static (_, _) => BuildEventRepeater()),
    };

    public static string PathOf(string name) => Folder + name;

    /// <summary>The prop in a theme's look; Dusky's is the plain name.</summary>
    public static string PathOf(string name, PlanetTheme theme) => theme == PlanetTheme.Dusky ? PathOf(name) : Folder + name + "-" + theme;

    /// <summary>The prop a zone map's marker places, by the legend's name; none for other markers.</summary>
    public static string? MarkerPath(string marker) => PropMarkers.PathOf(marker);

    public static string AtlasOf(PlanetTheme theme) => theme == PlanetTheme.Dusky ? AtlasPath : AtlasPath + "-" + theme;

    /// <summary>Every prop's name, for the content checks.</summary>
    public static IEnumerable<string> Names => kinds.Select(k => k.Name).Concat(others.Select(o => o.Name));

    public static void Register(ResourceRegistry registry)
    {
        PropActions.Register();
        foreach (var theme in Enum.GetValues<PlanetTheme>())
        {
            registry.Register(AtlasOf(theme), () => BuildAtlas(theme));
            foreach (var kind in kinds) registry.Register(PathOf(kind.Name, theme), () => Build(registry, kind, theme));
            foreach (var (name, build) in others) registry.Register(PathOf(name, theme), () => build(registry, theme));
        }
    }

    private static SpriteAtlas BuildAtlas(PlanetTheme theme)
    {
        var look = PropArt.For(theme);
        var packer = new SpriteAtlasPacker();
        var foot = new Vector2(0.5f, 0.1f);
        packer.Add(CrateName + "_0", PropArt.Crate(look).Image, foot);
        packer.Add(RockName + "_0", PropArt.Rock(look).Image, foot);
        for (var i = 0; i < PropArt.FuseFrames; i++) packer.Add(BarrelName + "_" + i, PropArt.Barrel(look, i).Image, foot);
        for (var i = 0; i < PropArt.BreakFrames; i++) packer.Add(DestroyerName + "_" + i, PropArt.Switch(look, i).Image, foot);
        for (var i = 0; i < PropArt.GateFrames; i++) packer.Add(IronGateName + "_" + i, PropArt.Gate(look, i).Image, foot);
        for (var i = 0; i < PropArt.CrackIdleFrames + PropArt.CrackSpitFrames; i++) packer.Add(GasCrackName + "_" + i, PropArt.GasCrack(look, i).Image, new Vector2(0.5f, 0.25f));
        for (var i = 0; i <= PropArt.HoleOpenFrames + PropArt.HoleLoopFrames; i++) packer.Add(InstantLandHoleName + "_" + i, PropArt.LandHole(look, i).Image, new Vector2(0.5f, 0.4f));
        for (var i = 0; i < PropArt.LootOpenFrames; i++) packer.Add(LootBoxName + "_" + i, PropArt.LootBox(look, i).Image, foot);
        for (var i = 0; i < PropArt.BeaconFrames; i++) packer.Add(BeaconName + "_" + i, PropArt.Beacon(look, i).Image, foot);
        for (var i = 0; i < PropArt.BurrowFrames; i++) packer.Add(SpawnerName + "_" + i, PropArt.Burrow(look, i).Image, new Vector2(0.5f, 0.35f));
        return packer.Build(AtlasName + (theme == PlanetTheme.Dusky ? "" : "-" + theme));
    }

    private static GameObject Build(ResourceRegistry registry, PropKind kind, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var root = GameObject.CreateTemplate(kind.Name);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(kind.Name + "_0");
        renderer.SharedMaterial = registry.Load<Material>(EffectTemplates.MaterialPath(DamageEffectFactory.defaultMaterialName));
        // A kinematic body: units bump into it and stop, and shots, which carry no body, still meet its hit box.
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var body = root.AddComponent<BoxCollider2D>();
        body.Size = kind.Box;
        body.Offset = new Vector2(0f, kind.Box.Y * 0.5f);
        var hitBox = root.CreateChild("HitBox");
        hitBox.Layer = LayerMask.NameToLayer(HitBox.LayerName);
        var hitCollider = hitBox.AddComponent<BoxCollider2D>();
        hitCollider.Size = kind.Box * 1.1f;
        hitCollider.Offset = new Vector2(0f, kind.Box.Y * 0.55f);
        hitCollider.IsTrigger = true;
        hitBox.AddComponent<HitBox>();
        var prop = root.AddComponent<HittableProp>();
        prop.MaxHealthPoint = kind.Health;
        prop.totalEssenceRange = kind.Essence;
        prop.sfxOnDestroy = SoundBank.Load(registry, Sounds.DeathBurst);
        prop.onHitListeners.AddPersistentListener(prop, "HittableProp.OnHitListener");
        kind.Configure?.Invoke(registry, root, prop, theme);
        return root;
    }

    /// <summary>The fuse listens after the damage, so it sees the HP the hit left; the blast goes off on breaking.</summary>
    private static void ConfigureBarrel(ResourceRegistry registry, GameObject root, HittableProp prop, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var controller = new AnimatorController(BarrelName);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("idle", Clip(atlas, BarrelName, 0, 1, loop: true));
        var lit = layer.AddState(ExplosivePropItem.FuseTrigger, Clip(atlas, BarrelName, 1, PropArt.FuseFrames - 1, loop: true));
        controller.AddTrigger(ExplosivePropItem.FuseTrigger);
        layer.AddAnyStateTransition(lit).AddCondition(AnimatorConditionMode.If, ExplosivePropItem.FuseTrigger);
        root.AddComponent<Animator>().RuntimeController = controller;
        var explosive = root.AddComponent<ExplosivePropItem>();
        explosive.Projectile = registry.Load<GameObject>(ProjectileTemplates.PathOf(ProjectileTemplates.PropBlastName));
        explosive.SfxOnLowHealth = SoundBank.Load(registry, Sounds.OverheatVent);
        prop.onHitListeners.AddPersistentListener(explosive, "ExplosivePropItem.OnHit");
        prop.onDestroyListeners.AddPersistentListener(explosive, "ExplosivePropItem.Explosion", ListenerArgument.None);
    }

    /// <summary>The switch post publishes "gate_open" and crumbles; the object stays until its animation ends.</summary>
    private static void ConfigureDestroyer(ResourceRegistry registry, GameObject root, HittableProp prop, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var controller = new AnimatorController(DestroyerName);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("idle", Clip(atlas, DestroyerName, 0, 1, loop: true));
        var crumble = Clip(atlas, DestroyerName, 1, PropArt.BreakFrames - 1, loop: false);
        crumble.AddEvent(new AnimationEvent(crumble.Length - 0.5f / FrameRate, DestroyerPropItem.animationEventForDestroy));
        var destroyed = layer.AddState("destroyed", crumble);
        controller.AddTrigger("destroyed");
        layer.AddAnyStateTransition(destroyed).AddCondition(AnimatorConditionMode.If, "destroyed");
        root.AddComponent<Animator>().RuntimeController = controller;
        var destroyer = root.AddComponent<DestroyerPropItem>();
        destroyer.OnDestroyMapEventTriggers = new[] { new MapEventTrigger { EventId = new MapEventId(GateOpenEvent) } };
        prop.AutoDestroyObject = false;
        prop.onDestroyListeners.AddPersistentListener(destroyer, "DestroyerPropItem.OnHittableDestroy", ListenerArgument.None);
    }

    /// <summary>
    /// The loot box draws its outcome when it breaks and stays, open, where it stood; the blast it may hold is the
    /// barrel's.
    /// </summary>
    private static void ConfigureLootBox(ResourceRegistry registry, GameObject root, HittableProp prop, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var controller = new AnimatorController(LootBoxName);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("idle", Clip(atlas, LootBoxName, 0, 1, loop: true));
        var opened = layer.AddState(UsableItemSpawnerPropItem.OpenTrigger, Clip(atlas, LootBoxName, 1, PropArt.LootOpenFrames - 1, loop: false));
        controller.AddTrigger(UsableItemSpawnerPropItem.OpenTrigger);
        layer.AddAnyStateTransition(opened).AddCondition(AnimatorConditionMode.If, UsableItemSpawnerPropItem.OpenTrigger);
        root.AddComponent<Animator>().RuntimeController = controller;
        var loot = root.AddComponent<UsableItemSpawnerPropItem>();
        loot.Projectile = registry.Load<GameObject>(ProjectileTemplates.PathOf(ProjectileTemplates.PropBlastName));
        loot.UsableItems = new Dictionary<UsableItemSpawnerPropItem.ItemType, float>
        {
            [UsableItemSpawnerPropItem.ItemType.Essence] = 4f,
            [UsableItemSpawnerPropItem.ItemType.PowerUp] = 2f,
            [UsableItemSpawnerPropItem.ItemType.Explosion] = 1f,
            [UsableItemSpawnerPropItem.ItemType.Mimic] = 1f,
            [UsableItemSpawnerPropItem.ItemType.Empty] = 1f,
        };
        prop.AutoDestroyObject = false;
        prop.onDestroyListeners.AddPersistentListener(loot, "UsableItemSpawnerPropItem.OnPropDestroy", ListenerArgument.None);
    }

    /// <summary>
    /// Two gate leaves side by side, a cell each (the gate's own cell and the next to the right); each "gate_open" unlocks one, and the player touching (or waiting
    /// in) the area in front of the gate opens the unlocked ones.
    /// </summary>
    private static GameObject BuildIronGate(ResourceRegistry registry, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var root = GameObject.CreateTemplate(IronGateName);
        var events = root.AddComponent<MapEventProp>();
        events.MapEventReceivers = new[] { new MapEventReceiver { EventId = new MapEventId(GateOpenEvent) } };
        var gate = root.AddComponent<IronGatePropItem>();
        gate.OpenGateMapEventReceiver = new MapEventReceiver { EventId = new MapEventId(GateOpenEvent) };
        gate.SfxOpen = SoundBank.Load(registry, Sounds.BasementPanel);
        gate.IronGates = new IronGatePropItem.IronGateElement[2];
        var leaf = Map.TileWorldSize.X;
        for (var i = 0; i < 2; i++)
        {
            var element = root.CreateChild("Gate" + i);
            element.Transform.LocalPosition = new Vector3(i * leaf, 0f, 0f);
            var renderer = element.AddComponent<SpriteRenderer>();
            renderer.Sprite = atlas.GetSprite(IronGateName + "_0");
            var controller = new AnimatorController(IronGateName);
            var layer = controller.AddLayer("Base Layer");
            layer.DefaultState = layer.AddState("closed", Clip(atlas, IronGateName, 0, 1, loop: true));
            var open = layer.AddState(IronGatePropItem.ActivatedTrigger, Clip(atlas, IronGateName, 0, PropArt.GateFrames, loop: false));
            controller.AddTrigger(IronGatePropItem.ActivatedTrigger);
            layer.AddAnyStateTransition(open).AddCondition(AnimatorConditionMode.If, IronGatePropItem.ActivatedTrigger);
            var animator = element.AddComponent<Animator>();
            animator.RuntimeController = controller;
            var collider = element.AddComponent<BoxCollider2D>();
            collider.Size = new Vector2(leaf, 0.08f);
            collider.Offset = new Vector2(0f, 0.04f);
            gate.IronGates[i] = new IronGatePropItem.IronGateElement { Animator = animator, GateCollider = collider, SpriteRenderer = renderer };
        }
        var area = root.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        // In front of the gate and behind it, a body's width either way.
        area.Size = new Vector2(leaf * 2f, 0.56f);
        area.Offset = new Vector2(leaf * 0.5f, 0.04f);
        var trigger = root.AddComponent<TriggerProp>();
        trigger.allowTriggerStayEveryFrame = true;
        trigger.customOnTriggerEnterListeners.AddPersistentListener(gate, "IronGatePropItem.TryOpen");
        trigger.customOnTriggerStayListeners.AddPersistentListener(gate, "IronGatePropItem.TryOpen");
        return root;
    }

    /// <summary>
    /// The gas crack spits an acid puff at the player who steps near it, and now and then into the air by itself;
    /// its spit clip raises the shot's start and end.
    /// </summary>
    private static GameObject BuildGasCrack(ResourceRegistry registry, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var root = GroundPiece(atlas, GasCrackName);
        var controller = new AnimatorController(GasCrackName);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("idle", Clip(atlas, GasCrackName, 0, PropArt.CrackIdleFrames, loop: true));
        layer.DefaultState = idle;
        var spit = Clip(atlas, GasCrackName, PropArt.CrackIdleFrames, PropArt.CrackSpitFrames, loop: false);
        spit.AddEvent(new AnimationEvent(1.5f / FrameRate, SpitterPropItem.StartSpitEvent));
        spit.AddEvent(new AnimationEvent(spit.Length - 0.5f / FrameRate, SpitterPropItem.EndSpitEvent));
        var spitting = layer.AddState("on01", spit);
        controller.AddTrigger("on01");
        layer.AddAnyStateTransition(spitting).AddCondition(AnimatorConditionMode.If, "on01");
        spitting.AddTransition(idle).HasExitTime = true;
        root.AddComponent<Animator>().RuntimeController = controller;
        var spitter = root.AddComponent<SpitterPropItem>();
        spitter.SpittingProjectile = registry.Load<GameObject>(ProjectileTemplates.PathOf(ProjectileTemplates.AcidPuffName));
        spitter.sfxOnStartSpit = new[] { SoundBank.Load(registry, Sounds.OverheatVent) };
        var repeater = root.AddComponent<RepeaterPropItem>();
        repeater.delayedStart = 5f;
        repeater.interval = 10f;
        repeater.repeatingItems.AddPersistentListener(spitter, "SpitterPropItem.Spit", ListenerArgument.None);
        var trigger = Area(root, 0.24f);
        trigger.customOnTriggerEnterListeners.AddPersistentListener(spitter, "SpitterPropItem.Spit");
        return root;
    }

    /// <summary>
    /// The instant land hole: a mound that tears open when the player comes, and then releases its creatures one
    /// repeat at a time; its repeater waits, paused, until the trigger resumes it (on leaving the area unless the
    /// settings say entering). After its last release it is destroyed and its wreck shown.
    /// </summary>
    private static GameObject BuildInstantLandHole(ResourceRegistry registry, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var root = GroundPiece(atlas, InstantLandHoleName);
        var controller = new AnimatorController(InstantLandHoleName);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("idle", Clip(atlas, InstantLandHoleName, 0, 1, loop: true));
        var opening = layer.AddState(Worlds.Signs.InstantLandHoleSign.ActivateTrigger, Clip(atlas, InstantLandHoleName, 1, PropArt.HoleOpenFrames, loop: false));
        var open = layer.AddState(HoleOpenState, Clip(atlas, InstantLandHoleName, PropArt.HoleOpenFrames + 1, PropArt.HoleLoopFrames, loop: true));
        opening.AddTransition(open).HasExitTime = true;
        controller.AddTrigger(Worlds.Signs.InstantLandHoleSign.ActivateTrigger);
        layer.AddAnyStateTransition(opening).AddCondition(AnimatorConditionMode.If, Worlds.Signs.InstantLandHoleSign.ActivateTrigger);
        root.AddComponent<Animator>().RuntimeController = controller;
        var spawner = root.AddComponent<SpawnerPropItem>();
        var repeater = root.AddComponent<RepeaterPropItem>();
        repeater.pause = true;
        repeater.repeatingItems.AddPersistentListener(spawner, "SpawnerPropItem.Spawn", ListenerArgument.Of(0f));
        var trigger = Area(root, 0.24f);
        trigger.customOnTriggerEnterListeners.AddPersistentListener(repeater, "RepeaterPropItem.Resume", ListenerArgument.None);
        trigger.customOnTriggerExitListeners.AddPersistentListener(repeater, "RepeaterPropItem.Resume", ListenerArgument.None);
        return root;
    }

    /// <summary>A beacon publishes its events the first time the player reaches it.</summary>
    private static GameObject BuildBeacon(ResourceRegistry registry, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var root = GameObject.CreateTemplate(BeaconName);
        root.AddComponent<SpriteRenderer>().Sprite = atlas.GetSprite(BeaconName + "_0");
        var controller = new AnimatorController(BeaconName);
        controller.AddLayer("Base Layer").DefaultState = controller.Layers[0].AddState("idle", Clip(atlas, BeaconName, 0, PropArt.BeaconFrames, loop: true, rate: 2f));
        root.AddComponent<Animator>().RuntimeController = controller;
        var beacon = root.AddComponent<MapEventPropItem>();
        var trigger = Area(root, 0.2f);
        trigger.customOnTriggerEnterListeners.AddPersistentListener(beacon, "MapEventPropItem.SendOnEnterMapEvent");
        return root;
    }

    /// <summary>A burrow: each time the player steps into its area a few of its creatures crawl out and go for them.</summary>
    private static GameObject BuildSpawner(ResourceRegistry registry, PlanetTheme theme)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasOf(theme))!;
        var root = GroundPiece(atlas, SpawnerName);
        var controller = new AnimatorController(SpawnerName);
        controller.AddLayer("Base Layer").DefaultState = controller.Layers[0].AddState("idle", Clip(atlas, SpawnerName, 0, PropArt.BurrowFrames, loop: true, rate: 1.5f));
        root.AddComponent<Animator>().RuntimeController = controller;
        var spawner = root.AddComponent<SpawnerPropItem>();
        var trigger = Area(root, 0.4f);
        trigger.customOnTriggerEnterListeners.AddPersistentListener(spawner, "SpawnerPropItem.Spawn");
        return root;
    }

    /// <summary>An unseen timer that publishes its map events once its delay is over: one repeat, then it is gone.</summary>
    private static GameObject BuildEventRepeater()
    {
        var root = GameObject.CreateTemplate(EventRepeaterName);
        var events = root.AddComponent<MapEventPropItem>();
        var repeater = root.AddComponent<RepeaterPropItem>();
        repeater.repeatCount = 1;
        repeater.repeatingItems.AddPersistentListener(events, "MapEventPropItem.SendOnEnterMapEvent", ListenerArgument.None);
        return root;
    }

    /// <summary>A piece lying flat on the ground, drawn under whatever walks over it.</summary>
    private static GameObject GroundPiece(SpriteAtlas atlas, string name)
    {
        var root = GameObject.CreateTemplate(name);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(name + "_0");
        renderer.SortingLayerName = GroundLayer;
        return root;
    }

    /// <summary>The square trigger area around a prop's foot and the trigger prop that watches it.</summary>
    private static TriggerProp Area(GameObject root, float size)
    {
        var area = root.AddComponent<BoxCollider2D>();
        area.IsTrigger = true;
        area.Size = new Vector2(size, size);
        area.Offset = new Vector2(0f, Map.TileWorldSize.Y * 0.5f);
        return root.AddComponent<TriggerProp>();
    }

    private static AnimationClip Clip(SpriteAtlas atlas, string name, int first, int count, bool loop, float rate = FrameRate)
    {
        var sprites = new Sprite?[count];
        for (var i = 0; i < count; i++) sprites[i] = atlas.GetSprite(name + "_" + (first + i));
        return new AnimationClip(name + "_" + first, sprites, rate, loop);
    }
}
