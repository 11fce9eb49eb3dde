using Orbelian.Engine.Core;
using Orbelian.Data;

namespace Orbelian.Framework;

/// <summary>The start scene's set-up of the data files' JSON formatters, before any scene reads a data file.</summary>
public sealed class ThirdPartyInitializer : Behaviour
{
    protected override void Awake() => DataFormattingHelper.InitializeCompositeResolver();
}
