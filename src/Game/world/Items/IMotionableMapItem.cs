using System.Numerics;

namespace Orbelian.Worlds.Items;

/// <summary>A pick-up that hops and flies in: its motion moves it through <see cref="Position"/> and tells it when the fly-in ends.</summary>
public interface IMotionableMapItem
{
    Vector3 Position { get; set; }

    void OnConsume();
}
