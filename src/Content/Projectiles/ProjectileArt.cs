/*
 * Paints the frames that ProjectileTemplates packs into its atlas. For each kind, BuildAtlas first
 * calls the kind's flight drawing once per flight frame, then asks BurstColours for a colour pair
 * by the kind's name and passes it to Burst once per burst frame. Nothing is kept between calls: a
 * picture depends on its arguments and the constant colours alone. Creature kinds fly with
 * drawings from CreatureProjectileArt but end in the same Burst.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Projectiles;

/// <summary>
/// The projectiles' frames, drawn facing +x: each kind has two flight frames and a three-frame burst for its end.
/// The player's shots glow in the cool colours, the flame and the rocket's exhaust in warm ones.
/// </summary>
internal static class ProjectileArt
{
    /// <summary>
    /// BuildAtlas packs this many frames and the fly clip looks up as many, so both follow this
    /// value. Raising it passes frame 2 to drawings whose offsets are laid out for 0 and 1.
    /// </summary>
    public const int FlightFrames = 2;
    /// <summary>
    /// Burst grows its radius by a quarter of the half-size per frame: the third reaches 0.95 of
    /// it, and a fourth would reach 1.2 and be cut off by the canvas.
    /// </summary>
    public const int BurstFrames = 3;

    private static readonly Color Tracer = Color.FromBytes(255, 246, 170);
    private static readonly Color TracerTail = Color.FromBytes(240, 180, 60, 160);
    private static readonly Color Pellet = Color.FromBytes(230, 230, 240);
    private static readonly Color PelletShade = Color.FromBytes(130, 140, 170);
    private static readonly Color FlameCore = Color.FromBytes(255, 230, 120);
    private static readonly Color Flame = Color.FromBytes(250, 130, 40, 220);
    private static readonly Color FlameEdge = Color.FromBytes(190, 50, 30, 140);
    private static readonly Color PlasmaCore = Color.FromBytes(235, 255, 255);
    private static readonly Color Plasma = Color.FromBytes(90, 230, 255, 230);
    private static readonly Color PlasmaHalo = Color.FromBytes(60, 120, 255, 110);
    private static readonly Color RocketBody = Color.FromBytes(200, 210, 220);
    private static readonly Color RocketNose = Color.FromBytes(220, 70, 60);
    private static readonly Color Exhaust = Color.FromBytes(255, 170, 60, 220);
    private static readonly Color Smoke = Color.FromBytes(150, 150, 160, 150);

    public static PixelCanvas RifleTracer(int frame)
    {
        var canvas = new PixelCanvas(12, 3);
        canvas.FillRect(0, 1, 8 - frame * 2, 1, TracerTail);
        canvas.FillRect(6, 0, 6, 3, Tracer);
        // The head's rear corners take the tail colour to taper it; this must follow the head's
        // fill, which covers both pixels.
        canvas.Set(6, 0, TracerTail);
        canvas.Set(6, 2, TracerTail);
        return canvas;
    }

    public static PixelCanvas ShotgunPellet(int frame)
    {
        var canvas = new PixelCanvas(5, 5);
        canvas.FillCircle(2.5f, 2.5f, 2f, PelletShade);
        canvas.FillCircle(2f + frame * 0.5f, 2f, 1.2f, Pellet);
        return canvas;
    }

    public static PixelCanvas FlamePuff(int frame)
    {
        var canvas = new PixelCanvas(12, 12);
        var radius = 4f + frame;
        // At frame 1 this radius is 6, just filling the 12-pixel canvas from its centre, so a
        // larger puff needs a larger canvas.
        canvas.FillCircle(6f, 6f, radius + 1f, FlameEdge);
        canvas.FillCircle(6.5f, 6f, radius, Flame);
        canvas.FillCircle(7f, 6f - frame * 0.5f, radius * 0.5f, FlameCore);
        return canvas;
    }

    public static PixelCanvas PlasmaOrb(int frame)
    {
        var canvas = new PixelCanvas(14, 14);
        canvas.FillCircle(7f, 7f, 6f + frame * 0.5f, PlasmaHalo);
        canvas.FillCircle(7f, 7f, 4f, Plasma);
        canvas.FillCircle(7f, 7f, 2f - frame * 0.5f, PlasmaCore);
        return canvas;
    }

    public static PixelCanvas Rocket(int frame)
    {
        var canvas = new PixelCanvas(16, 7);
        // The exhaust flickers behind the body.
        canvas.FillRect(0, 2, 3 + frame * 2, 3, Smoke);
        canvas.FillRect(2, 2, 3 + frame, 3, Exhaust);
        // Painted after the exhaust, because at frame 1 the exhaust reaches column 5, where the
        // body begins.
        canvas.FillRect(5, 2, 8, 3, RocketBody);
        canvas.FillRect(5, 1, 2, 5, RocketBody);
        canvas.FillRect(13, 2, 3, 3, RocketNose);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A ring that grows and thins out, in the shot's own colours.</summary>
    public static PixelCanvas Burst(int size, Color inner, Color outer, int frame)
    {
        var canvas = new PixelCanvas(size, size);
        var centre = size / 2f;
        var radius = centre * (0.45f + 0.25f * frame);
        // Frame 0 is a solid disc; later the hole grows faster than the ring. With size 28 the
        // radii are 6.3, 9.8 and 13.3 and the holes 0, 5.39 and 10.64.
        var hole = frame == 0 ? 0f : radius * (0.3f + 0.25f * frame);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance is taken from the pixel's middle, which keeps the ring symmetrical: at
                // size 8, columns 3 and 4 lie at -0.5 and +0.5.
                var dx = x + 0.5f - centre;
                var dy = y + 0.5f - centre;
                var distance = MathF.Sqrt(dx * dx + dy * dy);
                // The outer 1.5 pixels take the outer colour, so a ring thinner than that shows no
                // inner colour, as in the last frame at size 8.
                if (distance <= radius && distance >= hole) canvas.Set(x, y, distance > radius - 1.5f ? outer : inner);
            }
        }
        return canvas;
    }

    /// <summary>
    /// Matches the kind's name, not its drawing: the mini nuke flies as a Rocket yet takes the
    /// default tracer pair, as does any kind not listed here.
    /// </summary>
    public static (Color Inner, Color Outer) BurstColours(string kind) => kind switch
    {
        ProjectileTemplates.FlamePuffName => (FlameCore, FlameEdge),
        ProjectileTemplates.PlasmaOrbName => (PlasmaCore, PlasmaHalo),
        ProjectileTemplates.RocketName => (Exhaust, Smoke),
        ProjectileTemplates.ShotgunPelletName => (Pellet, PelletShade),
        ProjectileTemplates.SpitGlobName => (CreatureProjectileArt.Spit, CreatureProjectileArt.SpitShade),
        ProjectileTemplates.StrikeName or ProjectileTemplates.HeavyStrikeName => (CreatureProjectileArt.Strike, CreatureProjectileArt.StrikeShade),
        ProjectileTemplates.PoisonPuddleName or ProjectileTemplates.AcidPuffName => (CreatureProjectileArt.Poison, CreatureProjectileArt.PoisonShade),
        ProjectileTemplates.InkGlobName or ProjectileTemplates.ScrapShardName => (CreatureProjectileArt.Spit, CreatureProjectileArt.SpitShade),
        ProjectileTemplates.RedBeamName or ProjectileTemplates.BombBlastName or ProjectileTemplates.HawkDiveName => (CreatureProjectileArt.Strike, CreatureProjectileArt.StrikeShade),
        _ => (Tracer, TracerTail),
    };
}
