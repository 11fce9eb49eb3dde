/*
 * Builds the player's sprites and prefab at run time and hands both to the resource registry as
 * factories. Register ties each path to a build method. BuildAtlas draws the PlayerArt, overlay
 * and HUD images and packs them under names; the other builders load that atlas through the
 * registry and look the sprites up by the same names. BuildPlayer assembles the object tree, then
 * calls helpers for animations, warp, overlay, counter, touch ripple and scanners. A frame name or
 * frame count changed on the packing side must also change on the clip side, since strings are the
 * only link between them.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Content.Audio;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Physics;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Players;
using Orbelian.Presentation.Audio;
using Orbelian.Presentation.HitFeedback;
using Orbelian.Progression;
using Orbelian.Units;
using Orbelian.Units.Animation;
using Orbelian.Units.Model;
using Orbelian.Units.Weapons;

namespace Orbelian.Content.Units;

/// <summary>
/// The player's template "Prefabs/Units/Player" and its "player" atlas: the pilot in eight facings on a dynamic
/// body, a weapon in its hands, the warp light column, the full-screen overlay, the pick-up counter, the two
/// scanners and the touch ripple; also the aim marker, the dead bodies and the footprint with its per-theme sounds.
/// </summary>
public static class PlayerTemplate
{
    public const string AtlasPath = "Atlases/player";
    public const string AtlasName = "player";
    public const string PilotName = "pilot";
    public const string GunSpriteName = "player_gun";
    public const string FootprintSpriteName = "footprint";
    public const string WarpSpriteName = "warp";
    public const string RippleSpriteName = "touch_ripple";
    /// <summary>
    /// Passed to Scanner as the radius of the unit scanner's circle, while the item scanner takes
    /// its radius from the player's PickUpRange.
    /// </summary>
    public const float UnitScannerRadius = 1.4f;

    /// <summary>
    /// Frames per second for the pose clips other than idle, which Clip plays at 3. A four-frame
    /// walk therefore takes 4 / 8 = 0.5 s per cycle.
    /// </summary>
    private const float FrameRate = 8f;

    /// <summary>
    /// These ids go into the sprite names, key the clips and select the facing in PlayerArt. An id
    /// that PlayerArt does not know is drawn as the plain front view instead of failing.
    /// </summary>
    private static readonly string[] directions = UnitAnimationDirection.GetAnimation8DirectionIds();
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);

    /// <summary>Poses with their frame counts; "idle" also has the exhausted variant.</summary>
    private static readonly (string Pose, int Frames, UnitAnimationState State)[] poses =
    {
        (UnitAnimationStateExtension.Idle, 2, UnitAnimationState.Idle),
        (UnitAnimationStateExtension.Walk, 4, UnitAnimationState.Walk),
        (UnitAnimationStateExtension.Attack, 2, UnitAnimationState.Attack),
        (UnitAnimationStateExtension.AttackWalk, 4, UnitAnimationState.AttackWalk),
        (UnitAnimationStateExtension.AttackBackWalk, 4, UnitAnimationState.AttackBackwalk),
    };

    /// <summary>
    /// Each entry is a factory, so nothing is drawn or built in this method itself. The player and
    /// footprint factories load AtlasPath when they run, which is why the atlas has to be
    /// registered under exactly that path.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        registry.Register(UnitManager.TemplatePathOf(UnitId.Player), () => BuildPlayer(registry));
        registry.Register(Footprint.spriteTemplatePath, () => BuildFootprint(registry));
        foreach (var theme in Enum.GetValues<PlanetTheme>())
        {
            // Invariant formatting keeps the path independent of the machine's culture. The loop
            // variable is new in each pass, so each lambda below keeps its own theme.
            var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, Footprint.audioPathFormat, theme);
            registry.Register(path, () => BuildFootstepSounds(registry, theme));
        }
    }

    /// <summary>
    /// The shared key between BuildAtlas, which packs under it, and Clip, which looks it up. With
    /// pose "idle", direction "down" and frame 1 it gives "pilot_idle_down_1"; with variant 1 it
    /// gives "pilot_idle_tired_down_1". Any variant other than 0 yields the same "_tired" part, so
    /// a third variant would collide with the second.
    /// </summary>
    public static string FrameName(string pose, string direction, int frame, int variant = 0) =>
        PilotName + "_" + pose + (variant == 0 ? "" : "_tired") + "_" + direction + "_" + frame;

    /// <summary>
    /// Packs 20 pilot sprites per direction: 16 from the pose table, 2 tired idle and 2 for the
    /// fall. They share the bottom-centre pivot, so the feet stay in place when the animation
    /// changes frame.
    /// </summary>
    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var direction in directions)
        {
            foreach (var (pose, frames, _) in poses)
            {
                for (var frame = 0; frame < frames; frame++) packer.Add(FrameName(pose, direction, frame), PlayerArt.Frame(pose, direction, frame).Image, BottomPivot);
            }
            // The tired frames are kept out of the pose table because only idle has them. The
            // count of 2 must equal the idle entry's frame count, which BuildAnimations reuses for
            // variant 1.
            for (var frame = 0; frame < 2; frame++) packer.Add(FrameName(UnitAnimationStateExtension.Idle, direction, frame, 1), PlayerArt.Frame("idle", direction, frame, exhausted: true).Image, BottomPivot);
            for (var frame = 0; frame < 2; frame++) packer.Add(FrameName(UnitAnimationStateExtension.Dead, direction, frame), PlayerArt.Dead(direction, frame).Image, BottomPivot);
        }
        // Each corner arm of this 12-pixel image is 4 pixels long, which is what the border of 4
        // set after packing relies on. Redrawing the corners longer would put part of them in the
        // stretched middle.
        packer.Add(Player.AimResourceKey, PlayerArt.TargetIndicator().Image);
        // Variants run from 1 to 4 and the number ends the sprite name. Even variants have the
        // head on the right, odd ones on the left, and the blood moves two pixels right with each
        // step.
        for (var variant = 1; variant <= 4; variant++) packer.Add(Player.DeadBodySpritePrefix + variant, PlayerArt.DeadBody(variant).Image);
        packer.Add(FootprintSpriteName, PlayerArt.Footprint().Image);
        // The pivot lies inside the grip: 0.2 of 12 pixels is column 2.4, and 0.3 of 5 pixels is
        // 1.5 up from the bottom edge. The gun is thus placed and turned around the hand.
        packer.Add(GunSpriteName, PlayerArt.Gun().Image, new Vector2(0.2f, 0.3f));
        for (var frame = 0; frame < 6; frame++) packer.Add(WarpSpriteName + "_" + frame, PlayerArt.Warp(frame).Image, BottomPivot);
        for (var frame = 0; frame < 4; frame++) packer.Add(RippleSpriteName + "_" + frame, PlayerArt.Ripple(frame).Image);
        ScreenOverlayArt.AddTo(packer);
        foreach (var (name, image) in Scenes.ZoneHudArt.Images()) packer.Add(name, image.Image);
        var atlas = packer.Build(AtlasName);
        // The marker keeps its corners whatever the target's size.
        if (atlas.GetSprite(Player.AimResourceKey) is { } marker) marker.Border = new Vector4(4f, 4f, 4f, 4f);
        return atlas;
    }

    private static GameObject BuildPlayer(ResourceRegistry registry)
    {
        // Loading through the registry, not calling BuildAtlas, keeps this tied to whatever is
        // registered under AtlasPath. The result is taken as non-null, so a missing atlas fails at
        // the first sprite lookup.
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var (root, unit) = UnitTemplates.BuildShape(registry, "Player", atlas.GetSprite(FrameName("idle", "down", 0)),
            bodyRadius: 0.05f, hitBoxSize: new Vector2(0.1f, 0.18f), bodyType: RigidbodyType2D.Dynamic, static obj => obj.AddComponent<Player>());
        // The cast holds because the callback given to BuildShape adds a Player component as the
        // unit. Changing the type added there breaks this line at run time.
        var player = (Player)unit;
        player.Id = UnitId.Player;
        player.Faction = UnitFaction.Red;
        player.Type = UnitType.Human;
        // Inactive objects are included so the model is found even if the shape starts switched
        // off.
        var model = root.GetComponentInChildren<UnitModel>(includeInactive: true)!.GameObject;
        var modelRenderer = model.GetComponent<SpriteRenderer>()!;
        model.AddComponent<SpriteMask>();
        // The pilot's renderer goes into the list first and the gun's second. Code that treats
        // body and weapon as one sees both through this list.
        player.PlayerAndWeaponSpriteRenderers.Add(modelRenderer);

        // The weapon in the hands, and the hands alone for a dead pilot.
        var holder = model.CreateChild(Unit.WeaponHolderName);
        // The holder is a child of the model, so the offset is relative to the model and the
        // weapon follows whatever moves it.
        holder.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        holder.AddComponent<WeaponHolder>();
        var gun = holder.CreateChild(Unit.WeaponModelName);
        var gunRenderer = gun.AddComponent<SpriteRenderer>();
        gunRenderer.Sprite = atlas.GetSprite(GunSpriteName);
        gunRenderer.SortingOrder = 1;
        gun.Transform.LocalPosition = new Vector3(0.03f, 0f, 0f);
        gun.AddComponent<SpriteMask>();
        player.PlayerAndWeaponSpriteRenderers.Add(gunRenderer);
        var hands = model.CreateChild(Unit.EmptyHandsName);
        // Starts hidden, since the weapon is what shows at first.
        hands.SetActive(false);

        BuildAnimations(player, atlas);
        BuildWarp(root, atlas);
        player.ScreenEffects = ScreenOverlayArt.BuildOverlay(root, atlas);
        BuildCanvas(root);
        player.TouchIndicator = BuildTouchIndicator(root, atlas);
        player.SfxWarpIn = registry.Load<AudioClipInfo>(Sounds.WarpIn);
        player.SfxWarpOut = registry.Load<AudioClipInfo>(Sounds.WarpOut);
        // The range is read once, here, so a later change to PickUpRange does not reach the circle
        // through this code.
        player.ItemScanner = Scanner<ItemScanner>(root, "ItemScanner", player.PickUpRange);
        player.UnitScanner = Scanner<UnitScanner>(root, "UnitScanner", UnitScannerRadius);
        return root;
    }

    /// <summary>
    /// Fills the animator in two layers. The base controller knows one placeholder state per pose
    /// plus the fall, and the override controllers supply the real clips for each direction. A pose
    /// added to the table gets both from the loops, but the fall is added by hand in each because
    /// it is not in the table.
    /// </summary>
    private static void BuildAnimations(Player player, SpriteAtlas atlas)
    {
        var states = new List<(string, AnimationClip)>();
        foreach (var (pose, _, _) in poses) states.Add((pose, UnitAnimations.StatePlaceholder(pose)));
        states.Add((UnitAnimationStateExtension.Dead, UnitAnimations.StatePlaceholder(UnitAnimationStateExtension.Dead)));
        // Built only so that its last frame, the body flat on the ground, can serve as the
        // one-frame burst clip below.
        var fall = Clip(atlas, UnitAnimationStateExtension.Dead, "down", 2, 0, loop: false);
        player.unitAnimator.BaseStateAnimatorController = UnitAnimations.BaseStates("pilot_states", states,
            new AnimationClip(PilotName + "_die_burst", new[] { fall.Frames[^1] }, FrameRate, loop: false));
        var controllers = new Dictionary<UnitAnimationState, AnimatorOverrideController?[]?>();
        foreach (var (pose, frames, state) in poses)
        {
            var loop = true;
            // The array index is the variant: idle has 0 for normal and 1 for exhausted, the other
            // poses only 0. Asking for index 1 of another pose would run past the array.
            controllers[state] = state == UnitAnimationState.Idle
                ? new[] { Directional(atlas, pose, frames, 0, loop), Directional(atlas, pose, frames, 1, loop) }
                : new[] { Directional(atlas, pose, frames, 0, loop) };
        }
        // The fall must not loop, or the pilot would get back to his knees and drop again.
        controllers[UnitAnimationState.Dead] = new[] { Directional(atlas, UnitAnimationStateExtension.Dead, 2, 0, loop: false) };
        player.unitAnimator.AnimatorControllers = controllers;
    }

    /// <summary>
    /// Makes one clip for each direction id, keyed by that id, and wraps them in a controller for
    /// the pose.
    /// </summary>
    private static AnimatorOverrideController Directional(SpriteAtlas atlas, string pose, int frames, int variant, bool loop)
    {
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var direction in directions) clips[direction] = Clip(atlas, pose, direction, frames, variant, loop);
        return UnitAnimations.Directional(pose, clips);
    }

    /// <summary>
    /// Collects the sprites by name, so frames must not exceed what BuildAtlas packed for the pose.
    /// The array accepts null, so a name that is not found can leave an empty frame without an
    /// error here. The clip itself takes the name of its frame 0.
    /// </summary>
    private static AnimationClip Clip(SpriteAtlas atlas, string pose, string direction, int frames, int variant, bool loop)
    {
        var sprites = new Sprite?[frames];
        for (var i = 0; i < frames; i++) sprites[i] = atlas.GetSprite(FrameName(pose, direction, i, variant));
        return new AnimationClip(FrameName(pose, direction, 0, variant), sprites, pose == UnitAnimationStateExtension.Idle ? 3f : FrameRate, loop);
    }

    /// <summary>The "Warp" effect: a light column for 0.3 s on either trigger.</summary>
    private static void BuildWarp(GameObject root, SpriteAtlas atlas)
    {
        var effect = root.GetComponentInChildren<UnitEffect>(includeInactive: true)!;
        var warp = effect.GameObject.CreateChild(Player.WarpEffectName);
        var renderer = warp.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Flying";
        var frames = new Sprite?[6];
        for (var i = 0; i < frames.Length; i++) frames[i] = atlas.GetSprite(WarpSpriteName + "_" + i);
        // The rate is derived from the effect's length, so the six frames fill it exactly: 6 / 0.3
        // s gives 20 frames per second. Changing WarpEffectSeconds rescales the clip without
        // touching the art.
        var column = new AnimationClip("warp_column", frames, frames.Length / Player.WarpEffectSeconds, loop: false);
        var controller = new AnimatorController("warp");
        var layer = controller.AddLayer("Base Layer");
        // No transition leads here, so this state matters only before the first trigger.
        layer.AddState("empty", UnitAnimations.Empty("warp_empty"));
        // Both triggers get their own state but share one clip, so warping in and out look alike.
        foreach (var trigger in new[] { Player.WarpInTrigger, Player.WarpOutTrigger })
        {
            controller.AddTrigger(trigger);
            layer.AddAnyStateTransition(layer.AddState(trigger, column)).AddCondition(AnimatorConditionMode.If, trigger);
        }
        warp.AddComponent<Animator>().RuntimeController = controller;
        // The column starts inactive, so it has to be activated before a trigger can show
        // anything. The dictionary below is keyed by the same name as the object.
        warp.SetActive(false);
        effect.Effects = new Dictionary<string, Animator> { [Player.WarpEffectName] = warp.GetComponent<Animator>()! };
    }

    /// <summary>The ripple where a touch lands: four frames on the trigger "Touch", then nothing.</summary>
    private static Animator BuildTouchIndicator(GameObject root, SpriteAtlas atlas)
    {
        var ripple = root.CreateChild("TouchIndicator");
        var renderer = ripple.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "LandFeature";
        // One slot more than the four ripple sprites. The fifth stays null, so the clip ends on an
        // empty frame and the ring does not linger: 4 / 16 = 0.25 s of ripple, then nothing.
        var frames = new Sprite?[5];
        for (var i = 0; i < 4; i++) frames[i] = atlas.GetSprite(RippleSpriteName + "_" + i);
        var controller = new AnimatorController("touch_ripple");
        var layer = controller.AddLayer("Base Layer");
        layer.AddState("empty", UnitAnimations.Empty("touch_empty"));
        controller.AddTrigger(Player.TouchTrigger);
        var touch = layer.AddState(Player.TouchTrigger, new AnimationClip("touch_ripple", frames, 16f, loop: false));
        var again = layer.AddAnyStateTransition(touch);
        again.AddCondition(AnimatorConditionMode.If, Player.TouchTrigger);
        // Lets a new touch restart the ripple while the previous one is still in its state.
        again.CanTransitionToSelf = true;
        var animator = ripple.AddComponent<Animator>();
        animator.RuntimeController = controller;
        return animator;
    }

    /// <summary>The pick-up counter over the head; one canvas unit is a pixel (0.01 world units).</summary>
    private static void BuildCanvas(GameObject root)
    {
        var canvasObject = root.CreateChild("PlayerCanvas");
        canvasObject.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var canvas = canvasObject.AddComponent<PlayerCanvas>();
        var counter = canvasObject.CreateChild("EssenceCount");
        // In canvas units, so 30 becomes 0.3 world units above the root. The scale of 100 on the
        // next line cancels the canvas's 0.01, leaving the digit sprites at their normal world
        // size.
        counter.Transform.LocalPosition = new Vector3(0f, 30f, 0f);
        counter.Transform.LocalScale = new Vector3(100f, 100f, 1f);
        var text = counter.AddComponent<SpriteDigitText>();
        text.WholeNumber = true;
        var glyphs = new SpriteRenderer[4];
        for (var i = 0; i < glyphs.Length; i++)
        {
            var glyph = counter.CreateChild("glyph" + i).AddComponent<SpriteRenderer>();
            glyph.SortingLayerName = SortingLayer.UIName;
            glyphs[i] = glyph;
        }
        text.Glyphs = glyphs;
        text.Color = Palette.Accent;
        // Hidden until something has to be counted; the canvas component keeps the reference
        // needed to show it again.
        counter.SetActive(false);
        canvas.EssenceCount = text;
    }

    /// <summary>
    /// Builds a child with a circle and a scanner that points to it. The circle is a trigger, so it
    /// detects overlaps without pushing bodies apart.
    /// </summary>
    private static T Scanner<T>(GameObject root, string name, float radius) where T : OwnerScanner, new()
    {
        var obj = root.CreateChild(name);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        circle.IsTrigger = true;
        var scanner = obj.AddComponent<T>();
        scanner.ScanCircle = circle;
        return scanner;
    }

    /// <summary>
    /// Needs the atlas to be registered, as BuildPlayer does. The print shares the ripple's sorting
    /// layer.
    /// </summary>
    private static GameObject BuildFootprint(ResourceRegistry registry)
    {
        var template = GameObject.CreateTemplate("sprite_footprint");
        var renderer = template.AddComponent<SpriteRenderer>();
        renderer.Sprite = registry.Load<SpriteAtlas>(AtlasPath)!.GetSprite(FootprintSpriteName);
        renderer.SortingLayerName = "LandFeature";
        return template;
    }

    /// <summary>
    /// The theme picks the set of step sounds and also ends the template's name, so the templates
    /// of different themes can be told apart.
    /// </summary>
    private static GameObject BuildFootstepSounds(ResourceRegistry registry, PlanetTheme theme)
    {
        var template = GameObject.CreateTemplate("sfx_footprint_" + theme);
        template.AddComponent<SfxFootprint>().Sfx = SoundBank.LoadAll(registry, Sounds.FootstepForTheme(theme));
        return template;
    }
}
