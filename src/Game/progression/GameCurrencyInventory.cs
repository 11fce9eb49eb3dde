using Orbelian.Framework;

namespace Orbelian.Progression;

/// <summary>The wallet: one amount per currency, with listeners told of every change.</summary>
public sealed class GameCurrencyInventory : SingletonComponent<GameCurrencyInventory>
{
    private readonly Dictionary<GameCurrencyType, int> currency = new();
    private readonly List<OnEssenceChanged?> listeners = new();

    protected override void OnAwake() => DontDestroyOnLoad(GameObject);

    /// <summary>The amount; 0 for a currency that was never set.</summary>
    public int Get(GameCurrencyType type) => currency.GetValueOrDefault(type);

    /// <summary>Stores the amount, then tells every listener in order, even when nothing changed.</summary>
    public void Set(GameCurrencyType type, int amount)
    {
        var delta = amount - Get(type);
        currency[type] = amount;
        for (var i = 0; i < listeners.Count; i++) listeners[i]?.Invoke(type, delta);
    }

    /// <summary>No lower bound: callers check the balance before they spend.</summary>
    public void Add(GameCurrencyType type, int delta) => Set(type, Get(type) + delta);

    public void AddListener(OnEssenceChanged? listener)
    {
        if (listener is not null) listeners.Add(listener);
    }

    public void RemoveListener(OnEssenceChanged? listener)
    {
        var index = listener is null ? -1 : listeners.IndexOf(listener);
        if (index >= 0) listeners.RemoveAt(index);
    }
}
