using System.Runtime.InteropServices;

namespace Orbelian.Engine.Backends.Raylib;

/// <summary>
/// Opens the X display before raylib does. When raylib's window library cannot open the display it does not
/// stop: the process dies in native code (exit 139). Asking the X library first turns that into a message.
/// </summary>
public static unsafe class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>Whether the display can be opened, with the size of its default screen; the reason when not.</summary>
    public static bool TryOpen(string display, out int screenWidth, out int screenHeight, out string reason)
    {
        screenWidth = screenHeight = 0;
        if (!NativeLibrary.TryLoad(Library, out var library))
        {
            reason = $"the X library {Library} cannot be loaded";
            return false;
        }
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(library, "XDefaultScreen", out var defaultScreen)
                || !NativeLibrary.TryGetExport(library, "XDisplayWidth", out var width)
                || !NativeLibrary.TryGetExport(library, "XDisplayHeight", out var height))
            {
                reason = $"the X library {Library} lacks the calls to open a display";
                return false;
            }
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                var handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero)
                {
                    reason = $"DISPLAY '{display}' cannot be opened";
                    return false;
                }
                var screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(handle);
                screenWidth = ((delegate* unmanaged<IntPtr, int, int>)width)(handle, screen);
                screenHeight = ((delegate* unmanaged<IntPtr, int, int>)height)(handle, screen);
                ((delegate* unmanaged<IntPtr, int>)close)(handle);
                reason = "";
                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
