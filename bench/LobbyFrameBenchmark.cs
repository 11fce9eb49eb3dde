using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orbelian.Content;
using Orbelian.Data;
using Orbelian.Engine.Backends;
using Orbelian.Engine.Backends.Headless;
using Orbelian.Engine.Core;
using Orbelian.Engine.Rendering;
using Orbelian.Engine.Storage;
using Orbelian.Engine.UI;
using Orbelian.Presentation.WeaponStore;
using Orbelian.Scenes;
using Orbelian.Units;
using Orbelian.Units.Weapons;

namespace Orbelian.Bench;

/// <summary>
/// A whole lobby frame (input, the UI's layout and its headless draw, every behaviour of the scene) on the weapon
/// store's inventory tab holding 60 weapons in its clipped scroll view: standing still, and scrolled by the wheel
/// a notch each frame, down and up again. Neither changes a text, so a warm frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBenchmark
{
    private const int Weapons = 60;
    private const float FrameTime = 1f / 60f;

    private GameHost host = null!;
    private HeadlessInputBackend input = null!;
    private ScrollView view = null!;
    private float wheel = -1f;

    [GlobalSetup]
    public void OpenTheStore()
    {
        var world = Runtime.Reset();
        input = new HeadlessInputBackend();
        host = new GameHost(world, new HeadlessRenderBackend(), input, FrameTime);
        DataFormattingHelper.InitializeCompositeResolver();
        ContentBootstrap.Install(world);
        PersistentStore.Store = new MemoryKeyValueStore();
        SceneManager.LoadScene(ContentBootstrap.StartSceneName);
        for (var i = 0; i < 3000 && !(SceneManager.ActiveScene.Name == SceneList.LobbyName && StaticScene.Existing?.SceneLoading?.IsLoading == false); i++) host.Step();
        var grades = Enum.GetValues<WeaponGrade>();
        for (var i = 0; i < Weapons; i++) WeaponInventory.Instance.Add(UnitWeapon.Create((WeaponId)(1 + i % 5), grades[i % grades.Length], null, -1));
        Tap("StoreTab");
        Tap("InventoryTabButton");
        var inventory = UIWeaponStore.Instance!.InventoryTab!;
        view = inventory.SlotParent!.GetComponentInParent<ScrollView>()!;
        input.MousePosition = WindowOf(view);
        for (var i = 0; i < 300; i++) host.Step();
        view.Offset = view.MaxOffset * 0.5f;
        for (var i = 0; i < 60; i++) host.Step();
    }

    [GlobalCleanup]
    public void Close()
    {
        host.Dispose();
        Runtime.Reset();
    }

    [Benchmark]
    public void StillFrame() => host.Step();

    [Benchmark]
    public void WheelFrame()
    {
        // Down a notch and up a notch in turn: the view stays in its reach and the offset changes every frame.
        input.MouseWheel = wheel;
        wheel = -wheel;
        host.Step();
        input.MouseWheel = 0f;
    }

    private static Vector2 WindowOf(UIElement element) =>
        RenderSystem.Current.Display.ScreenToWindow(element.LocalPointToScreenPoint(element.Rect.Center));

    private void Tap(string name)
    {
        var button = GameObject.Find(name)!.GetComponent<Button>()!;
        var window = WindowOf(button);
        input.SetPointer(0, window, pressed: true);
        host.Step();
        input.SetPointer(0, window, pressed: false);
        host.Step();
    }
}
