using System.Collections;

namespace Orbelian.Maps;

/// <summary>The chains a hostage runs when it is rescued, one after another.</summary>
[Serializable]
public sealed class HostageCommandInvoker
{
    public List<CommandChain>? RescueCommands = new();

    public IEnumerator Rescue() => CommandChain.RunAll(RescueCommands);
}
