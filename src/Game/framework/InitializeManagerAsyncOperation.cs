using Orbelian.Engine.Core;

namespace Orbelian.Framework;

/// <summary>The start-up as a pre-load operation: it runs the start-up when first asked and never keeps the loading waiting.</summary>
public sealed class InitializeManagerAsyncOperation : CustomYieldInstruction
{
    public override bool KeepWaiting
    {
        get
        {
            OrbelianStarter.Start();
            return false;
        }
    }
}
