/*
 * Paints the skills' effect frames pixel by pixel and turns them into animated resources. Register
 * hands the registry a factory for the atlas, one for each look's controller and one for each
 * effect template. The factories meet through the registry: BuildAtlas stores Paint's frames under
 * FrameName, and Clip loads the atlas and fetches them by the same names, so the atlas must be
 * registered before a controller is built. The barrier and blink templates make their own
 * controllers, because they need triggers, while the auras come without one.
 */
using System.Numerics;
using Orbelian.Content.Art;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Presentation.Effects;
using Orbelian.Units.Animation;
using Orbelian.UnitSkills;

namespace Orbelian.Content.Skills;

/// <summary>
/// The skills' effect art on the "skilleffects" atlas: a short frame sequence per look (a burst, a streak, a plus,
/// stars, rings, a swirl, sparks, a puff) played by the cast skills' effect sprites; the auras drawn on the player
/// while a skill runs ("Prefabs/UnitEffect/UnitAura" and "UnitAmbientAura"); the barrier with its idle shimmer and
/// its "hit" flash ("Prefabs/Effects/FxSkillBarrier"); and the roll's blink ("Prefabs/Effects/FxBlink").
/// </summary>
public static class SkillEffects
{
    public const string AtlasPath = "Atlases/skilleffects";
    public const string AtlasName = "skilleffects";
    public const string BarrierPath = "Prefabs/Effects/FxSkillBarrier";
    public const string MarkerSprite = "skill_marker";
    /// <summary>
    /// Paint's sine steps of 1.25 radians rely on five frames: 5 × 1.25 = 6.25, almost a full turn
    /// of 6.28, so a looping look returns to its start without a visible jump. The fade and the
    /// barrier's flash also use fixed frame numbers. At 14 frames a second a look lasts about 0.36
    /// seconds.
    /// </summary>
    public const int Frames = 5;
    public const float FrameRate = 14f;
    private const string SortingLayer = "Flying";

    /// <summary>
    /// Each value has its own case in Paint; a value added without one would give blank frames,
    /// since the switch there has no default.
    /// </summary>
    public enum Shape
    {
        Burst,
        Streak,
        Plus,
        Stars,
        Ring,
        Swirl,
        Sparks,
        Puff,
        Glow,
        Shield,
    }

    /// <summary>One look: its shape, its two colours and its size in pixels; a looping look is an aura or a barrier.</summary>
    public sealed record Look(string Name, Shape Shape, Color Inner, Color Outer, int Size, bool Loop = false);

    public static readonly Look Blast = new("blast", Shape.Burst, new Color(1f, 0.95f, 0.6f, 1f), new Color(1f, 0.45f, 0.1f, 1f), 16);
    public static readonly Look Beam = new("beam", Shape.Streak, new Color(0.9f, 1f, 1f, 1f), new Color(0.3f, 0.8f, 1f, 1f), 12);
    public static readonly Look Heal = new("heal", Shape.Plus, new Color(0.85f, 1f, 0.85f, 1f), new Color(0.3f, 0.95f, 0.4f, 1f), 10);
    public static readonly Look Stun = new("stun", Shape.Stars, new Color(1f, 1f, 0.8f, 1f), new Color(1f, 0.85f, 0.2f, 1f), 12);
    public static readonly Look Slow = new("slow", Shape.Ring, new Color(0.8f, 0.9f, 1f, 1f), new Color(0.35f, 0.45f, 0.95f, 1f), 14);
    public static readonly Look Gravity = new("gravity", Shape.Swirl, new Color(0.9f, 0.7f, 1f, 1f), new Color(0.5f, 0.2f, 0.85f, 1f), 16);
    public static readonly Look Sonic = new("sonic", Shape.Ring, new Color(1f, 1f, 1f, 1f), new Color(0.6f, 0.95f, 0.95f, 1f), 16);
    public static readonly Look Blood = new("blood", Shape.Burst, new Color(1f, 0.6f, 0.6f, 1f), new Color(0.75f, 0.05f, 0.15f, 1f), 14);
    public static readonly Look Nuke = new("nuke", Shape.Burst, new Color(1f, 1f, 0.85f, 1f), new Color(1f, 0.7f, 0.15f, 1f), 24);
    public static readonly Look Charge = new("charge", Shape.Streak, new Color(0.85f, 0.9f, 1f, 1f), new Color(0.45f, 0.5f, 1f, 1f), 12);
    public static readonly Look Sparks = new("sparks", Shape.Sparks, new Color(1f, 0.95f, 0.9f, 1f), new Color(1f, 0.5f, 0.85f, 1f), 12);
    public static readonly Look Roll = new("roll", Shape.Puff, new Color(1f, 1f, 1f, 1f), new Color(0.7f, 0.85f, 1f, 1f), 12);
    /// <summary>
    /// Looping looks skip the fade in Paint, so how see-through they are is set by these alpha
    /// values alone.
    /// </summary>
    public static readonly Look AuraBuff = new("aura_buff", Shape.Glow, new Color(0.5f, 1f, 0.9f, 0.7f), new Color(0.2f, 0.8f, 0.8f, 0.35f), 24, Loop: true);
    public static readonly Look AuraRage = new("aura_rage", Shape.Glow, new Color(1f, 0.4f, 0.4f, 0.7f), new Color(0.8f, 0.1f, 0.1f, 0.35f), 24, Loop: true);
    public static readonly Look AuraFocus = new("aura_focus", Shape.Ring, new Color(1f, 0.9f, 0.5f, 0.8f), new Color(1f, 0.55f, 0.2f, 0.4f), 22, Loop: true);
    public static readonly Look Barrier = new("barrier", Shape.Shield, new Color(0.75f, 1f, 1f, 0.55f), new Color(0.3f, 0.8f, 1f, 0.35f), 28, Loop: true);

    /// <summary>
    /// Must stay below the look fields: static initialisers run in textual order, and an array
    /// built earlier would hold nulls. A look missing from this list gets neither frames in the
    /// atlas nor a controller.
    /// </summary>
    private static readonly Look[] looks = { Blast, Beam, Heal, Stun, Slow, Gravity, Sonic, Blood, Nuke, Charge, Sparks, Roll, AuraBuff, AuraRage, AuraFocus, Barrier };

    public static IReadOnlyList<Look> Looks => looks;

    public static string ControllerPath(Look look) => "Animations/Skills/" + look.Name;

    public static string FrameName(Look look, int frame) => "skillfx_" + look.Name + "_" + frame;

    public static void Register(ResourceRegistry registry)
    {
        registry.Register(AtlasPath, BuildAtlas);
        // Each pass of the loop has its own look variable, so each lambda builds the controller of
        // the look it was registered for.
        foreach (var look in looks) registry.Register(ControllerPath(look), () => BuildController(registry, look));
        registry.Register(UnitSkill.AuraTemplatePath, () => BuildAura("UnitAura", 1));
        registry.Register(UnitSkill.AmbientAuraTemplatePath, () => BuildAura("UnitAmbientAura", -1));
        registry.Register(BarrierPath, () => BuildBarrier(registry));
        registry.Register(Dodgeroll.BlinkTemplatePath, () => BuildBlink(registry));
    }

    public static RuntimeAnimatorController? Controller(ResourceRegistry registry, Look look) => registry.Load<AnimatorController>(ControllerPath(look));

    private static SpriteAtlas BuildAtlas()
    {
        var packer = new SpriteAtlasPacker();
        foreach (var look in looks)
        {
            for (var frame = 0; frame < Frames; frame++) packer.Add(FrameName(look, frame), Paint(look, frame).Image);
        }
        packer.Add(MarkerSprite, Marker().Image);
        // The tesla coil's bolt, tiled along its length: two jagged frames.
        packer.Add(UnitBehaviours.TeslaCoil.LightningFirstSprite, Lightning(0).Image);
        packer.Add(UnitBehaviours.TeslaCoil.LightningSecondSprite, Lightning(1).Image);
        return packer.Build(AtlasName);
    }

    private static AnimationClip Clip(ResourceRegistry registry, Look look, string name, bool loop)
    {
        // The atlas is taken as present: the ! only silences the compiler, so a registry without
        // the atlas fails on the lookups below. The frames are fetched in playing order.
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        var frames = new Sprite?[Frames];
        for (var i = 0; i < Frames; i++) frames[i] = atlas.GetSprite(FrameName(look, i));
        return new AnimationClip(name, frames, FrameRate, loop);
    }

    /// <summary>One state playing the look once (or in a loop for auras and barriers).</summary>
    private static AnimatorController BuildController(ResourceRegistry registry, Look look)
    {
        var controller = new AnimatorController("skillfx_" + look.Name);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("play", Clip(registry, look, "skillfx_" + look.Name, look.Loop));
        return controller;
    }

    /// <summary>An aura on the owner's model, in front of it (order 1) or behind it (order -1); the skill gives its controller.</summary>
    private static GameObject BuildAura(string name, int order)
    {
        var root = GameObject.CreateTemplate(name);
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "Default";
        renderer.SortingOrder = order;
        root.AddComponent<Animator>();
        root.Transform.LocalPosition = new Vector3(0f, 0.08f, 0f);
        return root;
    }

    /// <summary>The barrier shimmers until released; "hit" flashes it brighter once, then it shimmers again.</summary>
    private static GameObject BuildBarrier(ResourceRegistry registry)
    {
        var root = GameObject.CreateTemplate("FxSkillBarrier");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = SortingLayer;
        var animator = root.AddComponent<Animator>();
        // A controller of its own, not the one registered for the Barrier look: that one has a
        // single state and no triggers, while this one has to switch between idle and hit.
        var controller = new AnimatorController("skillfx_barrier");
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState(FxBarrier.IdleTrigger, Clip(registry, Barrier, "skillfx_barrier_idle", loop: true));
        layer.DefaultState = idle;
        var atlas = registry.Load<SpriteAtlas>(AtlasPath)!;
        // Borrows two frames of the Sonic ring, then ends on the barrier's own first frame, so the
        // return to idle joins up. Three frames at 14 a second last about 0.21 seconds.
        var flash = new Sprite?[] { atlas.GetSprite(FrameName(Sonic, 1)), atlas.GetSprite(FrameName(Sonic, 2)), atlas.GetSprite(FrameName(Barrier, 0)) };
        var hit = layer.AddState(FxBarrier.HitTrigger, new AnimationClip("skillfx_barrier_hit", flash, FrameRate, loop: false));
        controller.AddTrigger(FxBarrier.HitTrigger);
        controller.AddTrigger(FxBarrier.IdleTrigger);
        // State and trigger share one name. Transitions from any state let a hit start whatever is
        // playing, and let the idle trigger cut a flash short.
        layer.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, FxBarrier.HitTrigger);
        layer.AddAnyStateTransition(idle).AddCondition(AnimatorConditionMode.If, FxBarrier.IdleTrigger);
        var back = hit.AddTransition(idle);
        // Exit time 1 is the end of the clip, so the flash plays through and then falls back to
        // idle without a trigger.
        back.HasExitTime = true;
        back.ExitTime = 1f;
        animator.RuntimeController = controller;
        root.AddComponent<FxBarrier>();
        return root;
    }

    /// <summary>A puff where the roll began, facing one of three ways; it ends by itself.</summary>
    private static GameObject BuildBlink(ResourceRegistry registry)
    {
        var root = GameObject.CreateTemplate("FxBlink");
        var renderer = root.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = SortingLayer;
        var animator = root.AddComponent<Animator>();
        var controller = new AnimatorController("skillfx_blink");
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState("blink", Clip(registry, Roll, "skillfx_blink", loop: false));
        // The states all play the same Roll frames; the direction id only names the state and the
        // trigger that leads to it. Until a trigger is set, the default state plays the puff.
        foreach (var direction in UnitAnimationDirection.GetAnimation3DirectionIds())
        {
            var state = layer.AddState(direction, Clip(registry, Roll, "skillfx_blink_" + direction, loop: false));
            controller.AddTrigger(direction);
            layer.AddAnyStateTransition(state).AddCondition(AnimatorConditionMode.If, direction);
        }
        animator.RuntimeController = controller;
        root.AddComponent<FxDefault>();
        return root;
    }

    /// <summary>Where a held skill will land: a cyan ring with four ticks, open in the middle.</summary>
    private static PixelCanvas Marker()
    {
        // An odd size gives a true middle pixel at 6. The ring spans 1.5 to 10.5, so the ticks on
        // pixels 0 to 2 and 10 to 12 run from the edge into it.
        var canvas = new PixelCanvas(13, 13);
        var cyan = new Color(0.35f, 0.95f, 1f, 0.9f);
        canvas.StrokeEllipse(6f, 6f, 4.5f, 4.5f, 1f, cyan);
        canvas.FillRect(6, 0, 1, 3, cyan);
        canvas.FillRect(6, 10, 1, 3, cyan);
        canvas.FillRect(0, 6, 3, 1, cyan);
        canvas.FillRect(10, 6, 3, 1, cyan);
        return canvas;
    }

    /// <summary>A jagged bolt across a strip 16 wide and 9 high that joins itself at both ends.</summary>
    private static PixelCanvas Lightning(int frame)
    {
        var canvas = new PixelCanvas(16, 9);
        var glow = new Color(0.45f, 0.8f, 1f, 0.6f);
        var core = new Color(0.9f, 1f, 1f, 1f);
        var y = 4;
        for (var x = 0; x < 16; x++)
        {
            var step = ((x * 7 + frame * 5) % 5) - 2;
            // Sign cuts the step to one row at most, so the core stays connected from column to
            // column. The clamp to 1 to 7 leaves room for the glow rows on both sides in a strip
            // of rows 0 to 8. The last column is forced to row 4, where the walk starts from, so
            // strips laid end to end meet within one row.
            y = Math.Clamp(x == 15 ? 4 : y + Math.Sign(step), 1, 7);
            canvas.Set(x, y - 1, glow);
            canvas.Set(x, y + 1, glow);
            canvas.Set(x, y, core);
        }
        return canvas;
    }

    /// <summary>A frame of a look: it grows over the first frames and fades over the last.</summary>
    private static PixelCanvas Paint(Look look, int frame)
    {
        var size = look.Size;
        var canvas = new PixelCanvas(size, size);
        var c = (size - 1) * 0.5f;
        // Growth runs from 0.2 on frame 0 to 1 on frame 4, so even the first frame shows
        // something.
        var t = (frame + 1f) / Frames;
        // One-shot looks keep their full alpha on frames 0 to 2, then drop to 0.75 and 0.5 of it;
        // they do not reach zero, so the clip ends on a half-faded picture.
        var fade = look.Loop ? 1f : 1f - MathF.Max(0f, (frame - 2f) / (Frames - 1f));
        var inner = look.Inner with { A = look.Inner.A * fade };
        var outer = look.Outer with { A = look.Outer.A * fade };
        switch (look.Shape)
        {
            case Shape.Burst:
                canvas.FillCircle(c, c, c * (0.4f + 0.6f * t), outer);
                // The core grows through frame 2, then is cut to 60 percent while the outer disc
                // goes on growing. For Blast its radius goes from about 3.7 on frame 2 to 2.6 on
                // frame 3.
                canvas.FillCircle(c, c, c * (0.25f + 0.4f * t) * (frame < 3 ? 1f : 0.6f), inner);
                break;
            case Shape.Streak:
                canvas.FillRect(0, (int)(c - 2), size, 4, outer);
                canvas.FillRect((int)(size * (1f - t) * 0.5f), (int)(c - 1), Math.Max(2, (int)(size * t)), 2, inner);
                break;
            case Shape.Plus:
                var arm = (int)MathF.Max(2f, size * 0.2f);
                // Truncation gives 0, 0, 1, 1 and 2 over the five frames, and the three bars shift
                // together by that many rows towards row 0.
                var rise = (int)(t * 2f);
                canvas.FillRect((int)c - arm / 2, 1 - rise + 2, arm, size - 4, outer);
                canvas.FillRect(2, (int)c - arm / 2 - rise, size - 4, arm, outer);
                canvas.FillRect((int)c - 1, 3 - rise, 2, size - 6, inner);
                break;
            case Shape.Stars:
                for (var i = 0; i < 3; i++)
                {
                    // 2.094 is a third of a turn in radians, which spaces the three stars evenly;
                    // the unequal x and y factors below flatten their path into an ellipse.
                    var angle = frame * 0.7f + i * 2.094f;
                    var x = c + MathF.Cos(angle) * c * 0.6f;
                    var y = c + MathF.Sin(angle) * c * 0.35f;
                    canvas.FillCircle(x, y, 1.6f, outer);
                    canvas.Set((int)MathF.Round(x), (int)MathF.Round(y), inner);
                }
                break;
            case Shape.Ring:
                // A looping ring breathes by up to 0.1 around 0.75 of c and is flattened below to
                // half its height; a one-shot ring spreads from 0.47 to 0.95 of c and stays round.
                var radius = look.Loop ? c * (0.75f + 0.1f * MathF.Sin(frame * 1.25f)) : c * (0.35f + 0.6f * t);
                canvas.StrokeEllipse(c, c, radius, radius * (look.Loop ? 0.5f : 1f), 1.5f, outer);
                canvas.StrokeEllipse(c, c, radius * 0.8f, radius * (look.Loop ? 0.4f : 0.8f), 1f, inner);
                break;
            case Shape.Swirl:
                for (var i = 0; i < 14; i++)
                {
                    // Each dot turns 0.55 radians further and lies nearer the middle, from the
                    // full radius for the first to 3/16 of it for the last; 0.8 radians a frame
                    // spins the whole arm.
                    var a = i * 0.55f + frame * 0.8f;
                    var r = c * (1f - i / 16f);
                    canvas.FillCircle(c + MathF.Cos(a) * r, c + MathF.Sin(a) * r, 1.2f, i % 2 == 0 ? outer : inner);
                }
                canvas.FillCircle(c, c, 2f, inner);
                break;
            case Shape.Sparks:
                for (var i = 0; i < 6; i++)
                {
                    // 1.047 is a sixth of a turn, so the six sparks are evenly spread, and they
                    // fly outwards from 0.42 to 0.9 of c.
                    var a = i * 1.047f + frame * 0.3f;
                    var r = c * (0.3f + 0.6f * t);
                    canvas.FillRect((int)(c + MathF.Cos(a) * r), (int)(c + MathF.Sin(a) * r), 2, 2, i % 2 == 0 ? inner : outer);
                }
                break;
            case Shape.Puff:
                canvas.FillCircle(c - 2f * t, c + 1f, c * 0.5f * (0.6f + t * 0.5f), outer);
                canvas.FillCircle(c + 2f * t, c, c * 0.45f * (0.6f + t * 0.5f), outer);
                canvas.FillCircle(c, c - 1f, c * 0.3f, inner);
                break;
            case Shape.Glow:
                var pulse = 0.8f + 0.15f * MathF.Sin(frame * 1.25f);
                canvas.StrokeEllipse(c, c * 0.6f, c * pulse, c * 0.35f * pulse, 1.5f, outer);
                canvas.StrokeEllipse(c, c * 0.6f, c * 0.7f * pulse, c * 0.25f * pulse, 1f, inner);
                break;
            case Shape.Shield:
                var shimmer = 0.9f + 0.06f * MathF.Sin(frame * 1.25f);
                canvas.StrokeEllipse(c, c, c * shimmer, c * shimmer, 1.5f, outer);
                canvas.StrokeEllipse(c, c, c * 0.85f * shimmer, c * 0.85f * shimmer, 1f, inner);
                // A one-pixel glint that moves while the ellipses pulse: at size 28 it sits in
                // column 6, on rows 6, 7, 8, 6 and 7.
                canvas.Set((int)(c - c * 0.5f), (int)(c - c * 0.5f) + frame % 3, inner);
                break;
        }
        return canvas;
    }
}
