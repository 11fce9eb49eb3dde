
namespace Orbelian.Framework.Logging;

/// <summary>The kinds of log message, numbered as the game has always numbered them (the engine writes no assertions).</summary>
public enum LogType
{
    Error = 0,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
