using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Physics;

/// <summary>A set of physics layers, one bit per layer index; converts to and from its integer value.</summary>
public readonly record struct LayerMask(int Value)
{
    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; a name that is no layer is logged and left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = PhysicsLayers.IndexOf(name);
            if (layer < 0)
            {
                Log.Warning($"LayerMask.GetMask: no physics layer is named \"{name}\"");
                continue;
            }
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName) => PhysicsLayers.IndexOf(layerName);
}
