using Orbelian.Engine.Logging;

namespace Orbelian.Engine.Core;

/// <summary>Runs game code so that an exception is logged with its stack and the frame goes on.</summary>
public static class Guard
{
    public static void Run(EngineObject? context, Action action)
    {
        try { action(); }
        catch (Exception e) { Report(e, context); }
    }

    public static void Report(Exception e, EngineObject? context) => Log.Exception(e, context);
}
