using System.Runtime.InteropServices;

namespace Orbelian.Engine.Storage;

/// <summary>
/// What stands at a path. .NET tells files from folders but not a regular file from a named pipe or a device,
/// and opening a pipe to read waits for a writer forever; the store treats anything but a regular file as
/// unreadable. On Linux the kind comes from statx, whose layout is the same on every architecture.
/// </summary>
internal static unsafe partial class FileKind
{
    private const int AtCurrentFolder = -100;
    private const uint TypeWanted = 0x0001;
    private const int ModeOffset = 28;
    private const ushort TypeBits = 0xF000;
    private const ushort RegularFile = 0x8000;

    /// <summary>Whether a regular file (or a link to one) stands at the path; false for nothing, folders, pipes, devices and sockets.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!File.Exists(path)) return false;
        if (!OperatingSystem.IsLinux()) return true;
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, TypeWanted, buffer) != 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older C library without statx: .NET's own answer is all there is.
            return true;
        }
        var mode = *(ushort*)(buffer + ModeOffset);
        return (mode & TypeBits) == RegularFile;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, byte* result);
}
