using System.Collections;

namespace Orbelian.Engine.Core;

/// <summary>The shared runner for routines that belong to no object.</summary>
public static class Routines
{
    public static Routine RunShared(IEnumerator body) => Runtime.World.Routines.Start(body);
}
