using System.Numerics;
using Orbelian.Engine.Animation;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Tweening;
using Orbelian.Maps;
using Orbelian.Units;
using Orbelian.Units.Projectiles;
using Orbelian.Worlds;

namespace Orbelian.Props;

/// <summary>
/// A loot box: broken, it draws one outcome by weight (nothing, essence, a weapon power-up, a delayed blast or a frog
/// that was hiding in it) and opens.
/// </summary>
public sealed class UsableItemSpawnerPropItem : Behaviour
{
    public const string OpenTrigger = "open";
    public const string NoItemListError = "UsableItemSpawnerPropItem: no item list!";
    public const int EssenceAmount = 10;
    public const int PowerUpLevel = 50;
    public const float BlastWarningSeconds = 1f;
    public const float RingFrom = 0.1f;
    public const float RingTo = 0.3f;
    public const float RingWidth = 0.01f;
    public const int RingSegments = 60;
    public const string RingObjectName = "temp circle";

    public Dictionary<ItemType, float>? UsableItems = new();
    public GameObject? Projectile;

    [NonSerialized] private float totalProbability;
    [NonSerialized] private Func<Vector3>? essenceSpot;

    public enum ItemType
    {
        Empty = 0,
        Essence = 1,
        PowerUp = 2,
        Explosion = 3,
        Mimic = 4,
    }

    /// <summary>The last outcome drawn, for those who watch the box.</summary>
    public ItemType? Opened { get; private set; }

    protected override void Start()
    {
        totalProbability = 0f;
        if (UsableItems is null) return;
        foreach (var weight in UsableItems.Values) totalProbability += weight;
    }

    /// <summary>One outcome by weight, in the map's order; an empty map logs its error and gives nothing.</summary>
    public ItemType GetRandomItem()
    {
        if (UsableItems is { Count: > 0 })
        {
            var r = GameRandom.Range(0f, totalProbability);
            var sum = 0f;
            foreach (var (type, weight) in UsableItems)
            {
                sum += weight;
                if (r <= sum) return type;
            }
        }
        Log.Error(NoItemListError, this);
        return ItemType.Empty;
    }

    /// <summary>Bound on the box's destroy list.</summary>
    public void OnPropDestroy()
    {
        var type = GetRandomItem();
        Opened = type;
        var at = Transform.Position;
        switch (type)
        {
            case ItemType.Empty:
                break;
            case ItemType.Essence:
                ToolBox.EssenceElementFactory?.Create(at, essenceSpot ??= EssenceSpot, EssenceAmount);
                break;
            case ItemType.PowerUp:
                ToolBox.ItemManager?.CreatePowerUpItem(at, PowerUpLevel, null);
                break;
            case ItemType.Explosion:
                DelayedBlast();
                break;
            case ItemType.Mimic:
                ToolBox.UnitFactory?.Create(UnitId.Frog, at, UnitFaction.Blue);
                break;
            default:
                Log.Warning("Not implemented case", this);
                break;
        }
        GetComponent<Animator>()?.SetTrigger(OpenTrigger);
    }

    private Vector3 EssenceSpot()
    {
        var direction = GameRandom.InsideUnitCircle;
        direction = direction.LengthSquared() > 0f ? Vector2.Normalize(direction) : Vector2.UnitX;
        var distance = GameRandom.Range(0.03f, 0.08f);
        return Transform.Position + new Vector3(direction * distance, 0f);
    }

    /// <summary>A warning ring grows around the box for a second, then the blast goes off at the box's hit box.</summary>
    private void DelayedBlast()
    {
        var ring = new GameObject(RingObjectName);
        ring.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        var template = Projectile?.GetComponent<UnitProjectile>();
        var blast = template is null ? null : UnitProjectile.Create(template, ring, UnitDamageAttribute.Normal);
        var center = GetComponent<HittableProp>()?.HitBox?.Center ?? Transform.Position;
        Tween.Value(RingFrom, RingTo, BlastWarningSeconds, radius => LineRendererShape.SetLineRendererCircle(ring, radius, RingWidth, RingSegments))
            .SetEase(Ease.OutCubic)
            .SetTarget(ring)
            .OnComplete(() =>
            {
                blast?.FireToTargetPosition(center, center);
                Destroy(ring);
            });
    }
}
