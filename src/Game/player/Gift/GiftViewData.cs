using Orbelian.Engine.Rendering;

namespace Orbelian.Gift;

/// <summary>How a gift is shown: its name, description and icon.</summary>
public sealed class GiftViewData
{
    public string Name = "";
    public string Desc = "";
    public Sprite? Icon;
}
