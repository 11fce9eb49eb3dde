using System.Collections;

namespace Orbelian.Maps;

/// <summary>Commands run one after another, each to its end before the next starts.</summary>
[Serializable]
public sealed class CommandChain
{
    public List<ICommand>? Commands;

    public IEnumerator Execute()
    {
        if (Commands is null) yield break;
        for (var i = 0; i < Commands.Count; i++)
        {
            if (Commands[i] is { } command) yield return command.Execute();
        }
    }

    /// <summary>Chains one after another, each to its end; none runs nothing.</summary>
    public static IEnumerator RunAll(List<CommandChain>? chains)
    {
        if (chains is null) yield break;
        for (var i = 0; i < chains.Count; i++)
        {
            if (chains[i] is { } chain) yield return chain.Execute();
        }
    }
}
