using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using static Raylib_cs.Raylib;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>
/// Collects what raylib logs between <see cref="Begin"/> and <see cref="End"/>, so its own words (a shader
/// compiler's error, say) can go into our warning. Outside that span raylib prints as it always does.
/// </summary>
internal static unsafe class RaylibLogCapture
{
    private static readonly StringBuilder captured = new();

    public static void Begin()
    {
        captured.Clear();
        SetTraceLogCallback(&Collect);
    }

    /// <summary>Gives raylib its own printing back and answers what it logged meanwhile, a message a line.</summary>
    public static string End()
    {
        SetTraceLogCallback(null);
        return captured.ToString().TrimEnd();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Collect(int level, sbyte* text, sbyte* args) =>
        captured.AppendLine(Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args));
}
