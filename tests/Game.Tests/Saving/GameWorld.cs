using Orbelian.Content.Gifts;
using Orbelian.Content.Tables;
using Orbelian.Content.UnitDNAs;
using Orbelian.Content.Weapons;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Engine.Storage;
using Orbelian.Data.Saving;
using Orbelian.Players;
using Orbelian.Progression;

namespace Orbelian.Tests.Saving;

/// <summary>
/// A fresh world with the game's progression content, a clock that moves only when told and a store that
/// outlives <see cref="Restart"/>, which stands for quitting and starting the game again.
/// </summary>
internal sealed class GameWorld : IDisposable
{
    public static readonly DateTime StartTime = new(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);

    public GameWorld(IKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Begin();
        Log = new CaptureLogSink();
    }

    public ManualClock Clock { get; } = new(StartTime);

    public IKeyValueStore Store { get; }

    public CaptureLogSink Log { get; }

    public World World { get; private set; } = null!;

    public string SavedText => Store.GetString(Account.GameStateKey);

    public long Now => UnixTime.Now;

    /// <summary>A new run on the same store and clock: nothing survives but what was saved.</summary>
    public void Restart()
    {
        Begin();
        Account.Instance.Load();
    }

    public void Dispose()
    {
        Log.Dispose();
        Runtime.Reset();
    }

    private void Begin()
    {
        World = Runtime.Reset(new WorldOptions { Clock = Clock });
        PersistentStore.Store = Store;
        TableAssets.Register(Assets.Registry);
        UnitDnaAssets.Register(Assets.Registry);
        GiftPrototypeAssets.Register(Assets.Registry);
        WeaponAssets.Register(Assets.Registry);
    }
}
