/*
 * Feeds raw key and pointer states into a headless rig and reads them back through the static
 * Input facade. Changes made with SetKey, SetPointer or RemovePointer are looked at after
 * rig.Step, which turns the difference between two frames into down, up and touch phases. The
 * tests therefore follow a strict pattern of set, step, then read.
 */
using System.Numerics;
using Orbelian.Engine.Input;
using Orbelian.Engine.Tests.Smoke;
using InputFacade = Orbelian.Engine.Input.Input;

namespace Orbelian.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly HeadlessRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Back_key_reads_released_only_in_the_frame_it_comes_up()
    {
        rig.Input.SetKey(Key.Escape, true);
        rig.Step();
        Assert.True(InputFacade.GetKeyDown(Key.Escape));
        Assert.True(InputFacade.GetKey(Key.Escape));
        Assert.False(InputFacade.GetKeyUp(Key.Escape));
        // Stepping with no new input ends the down edge while the key still counts as held.
        rig.Step();
        Assert.False(InputFacade.GetKeyDown(Key.Escape));
        Assert.True(InputFacade.GetKey(Key.Escape));
        rig.Input.SetKey(Key.Escape, false);
        rig.Step();
        Assert.True(InputFacade.GetKeyUp(Key.Escape));
        Assert.False(InputFacade.GetKey(Key.Escape));
        rig.Step();
        Assert.False(InputFacade.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Left_button_is_touch_zero_through_its_phases_in_screen_pixels()
    {
        var phases = new List<(TouchPhase, Vector2, Vector2)>();
        // Plays one frame and records the touch, if there is one. Window y grows downwards and
        // screen y upwards: 900 becomes 60 and 880 becomes 80, the two adding up to 960 in both
        // cases.
        void Frame(Vector2 window, bool pressed)
        {
            rig.Input.SetPointer(0, window, pressed);
            rig.Step();
            if (InputFacade.TouchCount > 0)
            {
                var touch = InputFacade.GetTouch(0);
                Assert.Equal(0, touch.FingerId);
                phases.Add((touch.Phase, touch.Position, touch.DeltaPosition));
            }
        }

        Frame(new Vector2(100f, 900f), pressed: false);
        Frame(new Vector2(100f, 900f), pressed: true);
        Frame(new Vector2(100f, 900f), pressed: true);
        Frame(new Vector2(110f, 880f), pressed: true);
        Frame(new Vector2(110f, 880f), pressed: false);
        Frame(new Vector2(110f, 880f), pressed: false);
        // Six frames give four touches, because a pointer that is up, before the press or after
        // the release frame, is no touch. Moving from 900 to 880 in the window is a delta of +20
        // on the screen.
        Assert.Equal(new[]
        {
            (TouchPhase.Began, new Vector2(100f, 60f), Vector2.Zero),
            (TouchPhase.Stationary, new Vector2(100f, 60f), Vector2.Zero),
            (TouchPhase.Moved, new Vector2(110f, 80f), new Vector2(10f, 20f)),
            (TouchPhase.Ended, new Vector2(110f, 80f), Vector2.Zero),
        }, phases);
        Assert.Equal(new Vector2(110f, 80f), InputFacade.MousePosition);
    }

    [Fact]
    public void Injected_touches_are_tracked_by_finger_and_a_vanished_one_ends()
    {
        rig.Input.SetPointer(0, new Vector2(10f, 10f), true);
        rig.Input.SetPointer(7, new Vector2(20f, 20f), true);
        rig.Step();
        Assert.Equal(2, InputFacade.TouchCount);
        // Finger 7 disappears without a release, and must still report Ended for one frame.
        rig.Input.RemovePointer(7);
        rig.Input.SetPointer(3, new Vector2(30f, 30f), true);
        rig.Step();
        // Keyed by finger, so the test does not depend on the order of the touches.
        var touches = Enumerable.Range(0, InputFacade.TouchCount).Select(InputFacade.GetTouch).ToDictionary(t => t.FingerId, t => t.Phase);
        Assert.Equal(TouchPhase.Stationary, touches[0]);
        Assert.Equal(TouchPhase.Began, touches[3]);
        Assert.Equal(TouchPhase.Ended, touches[7]);
        rig.Step();
        // The ended finger 7 is gone, leaving 0 and 3.
        Assert.Equal(2, InputFacade.TouchCount);
    }

    [Fact]
    public void Letterbox_bars_offset_touch_positions()
    {
        rig.Input.WindowWidth = 1000;
        rig.Input.WindowHeight = 700;
        // At this window size the picture starts 303 pixels from the left, so this point on the
        // window's bottom edge is the screen's origin.
        rig.Input.SetPointer(0, new Vector2(303f, 700f), true);
        rig.Step();
        Assert.Equal(Vector2.Zero, InputFacade.GetTouch(0).Position);
    }
}
