/*
 * Drives the weapon ring through the input path, without a real window. The constructor starts a
 * fresh world and headless host, gives the player two weapons and builds three slot controls on a
 * canvas. Finger places a pointer on one of them and steps one frame, after which the tests read
 * which slots are shown, which are highlighted and which weapon index each stands for. Having
 * three controls for two weapons makes the last index wrap around.
 */
using System.Numerics;
using Orbelian.GameState;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Resources;
using Orbelian.Engine.UI;
using Orbelian.Units;
using Orbelian.Units.Weapons;
using Orbelian.WeaponBehaviour;

namespace Orbelian.Tests.Weapons;

/// <summary>The HUD weapon ring under a finger: the game host steps the headless window and its pointer.</summary>
public sealed class WeaponRingTouchTests : IDisposable
{
    /// <summary>
    /// Offsets from the canvas centre in reference units. The controls are 200 wide and 250 apart,
    /// which leaves gaps of 50, so a finger on one centre touches no other control.
    /// </summary>
    private static readonly Vector2[] ControlCentres = { new(0f, -600f), new(-250f, -600f), new(-500f, -600f) };

    /// <summary>
    /// Kept as a field because the host reads its pointer from this same object that Finger writes
    /// to.
    /// </summary>
    private readonly HeadlessInputBackend input = new();
    private readonly GameHost host;
    private readonly WeaponSlotManager manager;

    public WeaponRingTouchTests()
    {
        // The reset comes first: the host needs the fresh world, and the managers below are set up
        // on it.
        var world = Runtime.Reset();
        host = new GameHost(world, new HeadlessRenderBackend(), input, 1f / 60f);
        WeaponAssets.Register(Assets.Registry);
        WeaponManager.Instance.Initialize();
        WeaponInventory.Instance.Initialize(new PlayerData
        {
            Weapons = new()
            {
                new UnitWeapon { Id = "a", WeaponId = WeaponId.Shotgun, WeaponGrade = WeaponGrade.Common, SlotIndex = 0 },
                new UnitWeapon { Id = "b", WeaponId = WeaponId.RocketLauncher, WeaponGrade = WeaponGrade.Common, SlotIndex = 1 },
            },
        });

        manager = WeaponSlotManager.Instance;
        var canvas = new GameObject("HUD").AddComponent<Canvas>();
        foreach (var centre in ControlCentres)
        {
            var control = canvas.GameObject.CreateChild("WeaponSlot");
            var frame = control.AddComponent<Image>();
            frame.SizeDelta = new Vector2(200f, 200f);
            frame.AnchoredPosition = centre;
            var slot = control.AddComponent<WeaponSlot>();
            slot.highlightBorder = control.CreateChild("Highlight");
            slot.thumbnail = control.CreateChild("Thumbnail").AddComponent<Image>();
            // The slot's images are assigned before it joins the manager, and no frame runs until
            // all three are in the list.
            manager.WeaponSlots.Add(slot);
        }
        // Runs one frame so the tests start from the closed ring, with indices already assigned.
        host.Step();
    }

    public void Dispose()
    {
        // The host goes before the runtime it runs on, and the reset keeps this world's singletons
        // from reaching the next test.
        host.Dispose();
        Runtime.Reset();
    }

    private void Finger(int control, bool pressed)
    {
        var display = RenderSystem.Current.Display;
        // Adding half the reference size moves the origin from the canvas centre to its corner,
        // the display scale turns reference units into screen pixels, and ScreenToWindow converts
        // those to the window coordinates the backend expects.
        input.SetPointer(0, display.ScreenToWindow((ControlCentres[control] + Canvas.ReferenceSize * 0.5f) * display.Scale), pressed);
        host.Step();
    }

    private bool[] Shown() => manager.WeaponSlots.Select(s => s.GameObject.ActiveSelf).ToArray();

    private bool[] Highlighted() => manager.WeaponSlots.Select(s => s.highlightBorder!.ActiveSelf).ToArray();

    [Fact]
    public void Pressing_opens_the_ring_dragging_highlights_the_control_under_the_finger_and_releasing_there_switches_weapons()
    {
        Assert.Equal(new[] { true, false, false }, Shown());
        // The third control stands for index 2, which wraps to 0 with two weapons.
        Assert.Equal(new[] { 0, 1, 0 }, manager.WeaponSlots.Select(s => s.currentIndex));

        Finger(0, pressed: true);
        // Opening shows one control per weapon, so the third stays hidden.
        Assert.Equal(new[] { true, true, false }, Shown());
        Assert.Equal(new[] { true, false, false }, Highlighted());

        Finger(1, pressed: true);
        Finger(1, pressed: true);
        Assert.Equal(new[] { false, true, false }, Highlighted());

        Finger(1, pressed: false);
        // The released control's weapon moves to the front: the indices now count from 1 and wrap,
        // giving 1, 0, 1.
        Assert.Equal(new[] { 1, 0, 1 }, manager.WeaponSlots.Select(s => s.currentIndex));
        Assert.Equal(new[] { true, false, false }, Shown());
        Assert.Equal(new[] { false, false, false }, Highlighted());
    }

    [Fact]
    public void Releasing_where_no_shown_control_is_switches_nothing()
    {
        Finger(0, pressed: true);
        // The finger goes where the third control would be. It is hidden with two weapons, so it
        // must neither highlight nor count as a choice on release.
        Finger(2, pressed: true);
        Finger(2, pressed: true);
        Assert.Equal(new[] { false, false, false }, Highlighted());

        Finger(2, pressed: false);

        Assert.Equal(0, manager.WeaponSlots[0].currentIndex);
    }

    [Fact]
    public void Each_control_shows_the_picture_of_the_weapon_it_stands_for_at_its_own_size()
    {
        var carried = manager.OwnWeapons.Select(w => w.Thumbnail!).ToArray();
        var thumbnails = manager.WeaponSlots.Select(s => s.thumbnail!).ToArray();
        Assert.Equal(new[] { carried[0], carried[1], carried[0] }, thumbnails.Select(t => t.Sprite));
        // The image takes the sprite's own width and height, not the 200 by 200 of the control
        // around it.
        Assert.Equal(new Vector2(carried[1].Width, carried[1].Height), thumbnails[1].Size);

        manager.ClearSlots();

        Assert.All(thumbnails, t => Assert.Null(t.Sprite));
    }
}
