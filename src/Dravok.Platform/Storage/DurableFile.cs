using System.Runtime.InteropServices;

namespace Dravok.Platform;

/// <summary>
/// File operations that survive a kill or a power loss: data reaches the disk before a rename
/// makes it visible, and the folder entry itself is flushed afterwards.
/// </summary>
internal static class DurableFile
{
    private const int O_RDONLY = 0;
    private const int O_CLOEXEC = 0x80000;

    private static bool _posixCallsMissing;

    /// <summary>Creates <paramref name="path"/> (it must not exist) with <paramref name="bytes"/> and flushes it to disk.</summary>
    public static void WriteSynced(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// A second name for an existing file, so the old contents stay reachable after a rename over
    /// the first name without being copied. False where hard links are not available.
    /// </summary>
    public static bool TryHardLink(string existing, string newPath)
    {
        if (!IsPosix())
        {
            return false;
        }
        try
        {
            return link(existing, newPath) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _posixCallsMissing = true;
            return false;
        }
    }

    /// <summary>
    /// Flushes a folder's entries, so a rename inside it survives a power loss. Windows commits
    /// renames through its own journal; there this does nothing.
    /// </summary>
    public static void SyncDirectory(string folder)
    {
        if (!IsPosix())
        {
            return;
        }
        int fd;
        try
        {
            fd = open(folder, O_RDONLY | O_CLOEXEC);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _posixCallsMissing = true;
            return;
        }
        if (fd < 0)
        {
            throw new IOException($"Could not open folder '{folder}' to flush it (errno {Marshal.GetLastPInvokeError()}).");
        }
        int flushed = fsync(fd);
        int flushErrno = Marshal.GetLastPInvokeError();
        int closed = close(fd);
        if (flushed != 0)
        {
            throw new IOException($"Could not flush folder '{folder}' (errno {flushErrno}).");
        }
        // A failing close can be the late report of an I/O error on the folder.
        if (closed != 0)
        {
            throw new IOException($"Could not close folder '{folder}' after flushing it (errno {Marshal.GetLastPInvokeError()}).");
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next Load to sweep.
        }
    }

    private static bool IsPosix() => !_posixCallsMissing && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
}
