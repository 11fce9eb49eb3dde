/*
 * Forwards messages to the engine log, with one shared flag, on at start, that L and both LF
 * overloads test before writing. The formatted variants build their text through Format first,
 * while RemoteLogging passes by both the flag and the engine log and reaches only the callback.
 */
using System.Globalization;
using Orbelian.Engine.Core;
using Orbelian.Framework.Logging;
using EngineLog = Orbelian.Engine.Logging.Log;

namespace Orbelian.Kestrune;

/// <summary>A wrapper over the engine log whose information messages can be switched off; warnings and errors always go through.</summary>
public static class Log
{
    private static bool isOn = true;

    /// <summary>Receives messages sent to <see cref="RemoteLogging"/>, when someone sets it.</summary>
    public static Action<LogType, string>? remoteLoggingCallback;

    public static void SetVisible(bool flag) => isOn = flag;

    public static void GetVisibility(ref bool visibility) => visibility = isOn;

    public static void L(object? message, EngineObject? context = null)
    {
        if (isOn) EngineLog.Info(message, context);
    }

    public static void LF(string format, params object?[] args)
    {
        // The flag is tested before Format, so a switched-off message costs no formatting and a
        // malformed format string throws only while logging is on.
        if (isOn) EngineLog.Info(Format(format, args));
    }

    public static void LF(EngineObject? context, string format, params object?[] args)
    {
        if (isOn) EngineLog.Info(Format(format, args), context);
    }

    public static void E(object? message, EngineObject? context = null) => EngineLog.Error(message, context);

    public static void EF(string format, params object?[] args) => EngineLog.Error(Format(format, args));

    public static void W(object? message, EngineObject? context = null) => EngineLog.Warning(message, context);

    public static void WF(string format, params object?[] args) => EngineLog.Warning(Format(format, args));

    /// <summary>
    /// With no callback set the message is dropped before the prefix is even joined on.
    /// </summary>
    public static void RemoteLogging(LogType type, string message) => remoteLoggingCallback?.Invoke(type, "[Remote log]" + message);

    /// <summary>
    /// The invariant culture keeps numbers alike on every machine: 1.5 never becomes 1,5.
    /// </summary>
    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
