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
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Storage;
using Orbelian.Maps;
using Orbelian.Players;
using Orbelian.Presentation.Cameras;
using Orbelian.Units;

namespace Orbelian.Bench;

/// <summary>
/// The player's own work in one frame, in the map scene built by its content with a fresh saved game (the rifle):
/// 500 sandbags around it, the stick held and dragged, so each frame it aims among them, steers, tries to fire,
/// steps (with its footprints), moves its aim marker and runs its late step. The hooks are called directly, so
/// the figure is the player's and not the rest of the frame's. Also the camera side: the brain running the follow
/// camera with its correction, the rig aligning its ground clone and a spring shake's tilt.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBenchmarks
{
    private const int Sandbags = 500;
    private const int WarmUpFrames = 600;
    private const float FrameTime = 1f / 60f;

    private GameHost host = null!;
    private HeadlessInputBackend input = null!;
    private Player player = null!;
    private Action playerUpdate = null!;
    private Action playerFixed = null!;
    private Action playerLate = null!;
    private Action stickUpdate = null!;
    private Action aimUpdate = null!;
    private Action directorLate = null!;
    private Action<Camera> rigPreRender = null!;
    private Action rigUpdate = null!;
    private CameraBrain brain = null!;
    private CircularCamera rig = null!;
    private Camera mainCamera = null!;
    private float shakeTime;

    [GlobalSetup]
    public void BuildZone()
    {
        var world = Runtime.Reset();
        input = new HeadlessInputBackend();
        host = new GameHost(world, new HeadlessRenderBackend(), input, FrameTime);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        PersistentStore.Store = new MemoryKeyValueStore();
        Account.Instance.Load();
        Orbelian.Units.Weapons.WeaponManager.Instance.Initialize();
        _ = ToolBox.Instance;
        var set = ZonePlayer.Build();
        player = set.Player;
        host.Step();
        player.StartCoroutine(player.StartWarpIn());
        var random = new Random(7);
        for (var i = 0; i < Sandbags; i++)
        {
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var distance = 0.6f + (float)random.NextDouble() * 4f;
            ToolBox.UnitFactory!.Create(UnitId.Sandbag, new Vector3(MathF.Cos(angle) * distance, MathF.Sin(angle) * distance, 0f), UnitFaction.Gray);
        }
        for (var i = 0; i < 30; i++) host.Step();
        // The stick dragged past its threshold and back: held still, the player stands and fires.
        var rest = new Vector2(360f, 300f);
        Press(rest);
        Press(rest + new Vector2(60f, 0f));
        Press(rest + new Vector2(120f, 0f));
        Press(rest);
        for (var i = 0; i < WarmUpFrames; i++) host.Step();

        if (player.Aims.Count == 0)
        {
            throw new InvalidOperationException($"no aim: warping {player.IsWarping}, weapon {player.EquippedWeapon?.Data.Id}, units {ToolBox.UnitCollection?.Values.Count}, at {player.Position}");
        }
        playerUpdate = Hook<Action>(player, "Update");
        playerFixed = Hook<Action>(player, "FixedUpdate");
        playerLate = Hook<Action>(player, "LateUpdate");
        stickUpdate = Hook<Action>(set.Hud.Stick, "Update");
        aimUpdate = Hook<Action>(player.Aims[0], "Update");
        directorLate = Hook<Action>(set.Cameras.Director, "LateUpdate");
        rig = set.Cameras.Rig;
        rigPreRender = Hook<Action<Camera>>(rig, "OnPreRenderCamera");
        rigUpdate = Hook<Action>(rig, "Update");
        mainCamera = set.Cameras.Main;
        brain = mainCamera.GetComponent<CameraBrain>()!;
        set.Cameras.Director.ShakeSpring(Vector3.UnitX, 1000f, 0.5f);
        for (var i = 0; i < 20; i++)
        {
            PlayerFrame();
            CameraFrame();
        }
    }

    private void Press(Vector2 fromBottomLeft)
    {
        var display = RenderSystem.Current.Display;
        input.SetPointer(0, display.ScreenToWindow(fromBottomLeft * display.Scale), true);
        host.Step();
    }

    private static T Hook<T>(object target, string name) where T : Delegate
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (method is not null) return (T)Delegate.CreateDelegate(typeof(T), target, method);
        }
        throw new InvalidOperationException(name);
    }

    [Benchmark]
    public void PlayerFrame()
    {
        playerFixed();
        stickUpdate();
        playerUpdate();
        aimUpdate();
        playerLate();
    }

    [Benchmark]
    public void CameraFrame()
    {
        shakeTime = (shakeTime + FrameTime) % 1f;
        var angle = FxShake.Angle(shakeTime, 1f, 0.5f, 0.26f, false);
        rig.SetLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
        rigUpdate();
        directorLate();
        brain.ManualUpdate(FrameTime);
        rigPreRender(mainCamera);
    }

    [GlobalCleanup]
    public void TearDown()
    {
        host.Dispose();
        Runtime.Reset();
    }
}
