/*
 * Measures the skill bar by calling a drag on the Beam slot, the slots' Update and Bomb's Update
 * directly, without stepping the host. BuildZone starts the game headless, brings in the player
 * and the sandbags, sets the last slot, then starts Bomb and the Beam drag. It throws when the
 * scene is not in the state the measurement needs. Frame relies on that state and on the angle it
 * carries from call to call.
 */
using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Content.Scenes;
using Orbelian.Data;
using Orbelian.Data.Saving;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Storage;
using Orbelian.Engine.UI;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Units;
using Orbelian.UnitSkills;

namespace Orbelian.Bench;

/// <summary>
/// The skill bar's frame in the map scene among 500 sandbags: four slots (Bomb, Beam, Heal, Stun), Beam selected
/// with its strip being dragged round (its range tiles moved every frame), and Bomb running for good with its 16
/// effect sprites live, searching its area every half second. Bomb lands where no sandbag stands, so the figure
/// is the skills' own work and not the hits' feedback. The slots' and Bomb's hooks are called directly.
/// </summary>
[MemoryDiagnoser]
public class SkillBarBenchmark
{
    private const int Sandbags = 500;
    private const float FrameTime = 1f / 60f;

    private GameHost host = null!;
    private readonly Action[] slotUpdates = new Action[SkillSlotManager.SlotCount];
    private Action bombUpdate = null!;
    private SkillSlot beamSlot = null!;
    private Bomb bomb = null!;
    private readonly PointerEventData finger = new(3);
    private float angle;

    [GlobalSetup]
    public void BuildZone()
    {
        var world = Runtime.Reset();
        host = new GameHost(world, new HeadlessRenderBackend(), new HeadlessInputBackend(), FrameTime);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        PersistentStore.Store = new MemoryKeyValueStore();
        Account.Instance.Load();
        Orbelian.Units.Weapons.WeaponManager.Instance.Initialize();
        _ = ToolBox.Instance;
        var player = ZonePlayer.Build().Player;
        host.Step();
        player.StartCoroutine(player.StartWarpIn());
        var random = new Random(11);
        for (var i = 0; i < Sandbags; i++)
        {
            var a = (float)(random.NextDouble() * Math.PI * 2);
            // Between 0.8 and 4.8 from the origin; the fixed seed repeats the same layout in each
            // run.
            var distance = 0.8f + (float)random.NextDouble() * 4f;
            ToolBox.UnitFactory!.Create(UnitId.Sandbag, new Vector3(MathF.Cos(a) * distance, MathF.Sin(a) * distance, 0f), UnitFaction.Gray);
        }
        // Ends early once the player takes input; 300 steps of 1/60 s cap the wait at five
        // simulated seconds.
        for (var i = 0; i < 300 && !player.IsInputAvailable(); i++) host.Step();
        var bar = SkillSlotManager.Instance ?? throw new InvalidOperationException("no skill bar");
        bar.Set(3, UnitSkillId.Stun, 1);
        var slots = bar.GetSlots();
        for (var i = 0; i < slots.Length; i++) slotUpdates[i] = Hook(slots[i], "Update");
        host.Step();

        bomb = (Bomb)slots[0].SkillInstance!;
        bomb.CastData!.ActivationTime = float.MaxValue;
        bomb.Activate(player, player.Position, player.Position);
        bombUpdate = Hook(bomb, "Update");
        for (var i = 0; i < 120; i++) bombUpdate();
        // Another sprite count would mean a different load is measured, so setup stops here.
        if (bomb.LiveSprites != 16) throw new InvalidOperationException($"{bomb.LiveSprites} sprites live");

        beamSlot = slots[1];
        // Press, selection check, then drag start: Frame only sends OnDrag, so the drag has to be
        // open before it first runs.
        beamSlot.OnPointerDown(finger);
        if (SkillSlot.Selected != beamSlot) throw new InvalidOperationException("Beam is not selected");
        finger.Position = new Vector2(300f, 300f);
        beamSlot.OnBeginDrag(finger);
        for (var i = 0; i < 200; i++) Frame();
    }

    private static Action Hook(object target, string name)
    {
        // Reflection does not return a base class's private methods for a derived type, so each
        // level is searched by itself, most derived first, and the nearest declaration wins.
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // Bound to the target once, so a measured call does no reflection lookup.
            if (method is not null) return (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        }
        throw new InvalidOperationException(name);
    }

    [Benchmark]
    public void Frame()
    {
        angle += 0.05f;
        // A step of 0.05 rad on a radius of 60 moves the finger about 3 units, and about 126 calls
        // close the circle.
        finger.Position = new Vector2(300f + MathF.Cos(angle) * 60f, 300f + MathF.Sin(angle) * 60f);
        finger.Delta = new Vector2(3f, 3f);
        beamSlot.OnDrag(finger);
        for (var i = 0; i < slotUpdates.Length; i++) slotUpdates[i]();
        bombUpdate();
    }

    [GlobalCleanup]
    public void TearDown()
    {
        host.Dispose();
        Runtime.Reset();
    }
}
