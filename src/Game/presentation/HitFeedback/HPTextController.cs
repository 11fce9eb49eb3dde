using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;
using Orbelian.Engine.Resources;
using Orbelian.Framework.Pooling;
using Orbelian.Units.Hits;
using Orbelian.Units;

namespace Orbelian.Presentation.HitFeedback;

/// <summary>
/// The zone's floating damage and heal numbers. At most one damage number and one heal number stand over
/// a hittable at a time; later values add into the number on screen. Numbers come from a pool.
/// </summary>
public sealed class HPTextController
{
    public const string TemplatePath = "Prefabs/UI/DamageText";
    public const string ParentName = "HPTextParent";
    public const string PoolTag = "uitext-damage";
    public const int PoolSize = 25;

    private static readonly Vector3 Rise = new(0f, 1f, 0f);
    private static readonly Vector3 Sink = new(0f, -1f, 0f);

    private readonly ObjectPool<DamageText>? pool;
    private readonly Dictionary<int, DamageText> damageTexts = new();
    private readonly Dictionary<int, DamageText> healTexts = new();
    private readonly DamageText? source;
    private readonly Transform poolTransform;

    public HPTextController()
    {
        // A new root object, at the origin unturned, in the scene that makes the controller.
        poolTransform = new GameObject(ParentName).Transform;
        source = Assets.Load<GameObject>(TemplatePath)?.GetComponent<DamageText>();
        if (source is null)
        {
            Log.Error($"'{TemplatePath}' has no {nameof(DamageText)}; damage and heal numbers are not shown");
            return;
        }
        pool = ObjectPool<DamageText>.Create(CreateText, PoolSize, PoolTag, increaseDouble: true);
    }

    /// <summary>Adds damage to the hittable's rising number; the direction does not steer it.</summary>
    public void UpdateDamage(IHittable hittable, float damage, Vector3? direction) =>
        Show(damageTexts, hittable)?.UpdateDamage(damage, Rise, hittable.Faction.GetDamageTextColor());

    /// <summary>Adds a heal to the hittable's sinking number.</summary>
    public void UpdateHeal(IHittable hittable, float heal) =>
        Show(healTexts, hittable)?.UpdateHeal(heal, Sink, hittable.Faction.GetHealTextColor());

    public void DestroyDamage(int instanceId, DamageText text) => Forget(damageTexts, instanceId, text);

    public void DestroyHeal(int instanceId, DamageText text) => Forget(healTexts, instanceId, text);

    private DamageText? Show(Dictionary<int, DamageText> texts, IHittable hittable)
    {
        if (pool is null) return null;
        var key = hittable.GetInstanceID();
        if (texts.TryGetValue(key, out var shown)) return shown;
        var text = pool.Acquire();
        text.Attach(hittable.Transform, key, hittable.GetUILocalPosition());
        texts[key] = text;
        return text;
    }

    private void Forget(Dictionary<int, DamageText> texts, int instanceId, DamageText text)
    {
        if (texts.TryGetValue(instanceId, out var shown) && ReferenceEquals(shown, text)) texts.Remove(instanceId);
        pool?.Release(text);
    }

    private DamageText CreateText(int poolIndex)
    {
        var text = EngineObject.Instantiate(source!, poolTransform).Prepare(this);
        text.PoolIndex = poolIndex;
        text.GameObject.SetActive(false);
        return text;
    }
}
