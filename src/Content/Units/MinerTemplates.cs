/*
 * Builds the miner content in two stages. The first paints each frame from the state tables into
 * named sprites of one atlas, and the second looks those sprites up by the same names to make
 * animation clips, controllers and object templates. Register hands the registry one builder per
 * path, and the machine, deposit and prop builders load the atlas back through that registry, so
 * its path has to be registered by the time they run. The tables drive both stages: a new state
 * row gets its sprites, clip and transitions without other code here. A machine has two separate
 * controllers, one for its body and one for the essence tube, and the tube sprites are shared by
 * both machine kinds.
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
using Orbelian.Progression;
using Orbelian.UnitBehaviours;
using Orbelian.Units;
using Orbelian.Units.Model;

namespace Orbelian.Content.Units;

/// <summary>
/// The core miner "Prefabs/Units/CoreMiner" and its variant "Prefabs/Units/Terraformer", the props the miner leaves ("EssenceCore", "CoreMinerCompleted",
/// "CoreMinerWreck") and the "miners" atlas they draw from. Each machine's base animator is a row table of states
/// (each state's frames, whether it loops, the clip event it raises and where it goes when it ends); its upper
/// layer is the essence tube, one state per fifth of the phase's progress. The panel over the miner lists the
/// phase's enemies with their icons, which the "enemyicons" atlas holds for every creature kind.
/// </summary>
public static class MinerTemplates
{
    public const string AtlasPath = "Atlases/miners";
    public const string AtlasName = "miners";
    public const string IconAtlasPath = "Atlases/enemyicons";
    public const string IconAtlasName = "enemyicons";

    public const string PadName = "coreminer_pad";
    /// <summary>
    /// A prefix, not a whole sprite name: the atlas holds it with "_0" and "_1" added, one per
    /// pulse frame. The socket, wreck and completed names below are used as they stand.
    /// </summary>
    public const string CoreName = "essence_core";
    public const string SocketName = "essence_core_socket";
    public const string WreckName = "coreminer_wreck";
    public const string CompletedName = "coreminer_completed";

    /// <summary>
    /// These four names are both animator state names and the middle part of sprite names, so a
    /// change here renames the sprites as well; atlas and clips still agree because both go through
    /// FrameName.
    /// </summary>
    public const string WorkingState = "working";
    public const string DamagedState = "damaged";
    public const string CompletedState = "completed";
    public const string DestroyedState = "destroyed";

    /// <summary>
    /// MinerArt.Tube divides by its own literal 5 when it works out the fill height, so a change
    /// here needs the same change there. With 5, level 0 is painted one fifth full and level 4
    /// completely full.
    /// </summary>
    public const int TubeLevels = 5;

    /// <summary>Where the panel stands over the machine, in world units.</summary>
    public const float PanelHeight = 0.5f;

    /// <summary>
    /// Frames per second of the base clips, so a frame lasts 0.125 s and a four-frame row 0.5 s.
    /// The tube runs at half this rate.
    /// </summary>
    private const float FrameRate = 8f;
    /// <summary>
    /// The core and tube painters choose their bright or plain colours by whether the frame number
    /// is even, so two frames make a full pulse.
    /// </summary>
    private const int CoreFrames = 2;
    private const int TubeFrames = 2;

    /// <summary>
    /// The middle of the bottom edge. The miner's body and its tube are painted on canvases of
    /// equal size, so sharing this pivot lines the tube up with the collar on the housing without
    /// an offset.
    /// </summary>
    private static readonly Vector2 BottomPivot = new(0.5f, 0f);

    /// <summary>
    /// A state of the miner's base animator: its frames, whether it loops, a clip event on one frame, the trigger that
    /// enters it (from any state unless a source state is named) and the state it goes to when its clip ends.
    /// </summary>
    private sealed record MinerState(string Name, Func<int, PixelCanvas>[] Frames, bool Loop, string? Event = null, int EventFrame = 0,
        string? Trigger = null, string? From = null, string? Next = null);

    /// <summary>
    /// The path through the rows is pad, drop, lamps on, working: Activated starts it, and each
    /// Next moves it along when a clip ends. Damaged can only be entered from working and loops
    /// until completed or destroyed takes over; those two name no source state, so their triggers
    /// work from any state. Event frames count from zero: the drop reports on its second frame, the
    /// squashed one, and destroyed on its fourth, where Breaking already paints the wreck.
    /// </summary>
    private static readonly MinerState[] minerStates =
    {
        new(CoreMiner.Constants.BeforeInstall, new Func<int, PixelCanvas>[] { static _ => MinerArt.Pad() }, Loop: true),
        new(CoreMiner.Constants.CoreMinerDrop, Looks(new MinerArt.Look(Lamps: false), new MinerArt.Look(Lamps: false, Squash: 2), new MinerArt.Look(Lamps: false, Squash: 1)),
            Loop: false, Event: CoreMiner.AnimationEventDroppedName, EventFrame: 1, Trigger: CoreMiner.Constants.Activated, From: CoreMiner.Constants.BeforeInstall,
            Next: CoreMiner.Constants.CoreMinerOn),
        new(CoreMiner.Constants.CoreMinerOn, Looks(new MinerArt.Look(Lamps: false), new MinerArt.Look(), new MinerArt.Look(Lamps: false), new MinerArt.Look()),
            Loop: false, Next: WorkingState),
        new(WorkingState, Looks(new MinerArt.Look(Drill: 0), new MinerArt.Look(Drill: 1), new MinerArt.Look(Drill: 2), new MinerArt.Look(Drill: 1)), Loop: true),
        new(DamagedState, Looks(new MinerArt.Look(Drill: 0, Cracked: true, Sparks: 0), new MinerArt.Look(Drill: 1, Cracked: true, Sparks: 1),
                new MinerArt.Look(Drill: 2, Cracked: true, Sparks: -1), new MinerArt.Look(Drill: 1, Cracked: true, Sparks: 2)),
            Loop: true, Trigger: CoreMiner.DamagedTrigger, From: WorkingState),
        new(CompletedState, Looks(new MinerArt.Look(Drill: 1), new MinerArt.Look(Drill: 0), new MinerArt.Look(Drill: -1, Flag: true), new MinerArt.Look(Drill: -2, Flag: true)),
            Loop: false, Event: CoreMiner.AnimationEventDoneName, EventFrame: 3, Trigger: CoreMiner.CompletedTrigger),
        new(DestroyedState, new Func<int, PixelCanvas>[] { static _ => MinerArt.Breaking(0), static _ => MinerArt.Breaking(1), static _ => MinerArt.Breaking(2), static _ => MinerArt.Breaking(3) },
            Loop: false, Event: CoreMiner.AnimationEventDestroyedName, EventFrame: 3, Trigger: CoreMiner.DestroyedTrigger),
    };

    /// <summary>
    /// There is no drop row here: Activated leads straight from the pad to the unfolding tower,
    /// which raises its transform event on the very first frame. The unfolding reuses the
    /// CoreMinerOn state name, while the art name in FrameName keeps its sprites apart from the
    /// miner's.
    /// </summary>
    private static readonly MinerState[] terraformerStates =
    {
        new(CoreMiner.Constants.BeforeInstall, new Func<int, PixelCanvas>[] { static _ => MinerArt.Pad() }, Loop: true),
        new(CoreMiner.Constants.CoreMinerOn, Towers(new TerraformerArt.Look(Unfold: 0f), new TerraformerArt.Look(Unfold: 0.35f), new TerraformerArt.Look(Unfold: 0.7f), new TerraformerArt.Look()),
            Loop: false, Event: Terraformer.AnimationEventForTransformName, EventFrame: 0, Trigger: CoreMiner.Constants.Activated, From: CoreMiner.Constants.BeforeInstall,
            Next: WorkingState),
        new(WorkingState, Towers(new TerraformerArt.Look(Rotor: 0, Mist: true), new TerraformerArt.Look(Rotor: 1, Mist: true), new TerraformerArt.Look(Rotor: 2, Mist: true),
            new TerraformerArt.Look(Rotor: 3, Mist: true)), Loop: true),
        new(DamagedState, Towers(new TerraformerArt.Look(Rotor: 0, Cracked: true, Sparks: 0), new TerraformerArt.Look(Rotor: 1, Cracked: true, Sparks: 1),
                new TerraformerArt.Look(Rotor: 2, Cracked: true), new TerraformerArt.Look(Rotor: 3, Cracked: true, Sparks: 2)),
            Loop: true, Trigger: CoreMiner.DamagedTrigger, From: WorkingState),
        new(CompletedState, Towers(new TerraformerArt.Look(Rotor: 0, Mist: true), new TerraformerArt.Look(Rotor: 2, Mist: true), new TerraformerArt.Look(Rotor: 0),
            new TerraformerArt.Look(Rotor: 2)), Loop: false, Event: CoreMiner.AnimationEventDoneName, EventFrame: 3, Trigger: CoreMiner.CompletedTrigger),
    };

    /// <summary>A machine kind: its unit class, the name its frames go by and its base animator's states.</summary>
    private sealed record MachineKind(UnitId Id, string ArtName, MinerState[] States, Func<GameObject, Unit> AddUnit, Action<ResourceRegistry, Unit> Configure);

    /// <summary>
    /// Static fields are initialised in textual order, so this array has to stay below the two
    /// state tables; above them it would store null for States. In each row, Configure casts the
    /// unit to the class that AddUnit adds, so the two must be changed together.
    /// </summary>
    private static readonly MachineKind[] machines =
    {
        new(UnitId.CoreMiner, "coreminer", minerStates, static r => r.AddComponent<CoreMiner>(),
            static (registry, unit) => ((CoreMiner)unit).SfxCoreMinerDrop = SoundBank.Load(registry, Sounds.HoleClose)),
        new(UnitId.Terraformer, "terraformer", terraformerStates, static r => r.AddComponent<Terraformer>(), static (registry, unit) =>
        {
            var terraformer = (Terraformer)unit;
            terraformer.SfxTerraformingTransform = SoundBank.Load(registry, Sounds.WarpIn);
            terraformer.SfxTerraformingWorking = SoundBank.Load(registry, Sounds.HoleOpen);
            terraformer.SfxTerraformingSuccess = SoundBank.Load(registry, Sounds.Clear);
            // The dust effect is optional: when the load gives null, the terraformer is built
            // without that child. The copy is renamed to a fixed name instead of keeping the one
            // Instantiate gives it.
            if (registry.Load<GameObject>(Effects.EffectTemplates.DustStompPath) is { } stomp) EngineObject.Instantiate(stomp, unit.Transform).Name = "FxDustStomp";
        }),
    };

    private static Func<int, PixelCanvas>[] Towers(params TerraformerArt.Look[] looks) => Frames(TerraformerArt.Tower, looks);

    private static Func<int, PixelCanvas>[] Looks(params MinerArt.Look[] looks) => Frames(MinerArt.Machine, looks);

    /// <summary>One painted frame per look, in order.</summary>
    private static Func<int, PixelCanvas>[] Frames<TLook>(Func<TLook, PixelCanvas> paint, TLook[] looks)
    {
        var frames = new Func<int, PixelCanvas>[looks.Length];
        for (var i = 0; i < looks.Length; i++)
        {
            // The copy gives each closure its own look. Capturing i instead would share one
            // variable among them all, and by the time a frame was painted it would equal
            // looks.Length and index past the end.
            var look = looks[i];
            // The frame number is ignored because the look already says everything about the
            // picture; the parameter is there to fit the delegate type that the pad and breaking
            // frames use too.
            frames[i] = _ => paint(look);
        }
        return frames;
    }

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        registry.Register(IconAtlasPath, BuildIconAtlas);
        // A foreach variable is new on each turn, so each builder keeps its own machine even when
        // it runs after the loop has ended.
        foreach (var machine in machines) registry.Register(UnitManager.TemplatePathOf(machine.Id), () => BuildMachine(registry, machine));
        registry.Register(CoreMinerSign.essenceCoreTemplatePath, () => BuildEssenceCore(registry));
        registry.Register(CoreMiner.CoreMinerCompletedTemplatePath, () => BuildProp(registry, "CoreMinerCompleted", CompletedName, "Default"));
        registry.Register(CoreMiner.CoreMinerWreckTemplatePath, () => BuildProp(registry, "CoreMinerWreck", WreckName, "LandFeature"));
    }

    /// <summary>
    /// The one place that forms a machine's sprite names, used when packing and when looking up, so
    /// the two cannot drift apart. The working row's third frame of the miner is
    /// "coreminer_working_2".
    /// </summary>
    private static string FrameName(string machine, string state, int frame) => machine + "_" + state + "_" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The machine's art name is left out because both kinds show the same tube; level 3, frame 1
    /// gives "coreminer_tube_3_1".
    /// </summary>
    private static string TubeName(int level, int frame) => "coreminer_tube_" + level + "_" + frame;

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var machine in machines)
        {
            foreach (var state in machine.States)
            {
                // The index is used twice: first to pick the painter from the row, then as the
                // argument passed to it.
                for (var frame = 0; frame < state.Frames.Length; frame++) packer.Add(FrameName(machine.ArtName, state.Name, frame), state.Frames[frame](frame).Image, BottomPivot);
            }
        }
        for (var level = 0; level < TubeLevels; level++)
        {
            for (var frame = 0; frame < TubeFrames; frame++) packer.Add(TubeName(level, frame), MinerArt.Tube(level, frame).Image, BottomPivot);
        }
        for (var frame = 0; frame < CoreFrames; frame++) packer.Add(CoreName + "_" + frame, MinerArt.Core(frame).Image, BottomPivot);
        // Pivoted at its centre, unlike the rest of this atlas, so the pit is centred on the
        // position of its object instead of standing on it.
        packer.Add(SocketName, MinerArt.Socket().Image, new Vector2(0.5f, 0.5f));
        packer.Add(WreckName, MinerArt.Wreck().Image, BottomPivot);
        // The same look as the last frame of the miner's completed row, so the prop matches the
        // picture that the animation ends on. Change both together.
        packer.Add(CompletedName, MinerArt.Machine(new MinerArt.Look(Drill: -2, Flag: true)).Image, BottomPivot);
        return packer.Build(AtlasName);
    }

    /// <summary>Every creature kind's walking frame facing left, named as the miner's panel looks its icons up.</summary>
    private static SpriteAtlas BuildIconAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var kind in CreatureTemplates.Kinds)
        {
            // Kinds of another shape are left out of this loop; the two basilisks are added by
            // hand below because they are painted by BasiliskArt and told apart only by palette.
            if (kind.Shape != CreatureTemplates.CreatureShape.Creature) continue;
            packer.Add(CoreMinerDescription.IconName(kind.Id), kind.Look("left", CreatureLooks.Walk, 0).Image, new Vector2(0.5f, 0.5f));
        }
        packer.Add(CoreMinerDescription.IconName(UnitId.Basilisk), BasiliskArt.Paint(new BasiliskArt.Look("left"), BasiliskArt.Rust).Image, new Vector2(0.5f, 0.5f));
        packer.Add(CoreMinerDescription.IconName(UnitId.BasiliskLight), BasiliskArt.Paint(new BasiliskArt.Look("left"), BasiliskArt.Pale).Image, new Vector2(0.5f, 0.5f));
        return packer.Build(IconAtlasName);
    }

    /// <summary>One builder for both machines: the unit shape, the base states of its row, the shared tube above and the panel.</summary>
    private static GameObject BuildMachine(ResourceRegistry registry, MachineKind kind)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        // The starting sprite is the pad, the same picture as the default state, so a new machine
        // shows as a landing mark until it is activated.
        var (root, unit) = UnitTemplates.BuildShape(registry, kind.Id.ToString(), atlas.GetSprite(FrameName(kind.ArtName, CoreMiner.Constants.BeforeInstall, 0)), 0.12f,
            new Vector2(0.28f, 0.3f), RigidbodyType2D.Kinematic, kind.AddUnit);
        unit.Id = kind.Id;
        unit.Faction = UnitFaction.Red;
        unit.Type = UnitType.Building;
        unit.Layer = UnitLayer.Ground;
        unit.MaxHealthPoint = 300;
        // Runs after BuildShape because it needs the unit component that AddUnit has put on the
        // object.
        kind.Configure(registry, unit);
        unit.unitAnimator.BaseStateAnimatorController = BaseController(atlas, kind);
        unit.unitAnimator.UpperAnimatorController = TubeController(atlas);

        var model = root.GetComponentInChildren<UnitModel>(includeInactive: true)!.GameObject;
        var upper = model.CreateChild(UnitModel.UpperLayerName);
        var tube = upper.AddComponent<SpriteRenderer>();
        tube.SortingOrder = 1;
        // The tube starts hidden, and its Animator is added without a controller; the tube
        // controller is handed to unitAnimator above instead.
        tube.Enabled = false;
        upper.AddComponent<Animator>();

        MinerPanel.Build(registry, root, PanelHeight);
        return root;
    }

    /// <summary>
    /// Works in two passes over the rows. All states must exist before any transition is made,
    /// because a row may name one that comes later, as the lamps-on row does with working.
    /// </summary>
    private static AnimatorController BaseController(SpriteAtlas atlas, MachineKind kind)
    {
        var controller = new AnimatorController(kind.ArtName + "_states");
        var layer = controller.AddLayer("Base Layer");
        var states = new Dictionary<string, AnimatorState>();
        foreach (var row in kind.States)
        {
            var sprites = new Sprite?[row.Frames.Length];
            for (var frame = 0; frame < sprites.Length; frame++) sprites[frame] = atlas.GetSprite(FrameName(kind.ArtName, row.Name, frame));
            var clip = new AnimationClip(kind.ArtName + "_" + row.Name, sprites, FrameRate, row.Loop);
            // The half frame puts the event in the middle of its frame, away from the boundaries
            // where rounding could assign it to a neighbour. Event frame 1 gives 1.5 / 8 = 0.1875
            // s, inside the span from 0.125 to 0.25 s.
            if (row.Event is not null) clip.AddEvent((row.EventFrame + 0.5f) / FrameRate, UnitModel.AnimationEventName, row.Event);
            states[row.Name] = layer.AddState(row.Name, clip);
        }
        layer.DefaultState = states[CoreMiner.Constants.BeforeInstall];
        foreach (var row in kind.States)
        {
            var state = states[row.Name];
            // This transition has no condition, so the exit time alone holds it back until the
            // clip has played.
            if (row.Next is not null) state.AddTransition(states[row.Next]).HasExitTime = true;
            if (row.Trigger is null) continue;
            // Lets several rows share one trigger without declaring the parameter twice.
            if (!HasParameter(controller, row.Trigger)) controller.AddTrigger(row.Trigger);
            var entry = row.From is null ? layer.AddAnyStateTransition(state) : states[row.From].AddTransition(state);
            entry.AddCondition(AnimatorConditionMode.If, row.Trigger);
            // Without this, a trigger set again while its state is playing could restart the clip
            // and raise its event a second time.
            if (row.From is null) entry.CanTransitionToSelf = false;
        }
        return controller;
    }

    private static bool HasParameter(AnimatorController controller, string name)
    {
        foreach (var parameter in controller.Parameters)
        {
            if (parameter.Name == name) return true;
        }
        return false;
    }

    /// <summary>The tube: dark until the phase starts, then one state per fifth of its progress.</summary>
    private static AnimatorController TubeController(SpriteAtlas atlas)
    {
        var controller = new AnimatorController("coreminer_tube");
        // A bool here, although the base controller declares the same name as a trigger: the tube
        // has to stay lit for as long as the value holds, while the base needs a single push off
        // the pad.
        controller.AddBool(CoreMiner.Constants.Activated);
        controller.AddFloat(CoreMiner.Constants.Progress);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState(CoreMiner.Constants.Idle, UnitAnimations.Empty("coreminer_tube_idle"));
        layer.DefaultState = idle;
        var toIdle = layer.AddAnyStateTransition(idle);
        toIdle.AddCondition(AnimatorConditionMode.IfNot, CoreMiner.Constants.Activated);
        // The condition stays true for as long as the bool is off, so a transition to itself would
        // keep restarting the state. The level states below need the same setting for the same
        // reason.
        toIdle.CanTransitionToSelf = false;
        for (var level = 0; level < TubeLevels; level++)
        {
            var sprites = new Sprite?[TubeFrames];
            for (var frame = 0; frame < TubeFrames; frame++) sprites[frame] = atlas.GetSprite(TubeName(level, frame));
            // Half the base rate is 4 frames a second, so one flicker of two frames takes 0.5 s.
            var state = layer.AddState("tube_" + level, new AnimationClip("coreminer_tube_" + level, sprites, FrameRate / 2f, loop: true));
            var entry = layer.AddAnyStateTransition(state);
            entry.AddCondition(AnimatorConditionMode.If, CoreMiner.Constants.Activated);
            // Greater is a strict comparison, so the small margin lets a progress of exactly 0.2
            // count as level 1: it is above 0.1999 and below 0.3999, while level 0 already ends at
            // 0.1999. Level 0 has no lower bound and the last level no upper one, so values under
            // 0 or over 1 still find a state.
            if (level > 0) entry.AddCondition(AnimatorConditionMode.Greater, CoreMiner.Constants.Progress, level / (float)TubeLevels - 0.0001f);
            if (level < TubeLevels - 1) entry.AddCondition(AnimatorConditionMode.Less, CoreMiner.Constants.Progress, (level + 1) / (float)TubeLevels - 0.0001f);
            entry.CanTransitionToSelf = false;
        }
        return controller;
    }

    /// <summary>The deposit: pulsing crystals on the ground, with the socket (shown once a rig has landed) as its first child.</summary>
    private static GameObject BuildEssenceCore(ResourceRegistry registry)
    {
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var root = GameObject.CreateTemplate("EssenceCore");
        // Created before anything else is put under the root, which keeps it the first child; keep
        // that position when adding more children.
        var socket = root.CreateChild("Socket");
        var socketRenderer = socket.AddComponent<SpriteRenderer>();
        socketRenderer.Sprite = atlas.GetSprite(SocketName);
        socketRenderer.SortingLayerName = "LandFeature";
        socketRenderer.Enabled = false;
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = atlas.GetSprite(CoreName + "_0");
        renderer.SortingLayerName = "LandFeature";
        // Draws the crystals over the socket, which shares the sorting layer and is given no order
        // of its own.
        renderer.SortingOrder = 1;
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("essence_core");
        var layer = controller.AddLayer("Base Layer");
        var sprites = new Sprite?[CoreFrames];
        for (var frame = 0; frame < CoreFrames; frame++) sprites[frame] = atlas.GetSprite(CoreName + "_" + frame);
        // At 2 frames a second each picture stays for half a second, a full pulse taking one
        // second.
        layer.DefaultState = layer.AddState("idle", new AnimationClip("essence_core_idle", sprites, 2f, loop: true));
        animator.RuntimeController = controller;
        return root;
    }

    /// <summary>
    /// Makes a still picture with no animator. The sorting layer is a parameter because the two
    /// props differ: the completed rig goes on "Default", and the wreck on "LandFeature" with the
    /// deposit.
    /// </summary>
    private static GameObject BuildProp(ResourceRegistry registry, string name, string sprite, string sortingLayer)
    {
        var root = GameObject.CreateTemplate(name);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.Sprite = registry.Load<SpriteAtlas>(AtlasPath)!.GetSprite(sprite);
        renderer.SortingLayerName = sortingLayer;
        return root;
    }
}
