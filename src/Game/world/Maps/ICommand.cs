using System.Collections;

namespace Orbelian.Maps;

/// <summary>One step of an authored chain; its routine acts in its first step, then waits.</summary>
public interface ICommand
{
    IEnumerator Execute();
}
