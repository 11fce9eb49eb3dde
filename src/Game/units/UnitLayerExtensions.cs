namespace Orbelian.Units;

public static class UnitLayerExtensions
{
    public const string AboveGroundLayerName = "AboveGround";
    public const string GroundLayerName = "Ground";
    public const string DefaultLayerName = "Default";

    /// <summary>The physics layer a unit of these levels sits on: flyers above ground, burrowers in it, the rest on the default layer.</summary>
    public static string GetMaskName(this UnitLayer layer)
    {
        if ((layer & UnitLayer.Air) != 0) return AboveGroundLayerName;
        if ((layer & UnitLayer.Underground) != 0) return GroundLayerName;
        return DefaultLayerName;
    }
}
