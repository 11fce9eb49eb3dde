using Orbelian.Engine.Core;
using Orbelian.Framework.Utilities;
using Orbelian.Maps;
using Orbelian.Units;

namespace Orbelian.Framework.DeveloperAids;

/// <summary>A test scene's button that takes an octopus from the zone's pool where the component stands.</summary>
public sealed class UnitPoolTester : Behaviour
{
    protected override void Awake()
    {
        Transform.Position = Transform.Position.IgnoreZ();
        ToolBox.UnitFactory?.AddToPool(UnitId.Octopus, 1);
    }

    public Unit? Spawn() => ToolBox.UnitFactory?.GetFromPool(UnitId.Octopus, Transform.Position, UnitFaction.Blue, 1);
}
