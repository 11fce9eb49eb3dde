using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Essence;

/// <summary>
/// The zone's pooled essence pick-ups. So far it makes the holder object the pieces will live under; the pieces,
/// their pools and their throwing come with the essence itself.
/// </summary>
public sealed class EssenceElementFactory
{
    public const string HolderName = "EssenceElementPool";

    private EssenceElementFactory(Transform holder) => Holder = holder;

    /// <summary>The object under which every piece lives.</summary>
    public Transform Holder { get; }

    public static EssenceElementFactory NewInstance() => new(new GameObject(HolderName).Transform);
}
