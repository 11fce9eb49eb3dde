namespace Orbelian.Engine.Rendering;

/// <summary>
/// The named sorting layers in drawing order: renderers on a later layer are drawn over those on an
/// earlier one, whatever their order inside the layer. "Default" and "UI" always exist.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";
    public const string UIName = "UI";

    public static readonly string[] StandardNames = { "Landscape", "LandFeature", DefaultName, "Flying", UIName };

    public static IReadOnlyList<string> Names => RenderSystem.Current.SortingLayers.Names;

    /// <summary>Drawing position of the layer, or -1 for a name that is not a layer.</summary>
    public static int IndexOf(string name) => RenderSystem.Current.SortingLayers.IndexOf(name);

    /// <summary>Replaces the layers; "Default" and "UI" are added when missing ("UI" last).</summary>
    public static void Define(params string[] namesInDrawingOrder) => RenderSystem.Current.SortingLayers.Define(namesInDrawingOrder);
}
