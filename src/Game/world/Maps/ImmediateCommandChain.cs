namespace Orbelian.Maps;

/// <summary>Immediate commands run in list order, at once.</summary>
[Serializable]
public sealed class ImmediateCommandChain
{
    public List<IImmediateCommand>? Commands;

    public void Execute()
    {
        if (Commands is null) return;
        for (var i = 0; i < Commands.Count; i++) Commands[i]?.Execute();
    }
}
