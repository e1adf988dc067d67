using System.Runtime.InteropServices;

namespace HazardCourse.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk after a rename, so a finished save survives a power cut. Only Unix systems
/// need it (and allow it); where it is not available or the file system refuses, the save simply goes on.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;
    private static bool unavailable;

    public static void Flush(string folder)
    {
        if (unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            var fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
