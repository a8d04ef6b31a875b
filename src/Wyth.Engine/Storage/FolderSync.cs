using System.Runtime.InteropServices;

namespace Wyth.Engine.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename in it survives a power cut. .NET has no
/// call for it; POSIX does it with fsync on the folder opened read-only.
/// </summary>
internal static partial class FolderSync
{
    private const int O_RDONLY = 0;

    /// <summary>Returns the error, or null when the folder is flushed (or the platform flushes renames itself).</summary>
    public static string? Flush(string folder)
    {
        // NTFS journals its renames and a folder cannot be opened for flushing there.
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var fd = open(folder, O_RDONLY);
            if (fd < 0) return $"cannot open the folder (errno {Marshal.GetLastPInvokeError()})";
            try { return fsync(fd) == 0 ? null : $"fsync failed (errno {Marshal.GetLastPInvokeError()})"; }
            finally { _ = close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the C library cannot be reached ({e.Message})";
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
