using Orbelian.Engine.Core;
using Orbelian.Engine.Logging;

namespace Orbelian.Framework;

/// <summary>The one error line for a service or facade that exists twice.</summary>
public static class SingletonLog
{
    public const string DuplicateMessage = "중복된 singleton 생성입니다. {0}";

    public static void Duplicate(Behaviour duplicate) => Log.Error(string.Format(DuplicateMessage, duplicate.GetType().Name), duplicate);
}
