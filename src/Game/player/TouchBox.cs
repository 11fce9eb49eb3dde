using Orbelian.Engine.Core;

namespace Orbelian.Players;

/// <summary>Marks the tap collider of a unit or object, on the physics layer "TouchBox", that the player's touch input looks for.</summary>
public sealed class TouchBox : Behaviour
{
    public const string LayerName = "TouchBox";
}
