/*
 * Draws the sprite frames of creatures, machines, holes and effects in code; every public painter
 * builds a new PixelCanvas and returns it. On the common path a painter hands its direction, pose
 * name and frame number to Pose.Of, gets back small numbers for bob, stride, lunge and flatten,
 * and turns them into offsets and radii of filled shapes. Kinds with the same build go through one
 * private painter and differ by colours, size or an extra. Shapes are laid down back to front, so
 * call order decides what covers what, and where a frame is outlined that call comes last. The
 * holes, the acidball and the effects read the pose name or the frame themselves. Nothing is kept
 * between calls; the shared fields hold pose names and colours.
 */
using Orbelian.Content.Art;
using Orbelian.Engine.Rendering;

namespace Orbelian.Content.Units;

/// <summary>
/// The creatures' frames, one painter per kind, each in four facings ("down", "up", "left", "right") and the
/// poses "idle", "walk", "attack" and "dead". Kinds are told apart by shape first: the frog is a squat body with
/// two eye bumps, the horned frog carries a horn, the mineral frog crystals on its back, the gum is a round
/// wobbling blob, the slime a low puddle, the piggy a snouted barrel on four legs, the bats wide wings.
/// Enemies are warm, the hostages cool. The pose gives the generator's parts: bob, stride, lunge, flatten.
/// </summary>
internal static class CreatureLooks
{
    /// <summary>
    /// Pose names are matched as exact, case-sensitive strings. Idle has no arm of its own in
    /// FramesOf or Pose.Of, so an unknown name is counted and drawn as idle there instead of
    /// failing.
    /// </summary>
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Attack = "attack";
    public const string Dead = "dead";

    /// <summary>Frames per pose, the same for every kind.</summary>
    public static int FramesOf(string pose) => pose switch
    {
        Walk => 4,
        Attack => 2,
        Dead => 3,
        _ => 2,
    };

    /// <summary>
    /// Lists the four common poses. Names that single painters also understand, such as Activate,
    /// "on", "special1" or a numbered "idle1", are not in it, so a loop over this array does not
    /// reach them.
    /// </summary>
    public static readonly string[] Poses = { Idle, Walk, Attack, Dead };

    private static readonly Color Eye = Color.FromBytes(250, 246, 230);
    /// <summary>
    /// Cross draws with this colour too, so changing it alters the marks on dead creatures as well
    /// as the open eyes.
    /// </summary>
    private static readonly Color Pupil = Color.FromBytes(30, 20, 40);

    /// <summary>The generator's parts of one frame.</summary>
    private readonly record struct Pose(string Direction, int Bob, int Stride, int Lunge, int Flatten)
    {
        /// <summary>
        /// A direction that is none of "left", "right" and "up" leaves both Side and Up false, and
        /// the painters then draw the front view.
        /// </summary>
        public bool Side => Direction is "left" or "right";
        /// <summary>
        /// Gives 1 for "up" and "down" as well, so it means something only together with Side; the
        /// painters test Side before they use it as a sign.
        /// </summary>
        public int Facing => Direction == "left" ? -1 : 1;
        public bool Up => Direction == "up";

        /// <summary>
        /// Frames count from 0. Walk frames 0 to 3 give bob 0, 1, 0, 1 and stride 1, 1, -1, -1;
        /// attack gives lunge 1, 2; dead gives flatten 1, 2, 3. Since the other parts stay 0,
        /// painters use "Stride != 0" as the test for walking, "Lunge &gt; 0" for attacking and
        /// "Flatten &gt; 0" for dead, and a change here must keep those tests true.
        /// </summary>
        public static Pose Of(string direction, string pose, int frame) => pose switch
        {
            Walk => new Pose(direction, frame % 2, frame % 4 < 2 ? 1 : -1, 0, 0),
            Attack => new Pose(direction, 0, 0, frame + 1, 0),
            Dead => new Pose(direction, 0, 0, 0, frame + 1),
            _ => new Pose(direction, frame % 2, 0, 0, 0),
        };
    }

    // Frogs: a squat body, two eye bumps on top, folded hind legs; the walk is a hop.

    public static PixelCanvas Frog(string direction, string pose, int frame) =>
        PaintFrog(Pose.Of(direction, pose, frame), Color.FromBytes(226, 116, 58), Color.FromBytes(150, 62, 40), Color.FromBytes(255, 190, 120), FrogExtra.None);

    public static PixelCanvas HornedFrog(string direction, string pose, int frame) =>
        PaintFrog(Pose.Of(direction, pose, frame), Color.FromBytes(196, 60, 70), Color.FromBytes(120, 30, 48), Color.FromBytes(240, 130, 120), FrogExtra.Horn);

    public static PixelCanvas MineralFrog(string direction, string pose, int frame) =>
        PaintFrog(Pose.Of(direction, pose, frame), Color.FromBytes(214, 150, 64), Color.FromBytes(140, 86, 40), Color.FromBytes(250, 210, 140), FrogExtra.Crystals);

    /// <summary>
    /// Chooses what PaintFrog adds to the shared body. The horn is left out once the frog is dead,
    /// while the crystals stay and sink with its back.
    /// </summary>
    private enum FrogExtra
    {
        None,
        Horn,
        Crystals,
    }

    /// <summary>
    /// Works out the height and radii of the body first, because legs, crystals, eyes and horn are
    /// placed from cy and ry and so follow the hop and the collapse without sums of their own.
    /// </summary>
    private static PixelCanvas PaintFrog(Pose p, Color body, Color shade, Color light, FrogExtra extra)
    {
        const int size = 16;
        var canvas = new PixelCanvas(size, size);
        // While walking, the stride alone sets the height: 2 pixels up on frames 0 and 1, on the
        // ground on frames 2 and 3. Standing, the bob of 0 or 1 is used as a slow breath.
        var hop = p.Stride != 0 ? (p.Stride > 0 ? 2 : 0) : p.Bob;
        var squash = p.Flatten;
        // y grows downwards, so the hop is subtracted and the collapse added: the centre is at 11
        // at rest, 9 in the air and 13.1 on the last dead frame.
        var cy = size - 5f - hop + squash * 0.7f;
        var rx = 6.5f + squash * 0.5f;
        // Dead frames 0 to 2 give ry 3.0, 2.2 and 1.4 while rx grows to 8, so the body spreads as
        // it sinks. The radius reaches zero at a flatten of 4.75; longer death animations need a
        // smaller factor.
        var ry = 3.8f - squash * 0.8f;
        var reach = p.Lunge;

        if (squash == 0)
        {
            // Hind legs folded at the sides, stretched while hopping.
            var legDrop = hop > 1 ? 2 : 0;
            if (p.Side)
            {
                // The left view mirrors the right one by size minus width minus x: the hind leg at
                // 2 goes to 16 - 4 - 2 = 10, the front leg at 10 goes to 16 - 2 - 10 = 4. Halving
                // legDrop moves the hind leg down one pixel while the body is up, which makes it
                // look stretched.
                canvas.FillRect(p.Facing > 0 ? 2 : 10, size - 4 + legDrop / 2, 4, 2, shade);
                canvas.FillRect(p.Facing > 0 ? 10 + reach : 4 - reach, size - 3, 2, 2, shade);
            }
            else
            {
                canvas.FillRect(1, size - 5 + legDrop / 2, 3, 3, shade);
                canvas.FillRect(12, size - 5 + legDrop / 2, 3, 3, shade);
            }
        }

        // The darker ellipse is a little larger and painted first, so the body ellipse on top
        // leaves a shaded rim. From the side both lean half a pixel per step of lunge the way the
        // frog faces.
        canvas.FillEllipse(8f + (p.Side ? p.Facing * reach * 0.5f : 0f), cy, rx, ry + 1f, shade);
        canvas.FillEllipse(8f + (p.Side ? p.Facing * reach * 0.5f : 0f), cy - 0.8f, rx - 1f, ry, body);
        canvas.FillEllipse(8f, cy + 1.5f, rx - 3f, 1.2f, light);

        if (extra == FrogExtra.Crystals)
        {
            var crystal = Color.FromBytes(120, 230, 240);
            var crystalShade = Color.FromBytes(50, 140, 190);
            // Crystals stand on the top edge of the body. At rest that is (int)(11 - 3.8) = 7, and
            // the middle one, 5 tall, covers rows 3 to 7.
            var baseY = (int)(cy - ry);
            for (var i = 0; i < 3; i++)
            {
                // The three stand at x 4, 7 and 10, moved one pixel towards the tail in the side
                // views.
                var x = 4 + i * 3 + (p.Side ? -p.Facing : 0);
                var tall = i == 1 ? 5 : 3;
                canvas.FillRect(x, baseY - tall + 1, 2, tall, crystalShade);
                // Covers the left column except its lowest pixel, so the shade stays visible on
                // the right and at the foot.
                canvas.FillRect(x, baseY - tall + 1, 1, tall - 1, crystal);
            }
        }

        if (squash > 0)
        {
            // Takes the place of the eyes: the dead, front or side, and back cases exclude one
            // another.
            Cross(canvas, 8, (int)cy - 1);
        }
        else if (!p.Up)
        {
            // Eye bumps: both from the front, one from the side.
            var eyeY = cy - ry - 0.5f;
            if (p.Side)
            {
                Bump(canvas, 8f + p.Facing * 3f, eyeY, shade, body, p.Facing);
                // The tongue, out on the attack frames only. x 13 and x 0 mirror each other for a
                // width of 3 on a canvas of 16.
                if (reach > 0) canvas.FillRect(p.Facing > 0 ? 13 : 0, (int)cy, 3, 1, Color.FromBytes(240, 90, 110));
            }
            else
            {
                Bump(canvas, 5f, eyeY, shade, body, 0);
                Bump(canvas, 11f, eyeY, shade, body, 0);
                canvas.FillRect(6, (int)(cy + 0.5f), 4, 1, shade);
                // Seen from the front the tongue hangs down, and reach is its length: one pixel on
                // the first attack frame, two on the second.
                if (reach > 0) canvas.FillRect(7, (int)(cy + 1.5f), 2, reach, Color.FromBytes(240, 90, 110));
            }
        }
        else
        {
            // The step of 3 up to 10 gives two marks, at x 5 and 8, on the back that is turned to
            // the viewer.
            for (var x = 5; x <= 10; x += 3) canvas.FillRect(x, (int)cy - 1, 2, 1, shade);
            // The bumps still shape the head from behind, so they are drawn without the eye
            // inside.
            Bump(canvas, 5f, cy - ry - 0.5f, shade, body, 0, eyes: false);
            Bump(canvas, 11f, cy - ry - 0.5f, shade, body, 0, eyes: false);
        }

        if (extra == FrogExtra.Horn && squash == 0)
        {
            var horn = Color.FromBytes(250, 230, 200);
            var hornX = p.Side ? 8 + p.Facing * 5 : 8;
            // In the air cy is 9, so this is (int)0.2 = 0: the horn touches the first row at the
            // top of a hop, and a longer horn or a higher hop would not fit the canvas.
            var top = (int)(cy - ry - 5f);
            // Integer division shapes the horn from the tip down: the rows are 2, 2, 3 and 3
            // pixels wide, and the upper two start one pixel further left. From the side the lower
            // two rows also move one pixel the way the frog faces.
            for (var i = 0; i < 4; i++) canvas.FillRect(hornX - (3 - i) / 2 + (p.Side ? p.Facing * i / 2 : 0), top + i, 1 + (3 - i) / 2 * 0 + (i > 1 ? 2 : 1), 1, horn);
        }

        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>
    /// Stacks circles of shrinking radius, so each leaves a ring of the one before it: shade, body,
    /// then eye. It expects the position of the bump's centre, and the caller keeps it in step with
    /// the body by passing cy - ry - 0.5.
    /// </summary>
    private static void Bump(PixelCanvas canvas, float x, float y, Color shade, Color body, int facing, bool eyes = true)
    {
        canvas.FillCircle(x, y, 2.2f, shade);
        canvas.FillCircle(x, y - 0.3f, 1.7f, body);
        if (!eyes) return;
        canvas.FillCircle(x, y - 0.3f, 1.2f, Eye);
        // The cast cuts the fraction, so the pupil sits on the centre pixel to the front and
        // right, and one pixel further left when looking left.
        canvas.Set((int)x + (facing > 0 ? 0 : facing < 0 ? -1 : 0), (int)(y - 0.3f), Pupil);
    }

    // The gum: a round wobbling blob with a shine and small eyes; it never attacks.

    public static PixelCanvas Gum(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int size = 14;
        var canvas = new PixelCanvas(size, size);
        // Walking swings between 1 and -1, two frames each; standing breathes between 0 and 0.5.
        var wobble = p.Stride != 0 ? (p.Stride > 0 ? 1f : -1f) : p.Bob * 0.5f;
        var rx = 5f + wobble * 0.6f + p.Flatten;
        // Radii move against each other, wider when lower, so the blob seems to keep its mass. The
        // last dead frame ends at rx 8 and ry 1.1.
        var ry = 5f - wobble * 0.6f - p.Flatten * 1.3f;
        // Deriving the centre from ry pins the lower edge, cy + ry, at 12.5 for every wobble and
        // collapse, so the gum stays on the ground.
        var cy = size - 1.5f - ry;
        var body = Color.FromBytes(240, 130, 170);
        var shade = Color.FromBytes(180, 70, 120);
        canvas.FillEllipse(7f, cy, rx + 0.5f, ry + 0.5f, shade);
        canvas.FillEllipse(7f, cy - 0.5f, rx - 0.5f, ry - 0.5f, body);
        canvas.FillEllipse(5f, cy - ry * 0.5f, 1.5f, 1f, Color.FromBytes(255, 220, 235));
        if (p.Flatten > 0) Cross(canvas, 7, (int)cy);
        else if (!p.Up)
        {
            // Moves the face two pixels towards the facing to suggest a turned head; other
            // painters use the same device. Both eyes stay visible from the side here.
            var dx = p.Side ? p.Facing * 2 : 0;
            canvas.FillRect(5 + dx, (int)cy, 1, 2, Pupil);
            canvas.FillRect(8 + dx, (int)cy, 1, 2, Pupil);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The slime: a low puddle with bubbles, rising into a dome when it moves.

    public static PixelCanvas Slime(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int width = 18;
        const int height = 12;
        var canvas = new PixelCanvas(width, height);
        // A dead slime does not rise. Walking holds 1.5 on all its frames, so the bubble that
        // moves with frame % 2 below is the part that animates the walk.
        var rise = p.Flatten > 0 ? 0f : p.Stride != 0 ? 1.5f : p.Bob * 0.5f;
        var body = Color.FromBytes(200, 190, 60);
        var shade = Color.FromBytes(130, 120, 30);
        var rx = 8f - rise * 0.5f + p.Flatten;
        // Collapse thins the puddle more slowly than it widens it: the last dead frame has rx 11
        // and ry 0.7, just enough for a positive radius.
        var ry = 2.5f + rise - p.Flatten * 0.6f;
        canvas.FillEllipse(9f, height - 1.5f - ry * 0.5f, rx, ry + 0.5f, shade);
        canvas.FillEllipse(9f, height - 2f - ry * 0.5f, rx - 1f, ry, body);
        canvas.FillCircle(5f + frame % 2, height - 3.5f - rise, 1.2f, Color.FromBytes(240, 240, 150));
        canvas.FillCircle(12f, height - 4f - rise, 0.9f, Color.FromBytes(240, 240, 150));
        // Death is shown by the flat puddle without eyes; this painter draws no cross.
        if (p.Flatten == 0 && !p.Up)
        {
            var dx = p.Side ? p.Facing * 2 : 0;
            canvas.FillRect(7 + dx, (int)(height - 3 - rise), 1, 1, Pupil);
            canvas.FillRect(10 + dx, (int)(height - 3 - rise), 1, 1, Pupil);
        }
        // The spat drop. Attack frames have no bob or stride, so rise is 0 and the drop climbs
        // from y 6 to y 5 above the puddle.
        if (p.Lunge > 0) canvas.FillCircle(9f, height - 5f - rise - p.Lunge, 1.5f, Color.FromBytes(160, 220, 60));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The piggy: a barrel on four short legs with a snout and ears.

    public static PixelCanvas Piggy(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int size = 16;
        var canvas = new PixelCanvas(size, size);
        var body = Color.FromBytes(242, 150, 150);
        var shade = Color.FromBytes(190, 90, 100);
        var snout = Color.FromBytes(255, 190, 190);
        // Bob lifts the barrel while the legs below are measured from the canvas bottom, so the
        // feet stay planted as the body breathes.
        var cy = size - 6f - p.Bob + p.Flatten;
        if (p.Flatten == 0)
        {
            if (p.Side)
            {
                // From the side the two legs move in opposite directions, closing by one pixel
                // each on one half of the walk and parting on the other.
                canvas.FillRect(4 + p.Stride, size - 4, 2, 3, shade);
                canvas.FillRect(10 - p.Stride, size - 4, 2, 3, shade);
            }
            else
            {
                // From the front a step shows as height instead: the leg whose turn it is stands
                // one pixel higher, left for a positive stride, right for a negative one. At rest
                // both take the lower place.
                canvas.FillRect(4, size - 4 + (p.Stride > 0 ? 0 : 1), 2, 3, shade);
                canvas.FillRect(10, size - 4 + (p.Stride < 0 ? 0 : 1), 2, 3, shade);
            }
        }
        // The barrel is longer than it is broad, so the side view gets the larger radius.
        var rx = p.Side ? 6.5f : 5.5f;
        canvas.FillEllipse(8f, cy, rx + 0.5f, 4.5f - p.Flatten * 0.8f, shade);
        canvas.FillEllipse(8f, cy - 0.5f, rx - 0.5f, 3.8f - p.Flatten * 0.8f, body);
        if (p.Flatten > 0)
        {
            Cross(canvas, 8, (int)cy - 1);
        }
        else if (p.Up)
        {
            canvas.FillRect(7, (int)cy - 4, 2, 1, shade);
            canvas.Set(8, (int)cy + 3, shade);
        }
        else if (p.Side)
        {
            // The snout is 2 wide, so its mirrored place is 16 - 2 - 13 = 1. Lunge is then added
            // or subtracted to push it outwards on both sides.
            var nose = p.Facing > 0 ? 13 : 1;
            canvas.FillRect(nose + (p.Facing > 0 ? p.Lunge : -p.Lunge), (int)cy - 1, 2, 3, snout);
            canvas.Set(8 + p.Facing * 3, (int)cy - 2, Pupil);
            canvas.FillRect(8 + p.Facing, (int)cy - 5, 2, 2, shade);
        }
        else
        {
            canvas.FillRect(6, (int)cy, 4, 3, snout);
            canvas.Set(7, (int)cy + 1, shade);
            canvas.Set(8, (int)cy + 1, shade);
            canvas.Set(5, (int)cy - 2, Pupil);
            canvas.Set(10, (int)cy - 2, Pupil);
            canvas.FillRect(3, (int)cy - 5, 2, 2, shade);
            canvas.FillRect(11, (int)cy - 5, 2, 2, shade);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // Bats: a small body between two wide wings that flap; the minion is smaller with ragged wings.

    public static PixelCanvas Bat(string direction, string pose, int frame) =>
        PaintBat(Pose.Of(direction, pose, frame), frame, 20, Color.FromBytes(170, 70, 60), Color.FromBytes(110, 40, 40), Color.FromBytes(230, 120, 80));

    /// <summary>
    /// Everything but the colours follows from the width: 14 gives a canvas 10 high with wings of 6
    /// columns seen from the front, against 15 and 9 for the bat.
    /// </summary>
    public static PixelCanvas BatMinion(string direction, string pose, int frame) =>
        PaintBat(Pose.Of(direction, pose, frame), frame, 14, Color.FromBytes(200, 110, 50), Color.FromBytes(130, 60, 30), Color.FromBytes(250, 170, 90));

    /// <summary>
    /// Takes the raw frame beside the Pose because the wing beat runs in the standing pose too,
    /// where Pose carries only a bob.
    /// </summary>
    private static PixelCanvas PaintBat(Pose p, int frame, int width, Color body, Color wing, Color light)
    {
        // Integer division: 20 gives 15, 14 gives 10.
        var height = width * 3 / 4;
        var canvas = new PixelCanvas(width, height);
        var cx = width / 2f;
        var cy = height / 2f + 1f;
        // Tests only whether flatten is set and not how much, so all dead frames show the same
        // fallen bat. The branch outlines and returns by itself because none of the flying parts
        // below apply.
        if (p.Flatten > 0)
        {
            canvas.FillEllipse(cx, height - 3f, width * 0.35f, 1.5f, wing);
            canvas.FillCircle(cx, height - 3.5f, 2f, body);
            Cross(canvas, (int)cx, height - 4);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        // Wings go up on even frames and down on odd ones. In an attack frame + Lunge is 1, then
        // 3, so the wings stay down for the whole strike.
        var up = (frame + p.Lunge) % 2 == 0;
        var span = p.Side ? width * 0.3f : width * 0.5f - 1f;
        for (var side = -1; side <= 1; side += 2)
        {
            // From the side the wing behind the body is drawn on every beat, the one on the facing
            // side only while the wings are up, which reads as a flap seen edge-on.
            if (p.Side && side != -p.Facing && !up) continue;
            for (var i = 0; i < (int)span; i++)
            {
                // Columns start two pixels from the centre, where the body painted afterwards
                // covers the root of the wing.
                var x = (int)(cx + side * (2 + i));
                // Each column is moved further than the one before it, so the wing slants: by 0.6
                // a column upwards, by the gentler 0.3 downwards.
                var lift = up ? -(int)(i * 0.6f) : (int)(i * 0.3f);
                // Tapers the wing to its tip: 4, 4, 3, 3, 2, 2, 1, 1. At i = 8 the formula reaches
                // 0, and the lower bound keeps that column one pixel deep.
                var depth = Math.Max(1, 4 - i / 2);
                canvas.FillRect(x, (int)cy - 2 + lift, 1, depth, wing);
            }
        }
        canvas.FillEllipse(cx, cy, 2.5f, 3f, body);
        canvas.FillEllipse(cx - 0.5f, cy - 0.5f, 1.2f, 1.5f, light);
        // Ears.
        canvas.Set((int)cx - 2, (int)cy - 4, body);
        canvas.Set((int)cx + 1, (int)cy - 4, body);
        if (!p.Up)
        {
            var dx = p.Side ? p.Facing : 0;
            canvas.Set((int)cx - 1 + dx, (int)cy - 1, Eye);
            // The second eye is left out from the side, where the first has already moved one
            // pixel the way the bat faces.
            if (!p.Side) canvas.Set((int)cx + 1, (int)cy - 1, Eye);
            if (p.Lunge > 0) canvas.Set((int)cx + dx, (int)cy + 2, Eye);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // Hostages: small people in cool colours; the doctor wears a white coat with a cross.

    public static PixelCanvas Citizen(string direction, string pose, int frame) =>
        PaintPerson(Pose.Of(direction, pose, frame), Color.FromBytes(80, 140, 220), Color.FromBytes(40, 80, 150), Color.FromBytes(110, 80, 60), cross: false);

    public static PixelCanvas Doctor(string direction, string pose, int frame) =>
        PaintPerson(Pose.Of(direction, pose, frame), Color.FromBytes(225, 235, 245), Color.FromBytes(140, 160, 190), Color.FromBytes(60, 60, 80), cross: true);

    // The player's machines, in its suit's blues with a cyan light: a missile turret, a tesla coil, a tank.

    private static readonly Color MachineBody = Color.FromBytes(70, 96, 160);
    private static readonly Color MachineShade = Color.FromBytes(40, 56, 104);
    /// <summary>
    /// Marks what is lit on a machine: the turret's tubes, the tank's lamp and the coil's ball at
    /// full glow, so one change here recolours all three.
    /// </summary>
    private static readonly Color MachineLight = Color.FromBytes(90, 220, 240);
    private static readonly Color MachineMetal = Color.FromBytes(170, 184, 206);

    /// <summary>A squat base under a pod of six tubes that points where the turret aims.</summary>
    public static PixelCanvas MissileTurret(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        var canvas = new PixelCanvas(16, 16);
        // Wreck paints on the canvas it is given and outlines it, so the check must come before
        // any part of the working turret is drawn.
        if (p.Flatten > 0) return Wreck(canvas);
        canvas.FillRoundedRect(2, 10, 12, 5, 1, MachineShade);
        canvas.FillRect(6, 7, 4, 4, MachineMetal);
        // Both attack frames count as one pixel. Bob and stride are not read, so the turret looks
        // the same on its idle and walk frames.
        var recoil = p.Lunge > 0 ? 1 : 0;
        // The pod is 8 wide on a canvas of 16, so x 5 to the right mirrors to 3 on the left, and
        // the attack moves it one pixel further the way it faces.
        var podX = p.Side ? (p.Facing > 0 ? 5 + recoil : 3 - recoil) : 3;
        canvas.FillRoundedRect(podX, 2 + (p.Up ? 0 : recoil), 8, 6, 1, MachineBody);
        for (var i = 0; i < 3; i++)
        {
            // Two rows of three tube mouths, placed from podX so that they move sideways with the
            // pod. From behind they take the shade colour, since the openings point away.
            canvas.Set(podX + 2 + i * 2, 4, p.Up ? MachineShade : MachineLight);
            canvas.Set(podX + 2 + i * 2, 6, p.Up ? MachineShade : MachineLight);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>A column of copper rings under a glowing ball that crackles on the attack frames.</summary>
    public static PixelCanvas TeslaCoil(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        var canvas = new PixelCanvas(12, 20);
        if (p.Flatten > 0) return Wreck(canvas);
        canvas.FillRoundedRect(1, 16, 10, 4, 1, MachineShade);
        canvas.FillRect(4, 6, 4, 10, MachineBody);
        for (var y = 7; y < 16; y += 3) canvas.FillRect(3, y, 6, 1, Color.FromBytes(200, 130, 70));
        // The condition groups as (Lunge or Bob) before the choice of colour. The ball is bright
        // on both attack frames and pulses on every second frame of idle and walk. The direction
        // is not read: the coil looks the same from all sides.
        var glow = p.Lunge > 0 || p.Bob > 0 ? MachineLight : Color.FromBytes(60, 150, 180);
        canvas.FillCircle(5.5f, 3.5f, 3f, glow);
        canvas.Set(5, 2, Color.White);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>Treads and a hull, its turret and gun turned to the facing; the treads roll on the walk frames.</summary>
    public static PixelCanvas Tank(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        var canvas = new PixelCanvas(18, 16);
        if (p.Flatten > 0) return Wreck(canvas);
        var tread = Color.FromBytes(50, 50, 60);
        canvas.FillRoundedRect(1, 10, 16, 5, 2, tread);
        // Links stand 3 pixels apart and move by one on the first half of the walk: 3, 6, 9 and so
        // on, then 2, 5, 8. This makes the tracks seem to roll while the hull stays still.
        for (var x = 2 + (p.Stride > 0 ? 1 : 0); x < 16; x += 3) canvas.Set(x, 12, MachineMetal);
        canvas.FillRoundedRect(3, 6, 12, 6, 1, MachineBody);
        canvas.FillRoundedRect(6, 3, 6, 5, 1, MachineShade);
        var recoil = p.Lunge > 0 ? 1 : 0;
        // The barrel is 5 wide on a canvas of 18, so x 12 mirrors to 1. Recoil is subtracted on
        // the right and added on the left, which pulls the gun back into the hull when it fires.
        // The front view pulls it up by the same pixel; the back view holds it still.
        if (p.Side) canvas.FillRect(p.Facing > 0 ? 12 - recoil : 1 + recoil, 4, 5, 2, MachineMetal);
        else canvas.FillRect(8, p.Up ? 0 : 7 - recoil, 2, p.Up ? 4 : 6, MachineMetal);
        canvas.Set(7, 4, MachineLight);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>What is left of a machine: a dark heap of plates.</summary>
    private static PixelCanvas Wreck(PixelCanvas canvas)
    {
        // Measured from the bottom and from the canvas width, so one heap fits the three machine
        // canvases, from 12 to 18 pixels wide. The canvas must still be blank, as nothing is
        // cleared here.
        canvas.FillRoundedRect(1, canvas.Height - 5, canvas.Width - 2, 4, 1, MachineShade);
        canvas.FillRect(3, canvas.Height - 6, 3, 2, MachineMetal);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The player's double in its suit colours, a patched grey coat over them.</summary>
    public static PixelCanvas RagClone(string direction, string pose, int frame) =>
        PaintPerson(Pose.Of(direction, pose, frame), Color.FromBytes(48, 72, 140), Color.FromBytes(32, 46, 96), Color.FromBytes(90, 220, 240), cross: false);

    /// <summary>
    /// Serves the hostages and the player's double, which differ in three colours and the coat's
    /// cross. Head, hair, coat and arms hang on top, while the legs are measured from the bottom.
    /// </summary>
    private static PixelCanvas PaintPerson(Pose p, Color coat, Color coatShade, Color hair, bool cross)
    {
        const int width = 12;
        const int height = 18;
        var canvas = new PixelCanvas(width, height);
        var skin = Color.FromBytes(240, 200, 170);
        // Bob is added here, so the upper body sinks by a pixel towards feet that stay where they
        // are.
        var top = 2 + p.Bob;
        // A lying body in one picture: neither the frame nor the direction changes it.
        if (p.Flatten > 0)
        {
            canvas.FillRect(1, height - 4, 10, 3, coat);
            canvas.FillCircle(2.5f, height - 3f, 2f, skin);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        // Legs, then the coat, the arms waving when it walks, the head.
        canvas.FillRect(4 + (p.Side ? p.Stride : 0), height - 5, 2, 4, coatShade);
        // Takes the stride with the opposite sign of the first leg, so the legs scissor from the
        // side. From the front both stay in place and the arms carry the walk.
        canvas.FillRect(6 - (p.Side ? p.Stride : 0), height - 5, 2, 4, coatShade);
        canvas.FillRoundedRect(3, top + 5, 6, 8, 1, coat);
        // The arms take turns: this one is a pixel higher for a positive stride, the other for a
        // negative one, and both hang level when standing.
        canvas.FillRect(2, top + 6 + (p.Stride > 0 ? -1 : 0), 1, 4, coatShade);
        canvas.FillRect(9, top + 6 + (p.Stride < 0 ? -1 : 0), 1, 4, coatShade);
        // The cross belongs to the front of the coat, so it is left out from behind.
        if (cross && !p.Up)
        {
            var red = Color.FromBytes(220, 60, 70);
            canvas.FillRect(5, top + 7, 2, 1, red);
            canvas.FillRect(5, top + 6, 1, 3, red);
        }
        canvas.FillCircle(6f, top + 2.5f, 2.8f, skin);
        canvas.FillRect(3, top, 6, 2, hair);
        // Painted over the skin circle, so the back view shows hair where the face would be;
        // drawing the hair before the head would lose it.
        if (p.Up) canvas.FillRect(3, top + 1, 6, 3, hair);
        else if (p.Side) canvas.Set(6 + p.Facing * 2, top + 3, Pupil);
        else
        {
            canvas.Set(5, top + 3, Pupil);
            canvas.Set(7, top + 3, Pupil);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // Rock creatures: lumpy boulders with a glowing crack; the rockman is a round heap, the petit rockman a
    // pebble of it, the golem a tall block with arms that swing down to strike.

    public static PixelCanvas Rockman(string direction, string pose, int frame) => PaintRock(Pose.Of(direction, pose, frame), 24, 0.85f);

    /// <summary>
    /// The same painter at another scale: size 11 gives rx 4.4 against 10.2 for the rockman, and
    /// squash, crack and lump shrink along with it.
    /// </summary>
    public static PixelCanvas PetitRockman(string direction, string pose, int frame) => PaintRock(Pose.Of(direction, pose, frame), 11, 0.8f);

    private static readonly Color Rock = Color.FromBytes(150, 110, 90);
    private static readonly Color RockShade = Color.FromBytes(96, 66, 58);
    private static readonly Color RockLight = Color.FromBytes(196, 160, 130);
    private static readonly Color Magma = Color.FromBytes(255, 150, 50);

    /// <summary>
    /// Derives its measures from size so that one body serves boulder and pebble. Fixed pixel
    /// counts are kept for the small details, such as eyes and lift.
    /// </summary>
    private static PixelCanvas PaintRock(Pose p, int size, float roundness)
    {
        var canvas = new PixelCanvas(size, size);
        var half = size / 2f;
        // Scaling by size lets both rocks collapse by a like share. At size 24 the dead frames
        // subtract 2, 4 and 6 from an ry of 8.4; at size 11 the last one subtracts 2.75 from 3.85.
        var squash = p.Flatten * size / 12f;
        // Walking raises the rock by one pixel on all its frames; neither the sign of the stride
        // nor the bob is used, so the walk frames share one picture.
        var lift = p.Stride != 0 ? 1 : 0;
        var rx = half * roundness + squash * 0.5f;
        var ry = half * 0.7f - squash;
        // Built from ry so that the lower edge rests at size - 1.5, less the lift, while the top
        // comes down in the collapse.
        var cy = size - 1.5f - ry - lift;
        canvas.FillEllipse(half, cy, rx + 0.5f, ry + 0.5f, RockShade);
        canvas.FillEllipse(half - 0.5f, cy - 0.8f, rx - 0.8f, ry - 0.8f, Rock);
        canvas.FillEllipse(half - rx * 0.4f, cy - ry * 0.5f, rx * 0.35f, ry * 0.25f, RockLight);
        // A lump on top breaks the round outline.
        canvas.FillCircle(half + rx * 0.35f, cy - ry + 0.5f, MathF.Max(1f, size / 7f), Rock);
        if (p.Flatten > 0)
        {
            canvas.FillRect((int)(half - 2), (int)cy, 4, 1, RockShade);
        }
        else if (!p.Up)
        {
            // Turns the face by a share of the radius, cut to whole pixels: 4 for the rockman, 1
            // for the pebble, where a fixed shift would not suit both.
            var dx = p.Side ? p.Facing * (int)(rx * 0.4f) : 0;
            var glow = p.Lunge > 0 ? Color.FromBytes(255, 220, 120) : Magma;
            canvas.FillRect((int)half - 2 + dx, (int)(cy - 1), 1, 1, glow);
            if (!p.Side) canvas.FillRect((int)half + 1, (int)(cy - 1), 1, 1, glow);
            // The mouth is 2 wide at rest and grows to 3 and 4 over the attack frames, in the
            // brighter glow picked above.
            canvas.FillRect((int)half - 1 + dx, (int)(cy + 1), 2 + p.Lunge, 1, glow);
        }
        else
        {
            // From behind the glow shows as one upright crack, as long as the whole part of ry.
            canvas.FillRect((int)half - 1, (int)(cy - ry * 0.5f), 1, (int)ry, Magma);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>
    /// Has its own painter because its block and arms share only the rock colours with PaintRock.
    /// </summary>
    public static PixelCanvas Golem(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int width = 24;
        const int height = 26;
        var canvas = new PixelCanvas(width, height);
        if (p.Flatten > 0)
        {
            // Four blocks in alternating colours, every second one a pixel lower, make the rubble.
            // It is the same on all dead frames.
            for (var i = 0; i < 4; i++) canvas.FillRoundedRect(2 + i * 5, height - 6 + (i % 2), 5, 5, 1, i % 2 == 0 ? Rock : RockShade);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        var top = 3 + p.Bob;
        // Legs, the block of a body, the head, then arms that swing with the stride and slam down to strike.
        canvas.FillRect(7 + (p.Side ? p.Stride : 0), height - 7, 4, 6, RockShade);
        canvas.FillRect(13 - (p.Side ? p.Stride : 0), height - 7, 4, 6, RockShade);
        canvas.FillRoundedRect(5, top + 5, 14, 12, 2, Rock);
        canvas.FillRect(7, top + 7, 4, 3, RockLight);
        canvas.FillRoundedRect(8, top, 8, 6, 2, RockShade);
        // Gives 3, then 6. With top at 3 the arms then cover rows 15 to 23 of 26, so a larger
        // factor soon runs out of canvas.
        var armDrop = p.Lunge * 3;
        // One arm hangs a pixel lower for each sign of the stride, which makes them swing in turn;
        // in an attack both drop together.
        canvas.FillRoundedRect(1, top + 6 + armDrop + (p.Stride > 0 ? 1 : 0), 4, 9, 1, RockShade);
        canvas.FillRoundedRect(19, top + 6 + armDrop + (p.Stride < 0 ? 1 : 0), 4, 9, 1, RockShade);
        if (!p.Up)
        {
            var dx = p.Side ? p.Facing * 2 : 0;
            canvas.FillRect(9 + dx, top + 2, 2, 1, Magma);
            if (!p.Side) canvas.FillRect(13, top + 2, 2, 1, Magma);
            canvas.FillRect(10, top + 11, 4, 1, Magma);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The jellyfish: a bell over swaying tentacles, floating above the ground.

    public static PixelCanvas Jellyfish(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int width = 16;
        const int height = 20;
        var canvas = new PixelCanvas(width, height);
        var bell = Color.FromBytes(236, 110, 150, 230);
        var bellShade = Color.FromBytes(160, 60, 110);
        var glow = Color.FromBytes(255, 200, 220);
        // Bell, tentacles and face are all placed from top, so the dead frames let the whole
        // animal sink to 5, 8 and 11.
        var top = 2 + p.Bob + p.Flatten * 3;
        var squash = p.Flatten;
        for (var i = 0; i < 4; i++)
        {
            // Neighbouring tentacles take opposite phases through frame + i and swap on the next
            // frame. The last factor limits this sway to walking, and a dead jellyfish holds them
            // straight.
            var x = 4 + i * 2 + (squash > 0 ? 0 : ((frame + i) % 2 == 0 ? 0 : 1) * (p.Stride != 0 ? 1 : 0));
            var length = 8 - squash * 2 - (i % 3);
            // Alive the lengths are 8, 7, 6 and 8. On the last dead frame the formula falls to 2,
            // 1, 0 and 2, and the lower bound of 2 keeps every tentacle visible; from y 18 that
            // just fills the 20 rows.
            canvas.FillRect(x, top + 7, 1, Math.Max(2, length), bellShade);
        }
        canvas.FillEllipse(8f, top + 5f, 6.5f + squash * 0.5f, 4.5f - squash, bellShade);
        // Subtracting the whole squash leaves 0.8 on the last dead frame; one more step would make
        // the radius negative.
        canvas.FillEllipse(8f, top + 4.5f, 5.5f + squash * 0.5f, 3.8f - squash, bell);
        canvas.FillEllipse(6f, top + 3f, 1.8f, 1.2f, glow);
        // A drop of light leaves the bell downwards, at y 12 and then 13, on top of the tentacles
        // because it is painted after them.
        if (p.Lunge > 0) canvas.FillCircle(8f, top + 9f + p.Lunge, 1.5f, glow);
        if (squash > 0) Cross(canvas, 8, top + 5);
        else if (!p.Up)
        {
            var dx = p.Side ? p.Facing * 2 : 0;
            canvas.Set(6 + dx, top + 5, Pupil);
            if (!p.Side) canvas.Set(10, top + 5, Pupil);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The holes: a heap of earth with a crack that opens into a toothed pit; the chaos hole a spinning rift.

    public const string Activate = "activate";

    /// <summary>
    /// Reads the pose name itself instead of through Pose.Of, which does not know Activate, and
    /// takes no notice of the direction: a hole looks the same from all sides.
    /// </summary>
    public static PixelCanvas LandHole(string direction, string pose, int frame)
    {
        const int width = 26;
        const int height = 20;
        var canvas = new PixelCanvas(width, height);
        var earth = Color.FromBytes(150, 96, 62);
        var earthShade = Color.FromBytes(100, 60, 40);
        var pit = Color.FromBytes(30, 12, 20);
        // The share by which the pit is open. Activate frames 0 to 3 give 0.25, 0.5, 0.75 and 1;
        // dead keeps it fully open; every other pose is 0 and takes the closed branch.
        var open = pose == Activate ? (frame + 1) / 4f : pose == Dead ? 1f : 0f;
        canvas.FillEllipse(13f, 12f, 12f, 7f, earthShade);
        canvas.FillEllipse(13f, 11f, 11f, 6f, earth);
        // Remainders scatter the clods: the rows are 7, 10, 9, 8 and 7. The result does not depend
        // on the frame, so the earth does not flicker while the hole moves.
        for (var i = 0; i < 5; i++) canvas.FillRect(4 + i * 4, 7 + (i * 3) % 4, 2, 1, earthShade);
        if (open <= 0f)
        {
            // A closed hole stirs by moving its crack up one pixel per frame.
            canvas.FillRect(8, 11 - frame, 10, 1, earthShade);
            canvas.FillRect(11, 10 - frame, 4, 1, pit);
        }
        else
        {
            // Grows from 3.75 to 9 across while ry goes from 1.875 to 4.5, so the opened pit stays
            // inside the 11 by 6 heap.
            var rx = 2f + 7f * open;
            var ry = 1f + 3.5f * open;
            canvas.FillEllipse(13f, 11.5f, rx + 1f, ry + 1f, Color.FromBytes(200, 70, 60));
            canvas.FillEllipse(13f, 11.5f, rx, ry, pit);
            // Teeth appear once the pit is half open. Six of them are spread evenly from one pixel
            // inside the left edge to one inside the right: fully open that is x 5 to 21 in steps
            // of 3.2.
            for (var t = 0; t < 6 && open >= 0.5f; t++)
            {
                var x = (int)(13f - rx + 1f + t * (rx * 2f - 2f) / 5f);
                canvas.Set(x, (int)(11.5f - ry + 1f), Color.FromBytes(250, 240, 220));
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>
    /// Neither direction nor pose is read; the picture depends on the frame alone.
    /// </summary>
    public static PixelCanvas ChaosHole(string direction, string pose, int frame)
    {
        const int size = 24;
        var canvas = new PixelCanvas(size, size);
        var rim = Color.FromBytes(200, 60, 90);
        var swirl = Color.FromBytes(250, 120, 60);
        canvas.FillEllipse(12f, 13f, 11f, 8f, Color.FromBytes(90, 20, 50));
        canvas.StrokeCircle(12f, 13f, 7.5f, 1.5f, rim);
        for (var i = 0; i < 3; i++)
        {
            // Each frame turns the three blobs by 40 degrees. They stand 120 degrees apart and
            // look alike, so frame 3 matches frame 0 and a seamless loop needs a multiple of three
            // frames.
            var angle = (frame * 40f + i * 120f) * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(angle);
            // Uses a smaller factor for y than for x, so the orbit is flattened to match the hole,
            // which is seen at a slant.
            canvas.FillCircle(12f + cos * 4.5f, 13f + sin * 3f, 1.6f, swirl);
        }
        canvas.FillCircle(12f, 13f, 2f, Color.FromBytes(20, 5, 15));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The hostages' warp-out: a column of cool light that narrows upward.</summary>
    public static PixelCanvas WarpBeam(int frame)
    {
        const int width = 14;
        const int height = 28;
        var canvas = new PixelCanvas(width, height);
        var core = Color.FromBytes(220, 250, 255, 230);
        var beam = Color.FromBytes(90, 200, 255, 170);
        // Gives 6, 4, 2 and 0. The beam has one width over its full height, and the narrowing
        // happens from frame to frame.
        var spread = 6 - frame * 2;
        // The lower bound keeps the beam 2 pixels wide when spread reaches 0 or less, so the
        // widths run 12, 8, 4, 2.
        canvas.FillRect(7 - Math.Max(1, spread), 0, Math.Max(1, spread) * 2, height, beam);
        canvas.FillRect(7 - Math.Max(1, spread / 2), 0, Math.Max(1, spread / 2) * 2, height, core);
        // The pool of light at the foot shrinks by one pixel of radius per frame, which stays
        // positive up to frame 5. The beam is returned without an outline, so its half-transparent
        // edges stay soft.
        canvas.FillEllipse(7f, height - 3f, 6f - frame, 2f, beam);
        return canvas;
    }

    /// <summary>What a closed land hole leaves: a caved-in heap with rubble.</summary>
    public static PixelCanvas Wreck()
    {
        // Builds a canvas of its own, unlike the private overload of the same name, which finishes
        // the canvas of a machine.
        var canvas = new PixelCanvas(26, 16);
        canvas.FillEllipse(13f, 10f, 11f, 5f, Color.FromBytes(90, 60, 44));
        canvas.FillEllipse(13f, 10f, 6f, 2.5f, Color.FromBytes(50, 30, 26));
        for (var i = 0; i < 5; i++) canvas.FillRect(3 + i * 5, 6 + (i * 5) % 4, 2, 2, Color.FromBytes(130, 96, 70));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // Bombheads: a round bomb on stubby feet with a lit fuse; past half its fuse it glows red and sparks faster.

    public static PixelCanvas Bombhead(string direction, string pose, int frame) =>
        PaintBomb(Pose.Of(direction, Base(pose), frame), Variant(pose), frame, Color.FromBytes(70, 62, 80), Color.FromBytes(40, 34, 50));

    /// <summary>
    /// A numbered pose has to be split before Pose.Of sees it: "walk1" becomes "walk" and variant
    /// 1. Passed whole, it would match no arm and the walking bomb would be drawn standing.
    /// </summary>
    public static PixelCanvas InstantBombhead(string direction, string pose, int frame) =>
        PaintBomb(Pose.Of(direction, Base(pose), frame), Variant(pose), frame, Color.FromBytes(110, 60, 50), Color.FromBytes(70, 34, 30));

    /// <summary>
    /// Gets the movement from p, the heat from variant, and the raw frame for the spark, which has
    /// to flicker in every living pose.
    /// </summary>
    private static PixelCanvas PaintBomb(Pose p, int variant, int frame, Color shell, Color shade)
    {
        const int size = 16;
        var canvas = new PixelCanvas(size, size);
        var hot = Color.FromBytes(230, 60, 40);
        // Any variant above 0 counts as hot and takes the shell 0.6 of the way to red: for the
        // plain bombhead's 70, 62, 80 that is about 166, 61, 56.
        var body = variant > 0 ? Color.Lerp(shell, hot, 0.6f) : shell;
        var cy = size - 7f - p.Bob + p.Flatten;
        if (p.Flatten == 0)
        {
            canvas.FillRect(4 + (p.Side ? p.Stride : 0), size - 3, 3, 2, shade);
            canvas.FillRect(9 - (p.Side ? p.Stride : 0), size - 3, 3, 2, shade);
        }
        canvas.FillCircle(8f, cy, 5.5f - p.Flatten * 0.5f, shade);
        canvas.FillCircle(7.5f, cy - 0.5f, 4.6f - p.Flatten * 0.5f, body);
        canvas.FillCircle(6f, cy - 2f, 1.3f, Color.FromBytes(200, 200, 220));
        if (p.Flatten == 0)
        {
            // The fuse and its spark.
            canvas.FillRect(9, (int)cy - 7, 1, 2, Color.FromBytes(160, 130, 90));
            // Adding the variant flips the phase: a hot bomb starts on the orange spark where a
            // cold one starts on the yellow. The two colours swap on every frame in both cases.
            var spark = (frame + variant) % 2 == 0 ? Color.FromBytes(255, 230, 120) : Color.FromBytes(255, 140, 40);
            canvas.FillCircle(9.5f, cy - 7.5f, variant > 0 ? 1.8f : 1.2f, spark);
            if (!p.Up)
            {
                // From the side one eye is kept and moved two pixels towards the facing; the fuse
                // does not move.
                var dx = p.Side ? p.Facing * 2 : 0;
                canvas.Set(6 + dx, (int)cy, Eye);
                if (!p.Side) canvas.Set(9, (int)cy, Eye);
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The tribesman: a masked hunter with a spear, in earth colours; neutral until its group is hit.

    public static PixelCanvas Tribesman(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int width = 14;
        const int height = 20;
        var canvas = new PixelCanvas(width, height);
        var skin = Color.FromBytes(170, 110, 70);
        var cloth = Color.FromBytes(200, 150, 60);
        var mask = Color.FromBytes(230, 220, 190);
        var spear = Color.FromBytes(120, 90, 60);
        // Body and spear lie on the ground in one picture for all dead frames, whatever the
        // direction.
        if (p.Flatten > 0)
        {
            canvas.FillRect(1, height - 4, 12, 3, cloth);
            canvas.FillRect(0, height - 6, 14, 1, spear);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        var top = 2 + p.Bob;
        // Legs cross by the stride from the side only; from the front and back the walk shows as
        // the bob of the body above them.
        canvas.FillRect(4 + (p.Side ? p.Stride : 0), height - 5, 2, 4, skin);
        canvas.FillRect(8 - (p.Side ? p.Stride : 0), height - 5, 2, 4, skin);
        canvas.FillRoundedRect(3, top + 6, 8, 8, 1, cloth);
        // The spear, thrust forward when it strikes.
        var thrust = p.Lunge * 2;
        // From the side the spear is level and slides along the facing by 2, then 4 pixels. From
        // the front or back it stands upright beside the body and the same thrust raises it.
        if (p.Side) canvas.FillRect(p.Facing > 0 ? 6 + thrust : 0 - thrust + 2, top + 8, 8, 1, spear);
        else canvas.FillRect(11, top - 1 - thrust, 1, 14, spear);
        canvas.FillCircle(7f, top + 3f, 3f, skin);
        if (!p.Up)
        {
            // The mask sits on top of the head circle and is left out from behind, while the red
            // band painted last shows in all views.
            canvas.FillRoundedRect(4 + (p.Side ? p.Facing : 0), top + 1, 6, 5, 1, mask);
            canvas.Set(5 + (p.Side ? p.Facing * 2 : 0), top + 3, Pupil);
            if (!p.Side) canvas.Set(8, top + 3, Pupil);
        }
        canvas.FillRect(5, top - 1, 4, 1, Color.FromBytes(220, 60, 50));
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The redbug: a red beetle with a split shell, six legs and mandibles; the beam variant raises a glowing horn.

    public static PixelCanvas Redbug(string direction, string pose, int frame)
    {
        // The digit has to be read from the full pose name, before Base drops it for Pose.Of.
        var variant = Variant(pose);
        var p = Pose.Of(direction, Base(pose), frame);
        const int size = 18;
        var canvas = new PixelCanvas(size, size);
        var shell = Color.FromBytes(210, 50, 50);
        var shade = Color.FromBytes(130, 26, 36);
        var leg = Color.FromBytes(60, 30, 30);
        var cy = size - 7f - p.Bob * 0.5f + p.Flatten;
        if (p.Flatten == 0)
        {
            for (var i = 0; i < 3; i++)
            {
                // The middle leg moves against the outer two, and the right side below uses the
                // opposite sign. So the outer left legs step together with the middle right one,
                // and three legs move as a group against the other three.
                var swing = (i % 2 == 0 ? p.Stride : -p.Stride);
                canvas.FillRect(2, (int)cy - 2 + i * 2 + swing, 3, 1, leg);
                canvas.FillRect(13, (int)cy - 2 + i * 2 - swing, 3, 1, leg);
            }
        }
        canvas.FillEllipse(9f, cy, 6f, 5f - p.Flatten, shade);
        canvas.FillEllipse(9f, cy - 0.5f, 5f, 4.2f - p.Flatten, shell);
        if (p.Up || p.Flatten > 0)
        {
            // The seam of the shell shows from behind and on a dead beetle, which has no head
            // drawn. It shortens to 6, 4 and 2 pixels to stay on the flattened back.
            canvas.FillRect(9, (int)(cy - 4), 1, 8 - p.Flatten * 2, shade);
        }
        else
        {
            var headY = (int)cy + 3;
            var dx = p.Side ? p.Facing * 3 : 0;
            canvas.FillEllipse(9f + dx, headY, 3f, 2f, shade);
            // The plain redbug spreads its mandibles by two pixels to bite; a numbered variant
            // keeps them closed.
            var open = p.Lunge > 0 && variant == 0 ? 2 : 0;
            canvas.FillRect(6 + dx - open, headY + 1, 2, 2, leg);
            canvas.FillRect(11 + dx + open, headY + 1, 2, 2, leg);
            canvas.Set(8 + dx, headY - 1, Eye);
            if (!p.Side) canvas.Set(10, headY - 1, Eye);
            // The horn belongs to variant 1 alone, and the attack swells its glow from radius 1.2
            // to 2.
            if (variant == 1) canvas.FillCircle(9f + dx, cy - 3f, p.Lunge > 0 ? 2f : 1.2f, Color.FromBytes(255, 200, 120));
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The octopus: a bulbous head over curling tentacles, warm purple-red.

    public static PixelCanvas Octopus(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int size = 18;
        var canvas = new PixelCanvas(size, size);
        var skin = Color.FromBytes(200, 80, 120);
        var shade = Color.FromBytes(130, 40, 80);
        var spot = Color.FromBytes(240, 150, 170);
        var top = 2 + p.Bob + p.Flatten * 3;
        for (var i = 0; i < 5; i++)
        {
            var x = 3 + i * 3;
            // Comes from the raw frame, so the tips curl in every pose and neighbours curl in
            // turn.
            var curl = (frame + i) % 2 == 0 ? 1 : 0;
            // The upper part of a tentacle follows the curl only while walking, otherwise it hangs
            // straight above a moving tip. Lengths alternate between 5 and 4 and lose one pixel
            // per dead frame, ending at 2 and 1.
            canvas.FillRect(x + (p.Stride != 0 ? curl : 0), top + 9, 2, 5 - p.Flatten - (i % 2), shade);
            canvas.Set(x + curl, top + 14 - p.Flatten, shade);
        }
        // An attack puffs up the head by one pixel in every radius, the same on both frames.
        var swell = p.Lunge > 0 ? 1f : 0f;
        canvas.FillEllipse(9f, top + 6f, 6.5f + swell, 5.5f - p.Flatten + swell, shade);
        canvas.FillEllipse(9f, top + 5.5f, 5.5f + swell, 4.8f - p.Flatten + swell, skin);
        canvas.FillCircle(7f, top + 3f, 1.2f, spot);
        canvas.FillCircle(11f, top + 4f, 0.9f, spot);
        if (p.Flatten > 0) Cross(canvas, 9, top + 6);
        else if (!p.Up)
        {
            var dx = p.Side ? p.Facing * 2 : 0;
            canvas.FillRect(6 + dx, top + 7, 2, 2, Eye);
            canvas.Set(7 + dx, top + 8, Pupil);
            if (!p.Side)
            {
                canvas.FillRect(11, top + 7, 2, 2, Eye);
                canvas.Set(11, top + 8, Pupil);
            }
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // Scrappy: a boxy heap of scrap on tracks, with an antenna and one lamp eye.

    public static PixelCanvas Scrappy(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int size = 18;
        var canvas = new PixelCanvas(size, size);
        var rust = Color.FromBytes(190, 110, 60);
        var shade = Color.FromBytes(110, 64, 40);
        var metal = Color.FromBytes(160, 160, 170);
        if (p.Flatten > 0)
        {
            // Four scraps, rust and metal in turn, every second one two pixels higher. Direction
            // and frame do not change the heap.
            for (var i = 0; i < 4; i++) canvas.FillRect(2 + i * 4, size - 4 - (i % 2) * 2, 3, 3, i % 2 == 0 ? rust : metal);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        var top = 3 + p.Bob;
        canvas.FillRect(2, size - 4, 14, 3, shade);
        // The same trick as the tank's tracks: the studs move one pixel for a positive stride and
        // back again.
        for (var x = 3 + (p.Stride > 0 ? 1 : 0); x < 15; x += 3) canvas.Set(x, size - 3, metal);
        canvas.FillRect(3, top + 4, 12, 8, rust);
        canvas.FillRect(4, top + 5, 3, 2, metal);
        canvas.FillRect(11, top + 9, 3, 2, shade);
        canvas.FillRect(12, top, 1, 4, metal);
        // The antenna lamp follows the frame and not the pose, so it blinks as long as the machine
        // is alive.
        canvas.Set(12, top - 1, (frame % 2 == 0) ? Color.FromBytes(255, 80, 60) : Color.FromBytes(255, 200, 80));
        if (!p.Up)
        {
            var dx = p.Side ? p.Facing * 3 : 0;
            canvas.FillCircle(9f + dx, top + 7.5f, 1.8f, Color.FromBytes(255, 220, 120));
            // A white core in the lamp eye marks the attack; it has to come after the lamp, which
            // would cover it.
            if (p.Lunge > 0) canvas.FillCircle(9f + dx, top + 7.5f, 1f, Color.FromBytes(255, 255, 255));
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The bombhead's blast: a flash that swells into a ring of fire and smoke.</summary>
    public static PixelCanvas Blast(int frame)
    {
        const int size = 40;
        var canvas = new PixelCanvas(size, size);
        // Gives 6, 11, 16 and 21: from frame 3 the smoke is wider than half of the 40 pixel
        // canvas.
        var radius = 6f + frame * 5f;
        // Smoke is largest and painted first, then fire and core over it. Each fades at its own
        // rate, the core fastest. The lower bound must stay inside the cast: a negative number
        // turned into a byte can wrap round to a high value, so at frame 4 the core's 255 - 280 =
        // -25 would flare up instead of staying dark.
        canvas.FillCircle(20f, 20f, radius, Color.FromBytes(120, 100, 100, (byte)Math.Max(40, 200 - frame * 40)));
        canvas.FillCircle(20f, 20f, radius * 0.75f, Color.FromBytes(250, 140, 40, (byte)Math.Max(0, 230 - frame * 50)));
        canvas.FillCircle(20f, 20f, radius * 0.4f, Color.FromBytes(255, 240, 170, (byte)Math.Max(0, 255 - frame * 70)));
        return canvas;
    }

    // The scavenger: a hunched vulture with a bare red head, a hooked beak and long ragged wings.

    public static PixelCanvas Scavenger(string direction, string pose, int frame)
    {
        var p = Pose.Of(direction, pose, frame);
        const int width = 22;
        const int height = 16;
        var canvas = new PixelCanvas(width, height);
        var feather = Color.FromBytes(110, 70, 60);
        var featherShade = Color.FromBytes(70, 40, 40);
        var head = Color.FromBytes(220, 90, 80);
        var beak = Color.FromBytes(240, 200, 120);
        if (p.Flatten > 0)
        {
            canvas.FillEllipse(11f, height - 3f, 9f, 2f, featherShade);
            canvas.FillCircle(4f, height - 4f, 2f, head);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        // As with the bats, frame + Lunge is odd on both attack frames, so the wings are held down
        // while it strikes.
        var up = (frame + p.Lunge) % 2 == 0;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var i = 0; i < 8; i++)
            {
                var x = 11 + side * (2 + i);
                // Integer division makes steps of two columns going up and three going down: the
                // outermost column, i = 7, is moved 3 pixels up or 2 down.
                var lift = up ? -i / 2 : i / 3;
                // Ragged edge: the columns are 3 and 4 pixels long in turn, and every third one is
                // darker.
                canvas.FillRect(x, 6 + lift, 1, 3 + (i % 2), i % 3 == 2 ? featherShade : feather);
            }
        }
        canvas.FillEllipse(11f, 8.5f, 3.5f, 4f, featherShade);
        canvas.FillEllipse(11f, 8f, 2.8f, 3.2f, feather);
        if (!p.Up)
        {
            var dx = p.Side ? p.Facing * 2 : 0;
            // The head ducks by the lunge, to y 5 and 6, and beak and eye below carry the same
            // term so that the face stays together.
            canvas.FillCircle(11f + dx, 4f + p.Lunge, 1.8f, head);
            canvas.FillRect(11 + dx + (p.Side ? p.Facing * 2 : 0), 5 + p.Lunge, p.Side ? 2 : 1, 2, beak);
            canvas.Set(10 + dx, 3 + p.Lunge, Pupil);
        }
        else
        {
            // From behind, the bare head and beak are hidden by a patch of dark feathers.
            canvas.FillCircle(11f, 4f, 1.6f, featherShade);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The hawk: a sleek raptor with swept wings and a hooked beak; it raises its wings to wind up, folds them to dive.

    public static PixelCanvas Hawk(string direction, string pose, int frame)
    {
        var dive = pose == "special3";
        var windUp = pose == "special1";
        // Special poses have no arm in Pose.Of, so they are passed as an attack. Only direction
        // and flatten are used from p in this painter; dive and windUp decide how wings and body
        // look.
        var p = Pose.Of(direction, pose.StartsWith("special", StringComparison.Ordinal) ? Attack : pose, frame);
        const int width = 20;
        const int height = 16;
        var canvas = new PixelCanvas(width, height);
        var feather = Color.FromBytes(190, 120, 60);
        var shade = Color.FromBytes(120, 70, 40);
        var belly = Color.FromBytes(240, 210, 160);
        var beak = Color.FromBytes(250, 200, 80);
        if (p.Flatten > 0)
        {
            canvas.FillEllipse(10f, height - 3f, 8f, 2f, shade);
            Cross(canvas, 10, height - 4);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        // Folding the wings shortens them from 8 columns to 3, while the longer body radii below
        // stretch the bird for the dive.
        var span = dive ? 3 : 8;
        // Wind-up holds the wings at a steep slant on every frame; otherwise, the dive included,
        // they beat between -1 and 1.
        var lift = windUp ? -3 : (frame % 2 == 0 ? -1 : 1);
        for (var side = -1; side <= 1; side += 2)
        {
            // The slant grows with the distance from the body, and i / 4 bends the outer columns
            // up by one more pixel. At i = 7 a beat runs from y 4 to y 8. The two outermost
            // columns take the shade colour, in the dive as well.
            for (var i = 0; i < span; i++) canvas.FillRect(10 + side * (2 + i), 7 + lift * i / 3 - i / 4, 1, 2, i > span - 3 ? shade : feather);
        }
        canvas.FillEllipse(10f, 8f, 2.5f, dive ? 5f : 4f, shade);
        canvas.FillEllipse(10f, 8.5f, 1.6f, dive ? 3.5f : 2.8f, belly);
        // A forked tail.
        canvas.Set(9, 13, shade);
        canvas.Set(11, 13, shade);
        if (!p.Up)
        {
            var dx = p.Side ? p.Facing * 2 : 0;
            canvas.FillCircle(10f + dx, 4f, 1.7f, feather);
            canvas.Set(10 + dx + (p.Side ? p.Facing * 2 : 0), 5, beak);
            canvas.Set(9 + dx, 3, Pupil);
            if (!p.Side) canvas.Set(11, 3, Pupil);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The acidball: a closed bulb of a pod that splits open into petals around a glowing poison core.

    public static PixelCanvas Acidball(string direction, string pose, int frame)
    {
        const int size = 16;
        var canvas = new PixelCanvas(size, size);
        var husk = Color.FromBytes(170, 120, 50);
        var huskShade = Color.FromBytes(110, 70, 30);
        var acid = Color.FromBytes(190, 240, 60);
        // A stage from 0, closed, to 4, burst. "on" climbs by frame from 1, attack holds 3, dead
        // is 4, and any other name stays closed. An "on" frame of 3 would already reach the burst
        // picture, so opening has to end at frame 2.
        var open = pose == "on" ? 1 + frame : pose == Attack ? 3 : pose == Dead ? 4 : 0;
        var squash = pose == "hit" ? 1 : 0;
        // "idle_02" swings to both sides of the rest height, other poses between 0 and 1. It
        // counts only for the closed bulb, as cy ignores it once the pod opens.
        var bob = pose == "idle_02" ? (frame == 0 ? 1 : -1) : frame % 2;
        var cy = size - 6f + squash - (open == 0 ? bob * 0.5f : 0f);
        // The burst pod is one picture, a puddle with four bits of husk, so it has to leave before
        // the bulb shapes are drawn.
        if (open >= 4)
        {
            canvas.FillEllipse(8f, size - 3f, 7f, 2f, Color.FromBytes(140, 190, 40, 200));
            for (var i = 0; i < 4; i++) canvas.FillRect(2 + i * 4, size - 5 + (i % 2), 2, 2, huskShade);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        if (open > 0)
        {
            canvas.FillCircle(8f, cy, 3f + open * 0.4f, acid);
            for (var side = -1; side <= 1; side += 2)
            {
                // As the stage rises from 1 to 3 the petals move from 3 to 5 pixels off the centre
                // and shorten from 4.5 to 3.5, while the core grows. They are painted after the
                // core and cover its sides.
                canvas.FillEllipse(8f + side * (2f + open), cy + 0.5f, 2.5f, 5f - open * 0.5f, husk);
                canvas.FillEllipse(8f + side * (2.5f + open), cy + 1f, 1.2f, 3f, huskShade);
            }
            canvas.FillCircle(8f, cy - 1f, 1.2f, Color.FromBytes(240, 255, 170));
        }
        else
        {
            // A hit makes the bulb one pixel wider and one lower on each radius, and cy sinks by
            // the same pixel.
            canvas.FillEllipse(8f, cy, 5f + squash, 5.5f - squash, huskShade);
            canvas.FillEllipse(7.5f, cy - 0.5f, 4f + squash, 4.5f - squash, husk);
            canvas.FillRect(8, (int)(cy - 5), 1, 10, huskShade);
            canvas.Set(8, (int)(cy - 6), acid);
        }
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    // The sand jelly: a translucent orange dome that lives under a sand mound; below ground only its crest and eyes
    // show above the sand, popping up it rises tall over the mound, hiding it sinks back.

    public static PixelCanvas SandJelly(string direction, string pose, int frame)
    {
        // Special poses are passed as idle, so their lunge stays 0 and the mouth further down
        // opens for the plain attack only. How far the body rises is read from the full pose name
        // instead.
        var p = Pose.Of(direction, pose.StartsWith("special", StringComparison.Ordinal) ? Idle : pose, frame);
        const int size = 18;
        var canvas = new PixelCanvas(size, size);
        var sand = Color.FromBytes(214, 176, 110);
        var sandShade = Color.FromBytes(160, 120, 70);
        var jelly = Color.FromBytes(250, 130, 70, 220);
        var jellyShade = Color.FromBytes(200, 80, 50, 230);
        var glow = Color.FromBytes(255, 220, 170);
        if (p.Flatten > 0)
        {
            canvas.FillEllipse(9f, size - 3f, 8f, 2f, jellyShade);
            canvas.FillEllipse(9f, size - 3.5f, 5f, 1.2f, jelly);
            Cross(canvas, 9, size - 4);
            canvas.Outline(Palette.Outline);
            return canvas;
        }
        // How far the body stands out of the sand: a crest below ground, half out while hiding, all out to strike.
        var rise = pose switch
        {
            "special3" => 9 - frame * 2,
            Attack or "special1" => 7,
            "special2" => 4 - frame * 2,
            _ => 2,
        };
        // The mound shakes by half a pixel on every second walk frame and lies still in the other
        // poses.
        var moundY = size - 4f - (p.Stride != 0 ? p.Bob * 0.5f : 0f);
        // Sinking can use up the whole height: "special2" gives 4, 2, 0, and at 0 only the mound
        // is left. Without this test the eyes would lie on top of bare sand.
        if (rise > 0)
        {
            // The centre goes up by half the rise while the radius grows by the same half, so the
            // lower edge stays at moundY + 1.5, hidden in the sand.
            var cy = moundY - rise * 0.5f;
            canvas.FillEllipse(9f, cy, 5f + (rise > 5 ? 1f : 0f), rise * 0.5f + 1.5f, jellyShade);
            canvas.FillEllipse(9f, cy - 0.5f, 4f, rise * 0.5f + 0.8f, jelly);
            canvas.FillCircle(7f, cy - rise * 0.3f, 1f, glow);
            if (!p.Up)
            {
                var dx = p.Side ? p.Facing * 2 : 0;
                var eyeY = (int)(cy - rise * 0.15f);
                canvas.Set(7 + dx, eyeY, Pupil);
                if (!p.Side) canvas.Set(11, eyeY, Pupil);
                if (p.Lunge > 0) canvas.FillRect(8 + dx, eyeY + 2, 2, 1, jellyShade);
            }
        }
        // The sand has to follow the body, as it covers the foot and makes the jelly seem to stand
        // in the mound.
        canvas.FillEllipse(9f, moundY + 1f, 8f, 2.6f, sandShade);
        canvas.FillEllipse(9f, moundY + 0.5f, 7f, 1.8f, sand);
        // Three grains move a pixel with the stride, so the sand appears to creep along with the
        // animal.
        for (var i = 0; i < 3; i++) canvas.Set(4 + i * 5 + (p.Stride > 0 ? 1 : 0), (int)moundY + 1, sandShade);
        canvas.Outline(Palette.Outline);
        return canvas;
    }

    /// <summary>The heap a sand jelly leaves behind: a low mound of loose sand.</summary>
    public static PixelCanvas SandHeap()
    {
        // A single still picture with its grains at fixed places; it is returned without an
        // outline.
        var canvas = new PixelCanvas(12, 8);
        canvas.FillEllipse(6f, 5f, 5f, 2.5f, Color.FromBytes(170, 130, 80));
        canvas.FillEllipse(6f, 4.5f, 3.5f, 1.6f, Color.FromBytes(214, 176, 110));
        canvas.Set(3, 5, Color.FromBytes(140, 104, 60));
        canvas.Set(8, 4, Color.FromBytes(140, 104, 60));
        return canvas;
    }

    /// <summary>The pose of a pose name with a variant number ("idle1": "idle").</summary>
    public static string Base(string pose) => pose.Length > 0 && char.IsDigit(pose[^1]) ? pose[..^1] : pose;

    /// <summary>
    /// Looks at the last character only: "walk1" gives 1, "walk12" gives 2, and "walk", "walk0" and
    /// an empty name all give 0. Base removes that same single character, so the two must change
    /// together.
    /// </summary>
    public static int Variant(string pose) => pose.Length > 0 && char.IsDigit(pose[^1]) ? pose[^1] - '0' : 0;

    /// <summary>
    /// Marks the dead with a small x of five pixels; x and y name its centre, and it reaches one
    /// pixel to every side. Callers draw it after the body, which would otherwise cover it.
    /// </summary>
    private static void Cross(PixelCanvas canvas, int x, int y)
    {
        for (var i = -1; i <= 1; i++)
        {
            canvas.Set(x + i, y + i, Pupil);
            canvas.Set(x + i, y - i, Pupil);
        }
    }
}
