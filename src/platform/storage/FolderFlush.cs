using System.Runtime.InteropServices;

namespace Wreckyard.Platform.Storage;

/// <summary>
/// Flushes a folder's own entry list to disk. A rename is only lasting once the folder holding it
/// is flushed: without that, a power cut can lose the new file and the old one together.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Best effort, true when the folder was flushed: a file system or a system that cannot flush a folder is left as it is.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return false;
        }

        try
        {
            var handle = Open(folder, ReadOnly);
            if (handle < 0)
            {
                return false;
            }

            var flushed = Sync(handle) == 0;
            _ = Close(handle);
            return flushed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename stands as the system keeps it.
            return false;
        }
    }

    // Plain calls with no pointers: the platform project builds without unsafe code.
    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Sync(int handle);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int handle);
}
