namespace Orbelian.Maps;

/// <summary>The chains a destructible prop runs after each hit it takes.</summary>
[Serializable]
public sealed class HittableCommandInvoker
{
    public List<ImmediateCommandChain>? OnHitCommands = new();

    public void OnHitAfter()
    {
        if (OnHitCommands is null) return;
        for (var i = 0; i < OnHitCommands.Count; i++) OnHitCommands[i]?.Execute();
    }
}
