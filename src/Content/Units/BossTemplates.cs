/*
 * Builds the basilisk templates, their shared sprite atlas and their animator controllers from two
 * tables: the rows of BasiliskStates and the kinds in basilisks. Register hands the registry a
 * builder for each path; the template and wreck builders load the atlas back through that
 * registry. BuildAtlas and Controller both walk the state rows and name sprites through FrameName,
 * so a row's name and frame count must be the same for both. Controller works on IBossState and so
 * does not depend on how a boss is painted.
 */
using System.Numerics;
using Orbelian.Content.Audio;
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
using static Orbelian.Content.Units.BasiliskArt;

namespace Orbelian.Content.Units;

/// <summary>
/// The boss templates and the "bosses" atlas. A boss plays named states rather than the creatures' four
/// poses: each state is a row (its frames, whether it loops, the events on its frames, whether it falls back
/// to "idle" when played out), entered by the trigger of its name from any state.
/// </summary>
public static class BossTemplates
{
    public const string AtlasPath = "Atlases/bosses";
    public const string AtlasName = "bosses";
    public const string BasiliskWreckName = "basilisk_wreck";
    /// <summary>
    /// Frames per second for the clips, and also what turns an event's frame number into a time, so
    /// events stay on their frames if it changes.
    /// </summary>
    private const float FrameRate = 8f;
    /// <summary>
    /// Puts a sprite's origin in the middle of its bottom edge, so the pose changes above a fixed
    /// ground point.
    /// </summary>
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);
    private static readonly string[] facings = UnitAnimationDirection.GetAnimation4DirectionIds();

    /// <summary>An event on a frame: raised when that frame begins.</summary>
    internal readonly record struct FrameEvent(int Frame, string Name, bool Fire = false);

    /// <summary>What the animator needs of a boss state: its frame count, whether it loops or falls back to "idle", its events.</summary>
    internal interface IBossState
    {
        /// <summary>
        /// This one string becomes the animator state's name, its trigger and part of the sprite
        /// names, so two rows of one boss must not share it.
        /// </summary>
        string Name { get; }
        int Frames { get; }
        bool Loop { get; }
        bool BackToIdle { get; }
        FrameEvent[]? Events { get; }
    }

    /// <summary>One state of a boss: its frames in one facing, painted by frame number.</summary>
    internal sealed record BossState<TLook>(string Name, int Frames, bool Loop, Func<int, TLook> Paint, bool BackToIdle = false, FrameEvent[]? Events = null) : IBossState;

    private static readonly FrameEvent[] noEvents = Array.Empty<FrameEvent>();

    /// <summary>
    /// The first row becomes the controller's default state, so the sleeping row has to stay on
    /// top. The remaining order is free, because fallbacks to idle are linked after all rows are
    /// built.
    /// </summary>
    private static IEnumerable<BossState<Look>> BasiliskStates()
    {
        yield return new(Boss.SleepState, 2, true, f => new("down", Buried: 1f, CrestLit: false));
        // Buried goes 1, 0.75, 0.5, 0.25, 0. Frame 0 is therefore still the mound, with its eyes
        // opened by CrestLit, and frame 4 stands clear of the ground.
        yield return new("rise", 5, false, f => new("down", Buried: 1f - f / 4f, CrestLit: f == 0), BackToIdle: true,
            Events: new FrameEvent[] { new(0, BasiliskBoss.AnimationEventForRise) });
        yield return new(Boss.IdleState, 2, true, f => new("down", Lift: f % 2));
        foreach (var facing in facings)
        {
            // The facing is part of the state's name, as in "walk_left", so turning means firing
            // another trigger. Two frames step outward and two inward, half a second for the
            // cycle.
            yield return new("walk_" + facing, 4, true, f => new(facing, Stride: f % 4 < 2 ? 1 : -1));
        }
        // Coils, springs (the take-off event), flies, lands (the fire event) and stands up.
        yield return new("jump", 7, false, f => f switch
        {
            0 or 1 => new("down", Coil: 1f),
            2 => new("down", Lift: 4f),
            3 or 4 => new("down", Lift: 9f),
            5 => new("down", Lift: 2f),
            _ => new("down", Coil: 0.5f),
        }, BackToIdle: true, Events: new FrameEvent[] { new(2, BasiliskBoss.AnimationEventForJump), new(6, "", Fire: true) });
        // The fire event falls on the first grounded frame, 0.125 s in, matching the switch from
        // lifted to crouched.
        yield return new("fall", 3, false, f => f == 0 ? new("down", Lift: 6f) : new("down", Coil: 0.6f), BackToIdle: true,
            Events: new FrameEvent[] { new(1, "", Fire: true) });
        // Without BackToIdle this loop has no way out of its own: it lasts until another state's
        // trigger is set. The same goes for "phase2_idle", "poison" and "groggy".
        yield return new("howling", 2, true, f => new("down", HeadBack: true, Lift: f % 2), Events: new FrameEvent[] { new(1, "", Fire: true) });
        // Two wind-up frames, the crest lit on the first, then the stretched body from 0.25 s,
        // when the fire event comes. The row neither loops nor falls back, so leaving it takes
        // another trigger; "dash_down_stop" is the row that leads on to idle.
        yield return new("dash_down", 4, false, f => f < 2 ? new("down", Coil: 0.5f, CrestLit: f % 2 == 0) : new("down", Stretch: 1f),
            Events: new FrameEvent[] { new(0, BasiliskBoss.AnimationEventForJump), new(2, "", Fire: true) });
        yield return new("dash_down_stop", 2, false, f => new("down", Coil: 0.3f), BackToIdle: true);
        foreach (var side in new[] { "right", "left" })
        {
            // Unlike the downward dash, this one carries its own ending: frame 5 eases the stretch
            // to 0.4 and the row then returns to idle.
            yield return new("dash_" + side, 6, false, f => f < 2 ? new(side, Coil: 0.5f, CrestLit: f % 2 == 0) : new(side, Stretch: f < 5 ? 1f : 0.4f),
                BackToIdle: true, Events: new FrameEvent[] { new(2, "", Fire: true) });
        }
        yield return new("phase2_idle", 2, true, f => new("down", ThroatSwell: 0.6f + f * 0.4f));
        yield return new("poison", 2, true, f => new("down", ThroatSwell: 1f, HeadBack: f == 1), Events: new FrameEvent[] { new(1, "", Fire: true) });
        yield return new("groggy", 2, true, f => new("down", Dazed: true, Coil: f * 0.2f));
        // Flatten equals the frame number, so the body spreads until frame 3 shows the crossed
        // eye. The death event waits for that frame, 0.375 s in, while the sound event is on frame
        // 0. There is no way back to idle.
        yield return new(Boss.DeadTrigger, 4, false, f => new("down", Flatten: f), Events: new FrameEvent[]
        {
            new(0, BasiliskBoss.AnimationEventForSfxDead), new(3, Boss.AnimationEventForDead),
        });
    }

    /// <summary>A basilisk kind: its class, its colours and its weapons in slot order.</summary>
    private sealed record BasiliskKind(UnitId Id, Func<GameObject, Unit> AddUnit, Colors Colors, string[] Weapons);

    /// <summary>
    /// A new kind needs only a row here, as long as its AddUnit returns a BasiliskBoss, which
    /// BuildBasilisk casts to. The order of Weapons is the order in which they are added to the
    /// unit.
    /// </summary>
    private static readonly BasiliskKind[] basilisks =
    {
        // Slots: 0 the harmless summon, 1 the dash, 2 an unused placeholder, 3 the landing shock, 4 and 5 the poison glands.
        new(UnitId.Basilisk, static r => r.AddComponent<Basilisk>(), Rust, new[]
        {
            CreatureWeaponAssets.BasiliskHowl, CreatureWeaponAssets.BasiliskDash, CreatureWeaponAssets.BasiliskHowl,
            CreatureWeaponAssets.BasiliskShock, CreatureWeaponAssets.BasiliskPoison, CreatureWeaponAssets.BasiliskPoisonSpray,
        }),
        // The light one fires nothing: its dashes and jump hurt no one, its bats do the fighting.
        new(UnitId.BasiliskLight, static r => r.AddComponent<BasiliskLight>(), Pale, new[] { CreatureWeaponAssets.BasiliskHowl }),
    };

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        // The loop variable is new on each pass, so each builder keeps its own kind even when it
        // runs after the loop has ended.
        foreach (var kind in basilisks) registry.Register(UnitManager.TemplatePathOf(kind.Id), () => BuildBasilisk(registry, kind));
        registry.Register(BasiliskBoss.WreckPath, () => BuildWreck(registry));
        WormTemplates.Register(registry);
    }

    /// <summary>
    /// "any" fills the direction's place because boss rows carry the facing in the state name.
    /// Atlas and controller must both come through here, or the sprite lookups would miss.
    /// </summary>
    internal static string FrameName(UnitId id, string state, int frame) => UnitTemplates.FrameName(id.ToString(), state, "any", frame);

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in basilisks)
        {
            foreach (var state in BasiliskStates())
            {
                // Both kinds run through the same rows and differ only in colours, so they have
                // the same frames under different ids.
                for (var frame = 0; frame < state.Frames; frame++) packer.Add(FrameName(kind.Id, state.Name, frame), Paint(state.Paint(frame), kind.Colors).Image, BottomPivot);
            }
        }
        // Buried is below 1, so this takes Paint's normal route with earth on top instead of the
        // mound. The pivot is raised to a fifth of the height, 9.6 of 48 pixels.
        packer.Add(BasiliskWreckName, Paint(new Look("down", Buried: 0.6f, Flatten: 3), Rust).Image, new Vector2(0.5f, 0.2f));
        return packer.Build(AtlasName);
    }

    private static GameObject BuildBasilisk(ResourceRegistry registry, BasiliskKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        // The starting sprite is the first sleeping frame, the same one the controller's default
        // state begins with, so the template matches its animation from the start.
        var (root, unit) = UnitTemplates.BuildShape(registry, kind.Id.ToString(), atlas.GetSprite(FrameName(kind.Id, Boss.SleepState, 0)), 0.16f, new Vector2(0.4f, 0.3f),
            RigidbodyType2D.Dynamic, kind.AddUnit);
        unit.Id = kind.Id;
        unit.Faction = UnitFaction.Blue;
        unit.Type = UnitType.Alien;
        unit.Layer = UnitLayer.Ground;
        // The rows can be passed as they are: IEnumerable is covariant and BossState is a
        // reference type that implements IBossState.
        unit.unitAnimator.BaseStateAnimatorController = Controller(atlas, kind.Id, BasiliskStates());
        foreach (var weaponName in kind.Weapons)
        {
            // A weapon that loads as null is left out, and those after it then take earlier
            // positions in the list.
            if (registry.Load<Weapon>(CreatureWeaponAssets.PathOf(weaponName)) is { } weapon) unit.OwnWeaponData.Add(weapon);
        }
        var boss = (BasiliskBoss)unit;
        boss.SfxDashDown = SoundBank.Load(registry, Sounds.SkillDash);
        boss.SfxRise = SoundBank.Load(registry, Sounds.HoleOpen);
        boss.SfxDead = SoundBank.Load(registry, Sounds.DeathBurst);
        boss.SfxSummon = SoundBank.Load(registry, Sounds.SkillSummon);
        boss.SfxJump = SoundBank.Load(registry, Sounds.SkillDash);
        // Only Basilisk has this sound field; the other sounds are set through the common
        // BasiliskBoss type.
        if (unit is Basilisk basilisk) basilisk.SfxDashSide = SoundBank.Load(registry, Sounds.SkillDash);
        return root;
    }

    /// <summary>A state per row, each entered by the trigger of its name from any state; "idle" is where rows fall back to.</summary>
    internal static AnimatorController Controller(SpriteAtlas atlas, UnitId id, IEnumerable<IBossState> states)
    {
        var name = id.ToString();
        var controller = new AnimatorController(name + "_boss_states");
        var layer = controller.AddLayer("Base Layer");
        var built = new List<(IBossState Row, AnimatorState State)>();
        // Remembered while the rows are built, since rows such as "rise" come before idle and
        // cannot be linked to it yet.
        AnimatorState? idle = null;
        foreach (var row in states)
        {
            var sprites = new Sprite?[row.Frames];
            for (var frame = 0; frame < row.Frames; frame++) sprites[frame] = atlas.GetSprite(FrameName(id, row.Name, frame));
            var clip = new AnimationClip(name + "_" + row.Name, sprites, FrameRate, row.Loop);
            foreach (var e in row.Events ?? noEvents)
            {
                // Gives the moment a frame begins: frame 6 at 8 frames a second is 0.75 s.
                var time = e.Frame / FrameRate;
                // A fire event goes by a fixed name and its own Name is ignored, which is why the
                // rows leave that empty. Other events share one name and pass theirs as the
                // argument.
                if (e.Fire) clip.AddEvent(time, UnitAnimator.AnimationEventForFireName);
                else clip.AddEvent(time, Orbelian.Units.Model.UnitModel.AnimationEventName, e.Name);
            }
            controller.AddTrigger(row.Name);
            var state = layer.AddState(row.Name, clip);
            layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, row.Name);
            if (row.Name == Boss.IdleState) idle = state;
            built.Add((row, state));
        }
        // This second pass runs once idle is known. The transition has an exit time and no
        // condition, so it follows from playback rather than a trigger. If no row is named idle,
        // nothing is linked.
        foreach (var (row, state) in built)
        {
            if (row.BackToIdle && idle is not null) state.AddTransition(idle).HasExitTime = true;
        }
        // Needs at least one row; an empty sequence would throw here.
        layer.DefaultState = built[0].State;
        return controller;
    }

    private static GameObject BuildWreck(ResourceRegistry registry) =>
        CreatureTemplates.BuildWreck(registry.Load<SpriteAtlas>(AtlasPath)!, "BasiliskWreck", BasiliskWreckName);
}
