using System.Runtime.InteropServices;

namespace Funfold.Platform;

/// <summary>The kind of a path (file, pipe, device) without opening it: opening a named pipe waits for a writer.</summary>
internal static unsafe partial class UnixFile
{
    private const int AtFdCwd = -100, StatxType = 1;
    private const ushort TypeMask = 0xF000, RegularFile = 0x8000;

    // statx's record has the same layout on every Linux architecture; the type sits in stx_mode at byte 28.
    // By its soname: a bare "libc" finds only the linker script of the C headers' package, or nothing.
    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    /// <summary>False only when the path is known to be something other than a regular file.</summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return true; // the read reports what is wrong
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
        ushort mode = *(ushort*)(buffer + 28);
        return (mode & TypeMask) == RegularFile;
    }
}
