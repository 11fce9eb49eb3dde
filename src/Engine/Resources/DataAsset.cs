using Orbelian.Engine.Core;

namespace Orbelian.Engine.Resources;

/// <summary>An authored data asset: plain values shared by everyone who loads it.</summary>
public abstract class DataAsset : EngineObject
{
}
