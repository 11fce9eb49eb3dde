/*
 * Paints single 48-pixel frames of the basilisk from a Look, the pose, and a Colors, the palette.
 * Paint is the way in: it turns the pose's amounts into body sizes and positions, then lays down
 * tail, body, legs and head from back to front, so later shapes cover earlier ones. A fully buried
 * pose skips all that and goes to PaintMound, while a partly buried one is painted whole, shifted
 * down and then covered by PaintEarth. Y grows downward, so raising a part means subtracting. The
 * outline comes last on both routes.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The basilisk, 48 × 48: a heavy serpent-lizard, wider than tall, with a spiked crest down its head and a
/// curled tail, in rust, ember and gold. Its wind-ups read at a glance: the crest flashes white as it crouches
/// to dash, it coils flat before a jump, its throat swells green in "phase2_idle", it throws its head back to
/// howl; buried it is a mound with two eyes.
/// </summary>
internal static class BasiliskArt
{
    /// <summary>
    /// PaintMound and PaintEarth write the horizontal centre as 24, half of this size, so the two
    /// have to change together.
    /// </summary>
    public const int Size = 48;

    /// <summary>The colours of one basilisk; the light one glows where the rust one has gold.</summary>
    internal sealed record Colors(Color Scale, Color ScaleShade, Color Belly, Color Crest, Color CrestFlash, Color Eye, Color Pupil,
        Color Throat, Color Mouth, Color? Glow = null);

    /// <summary>
    /// Glow is left out here and stays null, which is what makes Paint skip the spots on the back.
    /// </summary>
    public static readonly Colors Rust = new(Color.FromBytes(196, 84, 46), Color.FromBytes(120, 44, 34), Color.FromBytes(244, 186, 96),
        Color.FromBytes(250, 210, 70), Color.FromBytes(255, 255, 236), Color.FromBytes(255, 236, 90), Color.FromBytes(30, 14, 20),
        Color.FromBytes(170, 250, 90), Color.FromBytes(90, 20, 30));

    /// <summary>The light basilisk: pale bone scales, a cyan crest and eyes, glowing spots down its back.</summary>
    public static readonly Colors Pale = new(Color.FromBytes(226, 230, 240), Color.FromBytes(150, 160, 196), Color.FromBytes(255, 252, 236),
        Color.FromBytes(120, 240, 255), Color.FromBytes(255, 255, 255), Color.FromBytes(150, 255, 255), Color.FromBytes(20, 30, 60),
        Color.FromBytes(150, 255, 230), Color.FromBytes(60, 40, 90), Glow: Color.FromBytes(130, 250, 255));

    /// <summary>
    /// The earth colours sit outside Colors, so the mound and the loose earth look alike for both
    /// palettes.
    /// </summary>
    private static readonly Color Earth = Color.FromBytes(120, 86, 56);
    private static readonly Color EarthLight = Color.FromBytes(160, 120, 80);

    /// <summary>The generator's parts of one frame.</summary>
    internal readonly record struct Look(string Direction, float Lift = 0f, float Coil = 0f, bool HeadBack = false, bool CrestLit = false,
        float ThroatSwell = 0f, float Buried = 0f, float Stretch = 0f, int Flatten = 0, bool Dazed = false, int Stride = 0)
    {
        /// <summary>
        /// A direction other than "left" or "right" takes the frontal layout; "up" is that layout
        /// without belly, throat, eyes and mouth.
        /// </summary>
        public bool Side => Direction is "left" or "right";
        /// <summary>
        /// This is 1 for "up" and "down" too, so offsets built on it are applied only when Side is
        /// true.
        /// </summary>
        public int Facing => Direction == "left" ? -1 : 1;
    }

    /// <summary>
    /// Lift, Coil, Stretch, Buried and Flatten add up independently, so a pose may combine them.
    /// The look is only read, and the caller gets a new canvas on each call.
    /// </summary>
    public static PixelCanvas Paint(in Look look, Colors colors)
    {
        var canvas = new PixelCanvas(Size, Size);
        // At full burial CrestLit no longer means a lit crest: it opens the mound's eyes. The
        // sleeping frame passes false, and the first rising frame passes true, so the eyes open
        // before the body appears.
        if (look.Buried >= 1f)
        {
            PaintMound(canvas, colors, eyesOpen: look.CrestLit);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        // Flattening trades height for width. At Flatten 3, flat is 9, so the front view's body
        // radius goes from 13 to 22 across and from 8 to 3.5 in height.
        var flat = look.Flatten * 3f;
        var sink = look.Buried * 20f;
        var groundY = Size - 4f;
        var bodyRy = 8f - look.Coil * 3f - flat * 0.5f;
        var bodyRx = (look.Side ? 15f : 13f) + look.Coil * 2f + look.Stretch * 4f + flat;
        // Subtracting the vertical radius keeps the belly on the ground line however flat or
        // coiled the body is: standing, 44 - 8 puts the centre at 36, and at Flatten 3 it is 40.5.
        // Lift raises it from there and sink lowers it.
        var bodyY = groundY - bodyRy - look.Lift + sink;
        // In side view the body moves 3 pixels away from the facing to make room for the head:
        // facing right, cx is 21 and the head sits at 36.
        var cx = Size / 2f - (look.Side ? look.Facing * 3f : 0f);

        // The tail curls out behind the body.
        var tailSide = look.Side ? -look.Facing : 1;
        // Six circles shrink from radius 4 to 1.5 while moving 7 pixels outward and 6 up. Stride
        // shifts only the odd ones by a pixel, which makes the tail ripple during a walk.
        for (var i = 0; i < 6; i++)
        {
            var t = i / 5f;
            canvas.FillCircle(cx + tailSide * (bodyRx - 2f + t * 7f), bodyY + 2f - t * 6f + look.Stride * (i % 2), 4f - t * 2.5f, i % 2 == 0 ? colors.ScaleShade : colors.Scale);
        }
        // The shaded ellipse goes first and the smaller one is set a pixel higher, leaving a dark
        // rim that is thickest underneath.
        canvas.FillEllipse(cx, bodyY, bodyRx, bodyRy, colors.ScaleShade);
        canvas.FillEllipse(cx, bodyY - 1f, bodyRx - 1.5f, bodyRy - 1.5f, colors.Scale);
        if (look.Direction != "up") canvas.FillEllipse(cx, bodyY + bodyRy * 0.35f, bodyRx * 0.6f, bodyRy * 0.4f, colors.Belly);
        if (colors.Glow is { } glow)
        {
            for (var spot = -1; spot <= 1; spot++) canvas.FillCircle(cx + spot * bodyRx * 0.45f, bodyY - bodyRy * 0.45f, 1.6f, glow);
        }
        // Four stubby legs, striding on a walk.
        if (look.Flatten == 0 && look.Lift <= 0f)
        {
            for (var leg = -1; leg <= 1; leg += 2)
            {
                // Multiplying by the leg's side makes the feet mirror each other: stride 1 moves
                // both a pixel outward, -1 both inward, and 0 leaves them in place.
                var swing = look.Stride * leg;
                canvas.FillRect((int)(cx + leg * (bodyRx - 5f)) - 2 + swing, (int)(bodyY + bodyRy - 3f), 4, 4, colors.ScaleShade);
            }
        }

        // From Flatten 3 the head lies on the ground as a flat ellipse with a crossed eye, and
        // PaintHead is not called. Flatten 1 and 2 keep the normal head, which sinks with the
        // body.
        if (look.Flatten >= 3)
        {
            canvas.FillEllipse(cx + (look.Side ? look.Facing * 14f : 0f), bodyY - 1f, 6f, 3f, colors.ScaleShade);
            Cross(canvas, colors, (int)(cx + (look.Side ? look.Facing * 14f : 0f)), (int)bodyY - 1);
        }
        else
        {
            PaintHead(canvas, look, colors, cx, bodyY, bodyRy);
        }
        // Earth has to follow the body and head, because it hides the part of them that has sunk
        // below the ground line.
        if (look.Buried > 0f) PaintEarth(canvas, groundY - 6f);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>
    /// The head hangs off the body's centre and height, so crouching, leaping and sinking carry it
    /// along without extra terms for Lift or Buried.
    /// </summary>
    private static void PaintHead(PixelCanvas canvas, in Look look, Colors colors, float cx, float bodyY, float bodyRy)
    {
        var up = look.Direction == "up";
        var headX = cx + (look.Side ? look.Facing * 15f : 0f) + (look.Side ? look.Facing * look.Stretch * 4f : 0f);
        // Smaller values are higher. Standing and facing down gives 36 - 8 - 5 = 23; throwing the
        // head back lifts it 7 more, while a full coil lowers it 3 beyond the body's own drop and
        // a daze lowers it 4.
        var headY = bodyY - bodyRy - (look.Side ? 1f : 5f) - (look.HeadBack ? 7f : 0f) + look.Coil * 3f + (look.Dazed ? 4f : 0f);
        // The throat is painted before the head, so the head covers its top and only the swelling
        // below shows. Its radius runs from just over 3 to 7 at a swell of 1.
        if (look.ThroatSwell > 0f && !up) canvas.FillCircle(headX, headY + 6f, 3f + look.ThroatSwell * 4f, colors.Throat);
        canvas.FillEllipse(headX, headY, look.Side ? 9f : 8f, 6f, colors.ScaleShade);
        canvas.FillEllipse(headX, headY - 1f, look.Side ? 8f : 7f, 5f, colors.Scale);
        // The crest: a row of spikes from the brow back over the head.
        var crest = look.CrestLit ? colors.CrestFlash : colors.Crest;
        for (var i = 0; i < 5; i++)
        {
            // From the side the spikes run from 2 pixels ahead of the head's centre to 8 behind
            // it; from the front they spread evenly from -5 to +5.
            var x = look.Side ? headX - look.Facing * (i * 2.5f - 2f) : headX - 5f + i * 2.5f;
            // Even spikes are 5 high and odd ones 3, with 2 more when lit. Height is also
            // subtracted from the top edge, so they share one base line and grow upward.
            var height = 3 + (i % 2 == 0 ? 2 : 0) + (look.CrestLit ? 2 : 0);
            canvas.FillRect((int)x, (int)(headY - 5f) - height, 2, height, crest);
        }
        if (up) return;
        if (look.Side)
        {
            var eyeX = headX + look.Facing * 3f;
            canvas.FillCircle(eyeX, headY - 1f, 1.8f, colors.Eye);
            if (look.Dazed) Cross(canvas, colors, (int)eyeX, (int)headY - 1);
            else canvas.FillRect((int)eyeX, (int)headY - 2, 1, 3, colors.Pupil);
            // A rectangle extends rightward from its x, so the left-facing mouth starts 3 pixels
            // further left. It covers -8 to -5 from the head's centre, mirroring +5 to +8.
            // HeadBack opens it from 1 row to 3.
            canvas.FillRect((int)(headX + look.Facing * 5f) - (look.Facing < 0 ? 3 : 0), (int)headY + 2, 4, look.HeadBack ? 3 : 1, colors.Mouth);
            return;
        }
        for (var side = -1; side <= 1; side += 2)
        {
            var eyeX = headX + side * 3.5f;
            canvas.FillCircle(eyeX, headY - 1f, 1.8f, colors.Eye);
            if (look.Dazed) Cross(canvas, colors, (int)eyeX, (int)headY - 1);
            else canvas.FillRect((int)eyeX, (int)headY - 2, 1, 3, colors.Pupil);
        }
        canvas.FillRect((int)headX - 3, (int)headY + 3, 6, look.HeadBack ? 3 : 1, colors.Mouth);
    }

    /// <summary>
    /// Everything here has a fixed place, since no other part of the pose matters once the body is
    /// buried. Crest tips poke out along the top, and closed eyes are a single row in the shade
    /// colour.
    /// </summary>
    private static void PaintMound(PixelCanvas canvas, Colors colors, bool eyesOpen)
    {
        canvas.FillEllipse(24f, Size - 9f, 18f, 6f, Earth);
        canvas.FillEllipse(22f, Size - 11f, 12f, 3f, EarthLight);
        for (var i = 0; i < 4; i++) canvas.FillRect(16 + i * 5, Size - 16 - (i % 2) * 2, 2, 3, colors.Crest);
        for (var side = -1; side <= 1; side += 2)
        {
            canvas.FillRect(24 + side * 4 - 1, Size - 10, 3, eyesOpen ? 2 : 1, eyesOpen ? colors.Eye : colors.ScaleShade);
        }
    }

    private static void PaintEarth(PixelCanvas canvas, float y)
    {
        canvas.FillEllipse(24f, y + 3f, 21f, 4f, Earth);
        canvas.FillEllipse(24f, y + 2f, 16f, 2f, EarthLight);
    }

    /// <summary>
    /// Draws a 3 by 3 X centred on the given pixel, used in place of a pupil for dazed or dead
    /// eyes.
    /// </summary>
    private static void Cross(PixelCanvas canvas, Colors colors, int x, int y)
    {
        for (var i = -1; i <= 1; i++)
        {
            canvas.Set(x + i, y + i, colors.Pupil);
            canvas.Set(x + i, y - i, colors.Pupil);
        }
    }
}
