using Orbelian.Engine.Core;

namespace Orbelian.Worlds.Items;

/// <summary>An item template with the level it is created at.</summary>
[Serializable]
public sealed class MapItemData
{
    public GameObject? MapItem;

    public int Level = 1;
}
