using System.Collections;

namespace Orbelian.Maps;

/// <summary>The chains an objective runs when it begins, one after another.</summary>
[Serializable]
public sealed class TaskCommandInvoker
{
    public List<CommandChain>? BeginCommands = new();

    public IEnumerator Begin() => CommandChain.RunAll(BeginCommands);
}
