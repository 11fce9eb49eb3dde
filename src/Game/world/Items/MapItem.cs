using System.Numerics;
using Orbelian.Engine.Core;
using Orbelian.Presentation.Audio;
using Orbelian.Units;

namespace Orbelian.Worlds.Items;

/// <summary>
/// The base of every pick-up lying in a zone. <see cref="Use"/> is single-use: the first use by a unit marks the
/// item and runs the derived item's effect. The item scanner finds it through a collider on the same object.
/// </summary>
public abstract class MapItem : Behaviour, IUsableItem
{
    /// <summary>For a power-up the power it gives, for a zone drop the amount taken from the zone's table.</summary>
    public int Level { get; set; }

    public bool Used { get; protected set; }

    public AudioClipInfo? SfxOnConsume;

    /// <summary>Instantiates the template at (x, y) under the parent (none: the scene's top level); null without a template.</summary>
    public static MapItem? Create(GameObject? template, int level, Transform? parent, float x, float y)
    {
        if (template is null) return null;
        var instance = Instantiate(template, new Vector3(x, y, 0f), Quaternion.Identity, parent);
        var item = instance.GetComponent<MapItem>();
        if (item is null)
        {
            Engine.Logging.Log.Warning("Map item template without a map item: " + template.Name);
            Destroy(instance);
            return null;
        }
        item.Level = level;
        return item;
    }

    public virtual void Use(Unit? unit)
    {
        if (unit is null || Used) return;
        Used = true;
        Interact(unit);
    }

    void IUsableItem.Use(Unit unit) => Use(unit);

    /// <summary>The item's effect, once per use.</summary>
    protected abstract void Interact(Unit unit);

    public void StartSfxOnConsume()
    {
        if (SfxOnConsume is not null) AudioManager.Instance.Play(SfxOnConsume, GameObject);
    }

    public void DestroyItem() => Destroy(GameObject);

    public MapItem Prepare(int level)
    {
        Level = level;
        return this;
    }
}
