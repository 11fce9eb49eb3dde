using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Rendering;

/// <summary>
/// Something cameras draw: ordered by sorting layer, then sorting order, then (when the camera sorts by y)
/// height. A renderer knows whether the main camera saw it in the last frame drawn and tells the
/// <see cref="IVisibilityReceiver"/> components of its object when that changes.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayerName = SortingLayer.DefaultName;
    private Material? material;

    // A clone shares the template's material until it asks for its own, so this is not copied.
    [NonSerialized] private bool ownsMaterial;

    [NonSerialized] internal int SystemSlot = -1;
    [NonSerialized] internal long Sequence;
    [NonSerialized] internal bool SeenThisFrame;
    [NonSerialized] internal int LayerIndex;
    [NonSerialized] internal float SortY;
    [NonSerialized] private int layerVersion = -1;
    [NonSerialized] private bool visible;

    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayer.DefaultName : value;
            layerVersion = -1;
        }
    }

    public int SortingOrder { get; set; }

    /// <summary>
    /// The material it draws with, which other renderers may share; none draws with the default sprite shader.
    /// Setting it lets go of the renderer's own instance.
    /// </summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            ownsMaterial = false;
        }
    }

    /// <summary>
    /// The renderer's own material. The first read makes it a copy of the shared one (of the default sprite
    /// material when there is none), so changing it changes nothing else; a material set here is taken as its own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (ownsMaterial && material is not null) return material;
            material = material is null
                ? new Material(Material.DefaultSpriteMaterialName + " (Instance)", Material.DefaultSpriteShader)
                : new Material(material);
            ownsMaterial = true;
            return material;
        }
        set
        {
            material = value;
            ownsMaterial = true;
        }
    }

    /// <summary>A camera drew it in the last frame.</summary>
    public bool IsVisible => visible;

    /// <summary>The world rectangle it covers; false when it has nothing to draw.</summary>
    public abstract bool TryGetWorldBounds(out Rect bounds);

    /// <summary>Draws through the context's camera.</summary>
    protected internal abstract void Draw(in RenderContext context);

    protected override void OnEnable() => RenderSystem.Current.Add(this);

    protected override void OnDisable()
    {
        RenderSystem.Current.Remove(this);
        SetVisible(false);
    }

    internal void RefreshLayerIndex(SortingLayerList layers)
    {
        if (layerVersion == layers.Version) return;
        layerVersion = layers.Version;
        LayerIndex = layers.IndexOf(sortingLayerName);
        if (LayerIndex >= 0) return;
        Log.Warning($"Sorting layer '{sortingLayerName}' does not exist; drawing on '{SortingLayer.DefaultName}'", this);
        LayerIndex = layers.IndexOf(SortingLayer.DefaultName);
    }

    internal void SetVisible(bool value)
    {
        if (visible == value) return;
        visible = value;
        RenderSystem.Current.NotifyVisibility(this, value);
    }
}
