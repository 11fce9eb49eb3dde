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
using Orbelian.Props;
using Orbelian.Units.Hits;

namespace Orbelian.Content.Props;

/// <summary>
/// The hittable props under "Prefabs/Props/", a row each: its picture, health, essence and the listeners its lists
/// bind. Every prop stands on "Default" with a solid box on a kinematic body (bodies bump into it; the path graphs, scanned once, never
/// see it, so a broken crate leaves no blocked node) and a hit box child the shots and searches find.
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

    /// <summary>The map event the yard's switch publishes and its gate waits for.</summary>
    public const string GateOpenEvent = "gate_open";

    private const float FrameRate = 10f;

    private sealed record PropKind(string Name, Vector2 Box, float Health, Vector2Int Essence, Action<ResourceRegistry, GameObject, HittableProp>? Configure = null);

    private static readonly PropKind[] kinds =
    {
        new(CrateName, new Vector2(0.14f, 0.12f), 1f, new Vector2Int(20, 30)),
        new(RockName, new Vector2(0.13f, 0.11f), 3f, new Vector2Int(10, 16)),
        new(BarrelName, new Vector2(0.12f, 0.14f), 10f, new Vector2Int(12, 20), ConfigureBarrel),
        new(DestroyerName, new Vector2(0.1f, 0.16f), 3f, new Vector2Int(5, 10), ConfigureDestroyer),
    };

    public static string PathOf(string name) => Folder + name;

    /// <summary>The prop a zone map's marker places, by the legend's name; none for other markers.</summary>
    public static string? MarkerPath(string marker) => marker switch
    {
        "crate" => PathOf(CrateName),
        "barrel" => PathOf(BarrelName),
        "switch" => PathOf(DestroyerName),
        _ => null,
    };

    public static void Register(ResourceRegistry registry)
    {
        PropActions.Register();
        registry.Register(AtlasPath, BuildAtlas);
        foreach (var kind in kinds) registry.Register(PathOf(kind.Name), () => Build(registry, kind));
        registry.Register(PathOf(IronGateName), () => BuildIronGate(registry));
    }

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        var foot = new Vector2(0.5f, 0.1f);
        packer.Add(CrateName + "_0", PropArt.Crate().Image, foot);
        packer.Add(RockName + "_0", PropArt.Rock().Image, foot);
        for (var i = 0; i < PropArt.FuseFrames; i++) packer.Add(BarrelName + "_" + i, PropArt.Barrel(i).Image, foot);
        for (var i = 0; i < PropArt.BreakFrames; i++) packer.Add(DestroyerName + "_" + i, PropArt.Switch(i).Image, foot);
        for (var i = 0; i < PropArt.GateFrames; i++) packer.Add(IronGateName + "_" + i, PropArt.Gate(i).Image, foot);
        return packer.Build(AtlasName);
    }

    private static GameObject Build(ResourceRegistry registry, PropKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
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
        kind.Configure?.Invoke(registry, root, prop);
        return root;
    }

    /// <summary>The fuse listens after the damage, so it sees the HP the hit left; the blast goes off on breaking.</summary>
    private static void ConfigureBarrel(ResourceRegistry registry, GameObject root, HittableProp prop)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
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
    private static void ConfigureDestroyer(ResourceRegistry registry, GameObject root, HittableProp prop)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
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

    /// <summary>Two gates side by side; each "gate_open" unlocks one, and contact opens the unlocked ones.</summary>
    private static GameObject BuildIronGate(ResourceRegistry registry)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var root = GameObject.CreateTemplate(IronGateName);
        var events = root.AddComponent<MapEventProp>();
        events.MapEventReceivers = new[] { new MapEventReceiver { EventId = new MapEventId(GateOpenEvent) } };
        var gate = root.AddComponent<IronGatePropItem>();
        gate.OpenGateMapEventReceiver = new MapEventReceiver { EventId = new MapEventId(GateOpenEvent) };
        gate.SfxOpen = SoundBank.Load(registry, Sounds.BasementPanel);
        gate.IronGates = new IronGatePropItem.IronGateElement[2];
        for (var i = 0; i < 2; i++)
        {
            var element = root.CreateChild("Gate" + i);
            element.Transform.LocalPosition = new Vector3((i - 0.5f) * 0.32f, 0f, 0f);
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
            collider.Size = new Vector2(0.32f, 0.08f);
            collider.Offset = new Vector2(0f, 0.04f);
            gate.IronGates[i] = new IronGatePropItem.IronGateElement { Animator = animator, GateCollider = collider, SpriteRenderer = renderer };
        }
        return root;
    }

    private static AnimationClip Clip(SpriteAtlas atlas, string name, int first, int count, bool loop)
    {
        var sprites = new Sprite?[count];
        for (var i = 0; i < count; i++) sprites[i] = atlas.GetSprite(name + "_" + (first + i));
        return new AnimationClip(name + "_" + first, sprites, FrameRate, loop);
    }
}
