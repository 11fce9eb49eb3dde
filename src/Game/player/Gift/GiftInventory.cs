using System.Collections.ObjectModel;
using System.Globalization;
using Orbelian.GameState;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Data.Saving;
using Orbelian.Framework;
using Orbelian.Progression;

namespace Orbelian.Gift;

/// <summary>The gift prototypes and the owned gifts, in the order they were first gained. Every level bought is saved at once.</summary>
public sealed class GiftInventory : SingletonComponent<GiftInventory>
{
    public const string PrototypePath = "Data/Gift/";
    public const string MaxLevelText = "Max";
    public const string NotOwnedPriceText = "ERROR";

    private readonly Dictionary<string, GiftPrototype> prototypes = new(StringComparer.Ordinal);
    private readonly List<GiftDefault> gifts = new();
    private readonly ReadOnlyCollection<GiftDefault> giftsView;

    public GiftInventory() => giftsView = gifts.AsReadOnly();

    public IReadOnlyDictionary<string, GiftPrototype> Prototypes => prototypes;

    public bool Initialized { get; private set; }

    protected override void OnAwake()
    {
        DontDestroyOnLoad(GameObject);
        foreach (var prototype in Assets.LoadAll<GiftPrototype>(PrototypePath))
        {
            if (!prototypes.TryAdd(prototype.ID, prototype))
                Log.Error($"Gift prototypes '{prototypes[prototype.ID].Name}' and '{prototype.Name}' share the ID '{prototype.ID}'; the second is ignored");
        }
    }

    /// <summary>Adds every saved gift in its saved order.</summary>
    public void Initialize(PlayerData playerState)
    {
        Initialized = true;
        if (playerState.Gifts is null) return;
        foreach (var saved in playerState.Gifts) AddGift(saved.Id, saved.Level);
    }

    /// <summary>Owns the gift at the level: a new one goes last, an owned one is replaced in its place only by a higher level.</summary>
    public GiftDefault? AddGift(string id, int level)
    {
        if (!Initialized || !prototypes.TryGetValue(id, out var prototype) || level > prototype.MaxLevel) return null;
        var owned = GetGift(id);
        if (owned is not null && owned.Level >= level) return owned;
        var gift = CreateGift(prototype, level);
        if (gift is not null) Keep(gift);
        return gift;
    }

    /// <summary>Buys the next level of an owned gift; nothing changes or is paid when there is none or essence is short.</summary>
    public GiftLevelUpResult LevelUp(string id)
    {
        var gift = GetGift(id);
        if (gift is null || !HaveNextLevel(id, gift.Level)) return new GiftLevelUpResult(false, gift);
        var next = CreateGift(prototypes[id], gift.Level + 1);
        if (next is null || !Store.Instance.BuyGiftLevelUp(id, gift.Level)) return new GiftLevelUpResult(false, gift);
        Keep(next);
        Account.Instance.Save();
        return new GiftLevelUpResult(true, next);
    }

    public GiftDefault? GetGift(string id) => gifts.Find(g => g.Id == id);

    public bool HaveNextLevel(string id, int level) => prototypes.TryGetValue(id, out var prototype) && level < prototype.MaxLevel;

    public string GetLevelUpPriceText(string id)
    {
        var gift = GetGift(id);
        if (gift is null) return NotOwnedPriceText;
        return HaveNextLevel(id, gift.Level)
            ? Store.Instance.GetGiftLevelUpPrice(gift.Level).ToString(CultureInfo.InvariantCulture)
            : MaxLevelText;
    }

    public IReadOnlyList<GiftDefault> GetGifts() => giftsView;

    public GiftComposite CreateGiftComposite() => new(this);

    /// <summary>A prototype whose values stop short of its maximum level cannot give that level: refused, so no empty gift is ever owned.</summary>
    private static GiftDefault? CreateGift(GiftPrototype prototype, int level)
    {
        var gift = prototype.Create(level);
        if (gift is null) Log.Error($"Gift '{prototype.ID}' cannot be made at level {level}: its prototype '{prototype.Name}' has no values for that level (maximum {prototype.MaxLevel})");
        return gift;
    }

    private void Keep(GiftDefault gift)
    {
        var index = gifts.FindIndex(g => g.Id == gift.Id);
        if (index >= 0) gifts[index] = gift;
        else gifts.Add(gift);
    }
}
