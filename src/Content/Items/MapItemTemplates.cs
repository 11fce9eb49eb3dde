/*
 * Builds the templates of the objects a player can pick up and registers each under its resource
 * path. Essences and the power chip are built by factories here, which load the shared atlas by
 * path when they run. Weapon items go the other way round: their path loads the weapon asset and
 * returns the pick-up that the asset carries, which BuildWeaponItem makes. Root gives the three
 * kinds their common renderer and trigger circle, and Clip turns numbered atlas sprites into
 * animations, so the names used in BuildAtlas and in the builders have to agree.
 */
using System.Numerics;
using Orbelian.Content.Audio;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.Worlds.Essence;
using Orbelian.Worlds.Items;

namespace Orbelian.Content.Items;

/// <summary>
/// The pick-ups: the three essence shards (a row each), the weapon power chip and one weapon item per player weapon
/// asset, all drawing from the "items" atlas. Each lies on "Default" with a trigger circle the item scanner touches.
/// </summary>
public static class MapItemTemplates
{
    public const string AtlasPath = "Atlases/items";
    public const string AtlasName = "items";
    /// <summary>
    /// Filled with weapon id and grade, in that order, for both the resource path and the
    /// template's object name, so the two stay alike.
    /// </summary>
    public const string WeaponItemFormat = "PlayerWeapon_{0}_{1}";

    /// <summary>
    /// Sets the length of each clip here: the shard's idle loop takes 0.6 seconds, its burst 0.5
    /// and the chip's loop 0.4.
    /// </summary>
    private const float FrameRate = 10f;
    private const string GroundLayer = SortingLayer.DefaultName;
    private const string ChipName = "item_chip";
    private const string PadName = "item_pad";

    /// <summary>
    /// Name is the prefix of the kind's sprites in the atlas as well as its template's name.
    /// HalfSize is in pixels, so 2 gives a canvas of 7 by 9, whereas ColliderRadius is in the
    /// collider's own units and has to be adjusted separately.
    /// </summary>
    private sealed record EssenceKind(string Path, string Name, int HalfSize, Color Light, Color Dark, float ColliderRadius);

    /// <summary>
    /// Rows take their paths from the factory's classes by index, so reordering those classes moves
    /// each look to another essence. With fewer than three classes, this type fails to initialise.
    /// </summary>
    private static readonly EssenceKind[] essences =
    {
        new(EssenceElementFactory.Classes[0].Template, "essence_small", 2, Color.FromBytes(140, 230, 255), Color.FromBytes(50, 130, 200), 0.05f),
        new(EssenceElementFactory.Classes[1].Template, "essence_medium", 3, Color.FromBytes(190, 150, 255), Color.FromBytes(110, 70, 200), 0.06f),
        new(EssenceElementFactory.Classes[2].Template, "essence_big", 5, Color.FromBytes(255, 220, 120), Color.FromBytes(210, 130, 40), 0.08f),
    };

    /// <summary>The resource path of a weapon asset's pick-up.</summary>
    public static string WeaponItemPath(WeaponId id, WeaponGrade grade) =>
        ItemManager.WeaponItemFolder + string.Format(WeaponItemFormat, id, grade) + ItemManager.WeaponItemSuffix;

    /// <summary>The items' atlas alone: weapon assets make their pick-ups from it wherever weapons are registered.</summary>
    public static void RegisterAtlas(ResourceRegistry registry) => registry.Register(AtlasPath, BuildAtlas);

    /// <summary>
    /// Builds nothing yet; it only stores factories, so the weapons and sounds they use may be
    /// registered before or after this call.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        RegisterAtlas(registry);
        // Each pass of the loop has its own kind variable, so every factory keeps the row it was
        // made for.
        foreach (var kind in essences) registry.Register(kind.Path, () => BuildEssence(registry, kind));
        registry.Register(ItemManager.PowerUpItemPath, () => BuildPowerUp(registry));
        foreach (var kind in PlayerWeaponAssets.Kinds)
        {
            // Each weapon kind gets a path for each grade in the enum, so a grade added there
            // needs weapon assets too, or loading its pick-up fails.
            foreach (var grade in Enum.GetValues<WeaponGrade>())
            {
                // The weapon asset makes its own pick-up, so the two reference each other without loading in a circle.
                var weaponPath = WeaponManager.WeaponPath(kind.Id, grade);
                registry.Register(WeaponItemPath(kind.Id, grade), () => registry.Load<Weapon>(weaponPath)!.MapItem!);
            }
        }
    }

    /// <summary>
    /// Sprites are named prefix plus frame number from 0, such as "essence_small_idle_0", which is
    /// the pattern Clip reads back.
    /// </summary>
    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in essences)
        {
            for (var i = 0; i < ItemArt.IdleFrames; i++) packer.Add(kind.Name + "_idle_" + i, ItemArt.Shard(kind.HalfSize, kind.Light, kind.Dark, i).Image);
            for (var i = 0; i < ItemArt.ConsumeFrames; i++) packer.Add(kind.Name + "_consume_" + i, ItemArt.ShardBurst(kind.HalfSize, kind.Light, i).Image);
        }
        for (var i = 0; i < ItemArt.ChipFrames; i++) packer.Add(ChipName + "_" + i, ItemArt.Chip(i).Image);
        packer.Add(PadName, ItemArt.Pad().Image);
        return packer.Build(AtlasName);
    }

    /// <summary>
    /// Returns the renderer as well, since each caller sets its own first sprite. The circle is a
    /// trigger, so it reports touches without pushing anything.
    /// </summary>
    private static GameObject Root(string name, out SpriteRenderer renderer, float colliderRadius)
    {
        var root = GameObject.CreateTemplate(name);
        renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = GroundLayer;
        var collider = root.AddComponent<CircleCollider2D>();
        collider.Radius = colliderRadius;
        collider.IsTrigger = true;
        return root;
    }

    /// <summary>Idles in a loop; the "consume" trigger bursts it, and the burst's last frame raises the consume event.</summary>
    private static GameObject BuildEssence(ResourceRegistry registry, EssenceKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var root = Root(kind.Name, out var renderer, kind.ColliderRadius);
        renderer.Sprite = atlas.GetSprite(kind.Name + "_idle_0");
        var controller = new AnimatorController(kind.Name);
        var layer = controller.AddLayer("Base Layer");
        // The state's name comes from EssenceElement, which keeps the template and the component
        // in step; the same goes for the trigger and the event name below.
        var idle = layer.AddState(EssenceElement.IdleState, Clip(atlas, kind.Name + "_idle_", ItemArt.IdleFrames, loop: true));
        layer.DefaultState = idle;
        var burst = Clip(atlas, kind.Name + "_consume_", ItemArt.ConsumeFrames, loop: false);
        // Half a frame before the end puts the event in the middle of the last frame: the
        // five-frame burst lasts 0.5 seconds, so it fires at 0.45, inside the clip instead of on
        // its edge.
        burst.AddEvent(new AnimationEvent(burst.Length - 0.5f / FrameRate, EssenceElement.ConsumeEventName));
        var consume = layer.AddState("consume", burst);
        controller.AddTrigger(EssenceElement.ConsumeTrigger);
        // The transition starts from any state, so the trigger works wherever the idle loop
        // stands. None leads back to idle.
        layer.AddAnyStateTransition(consume).AddCondition(AnimatorConditionMode.If, EssenceElement.ConsumeTrigger);
        var animator = root.AddComponent<Animator>();
        animator.RuntimeController = controller;
        var essence = root.AddComponent<EssenceElement>();
        essence.SpriteRenderer = renderer;
        essence.Animator = animator;
        essence.SfxOnConsume = SoundBank.Load(registry, Sounds.Essence);
        return root;
    }

    private static GameObject BuildPowerUp(ResourceRegistry registry)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var root = Root("WeaponPowerUpMapItem", out var renderer, 0.07f);
        renderer.Sprite = atlas.GetSprite(ChipName + "_0");
        var controller = new AnimatorController(ChipName);
        var layer = controller.AddLayer("Base Layer");
        // The chip has a single looping state and no trigger, so unlike an essence it has no burst
        // animation when taken.
        layer.DefaultState = layer.AddState("idle", Clip(atlas, ChipName + "_", ItemArt.ChipFrames, loop: true));
        root.AddComponent<Animator>().RuntimeController = controller;
        var item = root.AddComponent<WeaponPowerUpMapItem>();
        item.Level = 50;
        item.SfxOnConsume = SoundBank.Load(registry, Sounds.PowerUp);
        return root;
    }

    /// <summary>The weapon's own picture on a pad, with the body a thrown item moves by.</summary>
    public static GameObject BuildWeaponItem(ResourceRegistry registry, Weapon weapon)
    {
        // Id, Grade and Thumbnail are read from the weapon straight away, so they have to be set
        // before this is called. The weapon is passed in rather than loaded, because loading it
        // from here would lead back to the asset that is still making this pick-up.
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var root = Root(string.Format(WeaponItemFormat, weapon.Id, weapon.Grade) + ItemManager.WeaponItemSuffix, out var pad, 0.12f);
        pad.Sprite = atlas.GetSprite(PadName);
        var picture = root.CreateChild("Picture");
        picture.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        var pictureRenderer = picture.AddComponent<SpriteRenderer>();
        pictureRenderer.Sprite = weapon.Thumbnail;
        pictureRenderer.SortingLayerName = GroundLayer;
        // Pad and picture share a sorting layer, so the order is what draws the picture on top.
        pictureRenderer.SortingOrder = 1;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        // With no gravity, a thrown item moves only by the push it gets, and the damping brings it
        // to rest.
        body.GravityScale = 0f;
        body.LinearDamping = 4f;
        var item = root.AddComponent<WeaponMapItem>();
        item.Weapon = weapon;
        item.Body = body;
        item.Level = 1;
        item.SfxOnConsume = SoundBank.Load(registry, Sounds.PowerUp);
        return root;
    }

    /// <summary>
    /// The prefix ends in an underscore, which is trimmed for the clip's name: "item_chip_" reads
    /// "item_chip_0" to "item_chip_3" and names the clip "item_chip". The frame count has to match
    /// the one BuildAtlas packed.
    /// </summary>
    private static AnimationClip Clip(SpriteAtlas atlas, string prefix, int frames, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (var i = 0; i < frames; i++) sprites[i] = atlas.GetSprite(prefix + i);
        return new AnimationClip(prefix.TrimEnd('_'), sprites, FrameRate, loop);
    }
}
