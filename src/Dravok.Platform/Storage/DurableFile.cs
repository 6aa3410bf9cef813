using System.Runtime.InteropServices;

namespace Dravok.Platform;

/// <summary>
/// File operations that survive a kill or a power loss: data reaches the disk before a rename
/// makes it visible, and the folder entry itself is flushed afterwards.
/// </summary>
public static class DurableFile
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

    /// <summary>What a path names once links are followed.</summary>
    public enum Kind
    {
        Missing,
        Regular,
        Folder,
        /// <summary>A FIFO, a device, a socket: reading one can block for ever or never end.</summary>
        Special,
        /// <summary>The path could not be looked at (a loop of links, no permission on a folder).</summary>
        Unknown,
    }

    private const int ENOENT = 2;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;
    private const int S_IFDIR = 0x4000;

    /// <summary>
    /// The kind of file at <paramref name="path"/>, following links. Uses the runtime's own
    /// portable stat, whose first two fields (flags, mode) are fixed across platforms; where it is
    /// missing, any existing path counts as regular and the capped read is the only guard.
    /// </summary>
    public static Kind KindOf(string path)
    {
        if (!_statMissing)
        {
            try
            {
                // Larger than the runtime's FileStatus, whose later fields have grown over versions.
                var status = new byte[512];
                if (SystemNativeStat(path, status) != 0)
                {
                    return Marshal.GetLastPInvokeError() == ENOENT ? Kind.Missing : Kind.Unknown;
                }
                return (BitConverter.ToInt32(status, 4) & S_IFMT) switch
                {
                    S_IFREG => Kind.Regular,
                    S_IFDIR => Kind.Folder,
                    _ => Kind.Special,
                };
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _statMissing = true;
            }
        }
        return Directory.Exists(path) ? Kind.Folder : File.Exists(path) ? Kind.Regular : Kind.Missing;
    }

    /// <summary>
    /// Throws unless <paramref name="path"/> is a regular file or is not there yet: opening a pipe
    /// blocks until someone reads it, and a device is nothing to append to.
    /// </summary>
    public static void RequireRegularOrMissing(string path)
    {
        var kind = KindOf(path);
        if (kind is Kind.Folder or Kind.Special)
        {
            throw new IOException(kind == Kind.Folder ? "it is a folder" : "it is not a regular file (a pipe or a device)");
        }
    }

    /// <summary>
    /// Up to <paramref name="limit"/> bytes of a file, counted as they are read, so a file whose
    /// reported length is wrong (0 for /proc files and devices) cannot fill the memory.
    /// </summary>
    public static byte[] ReadAtMost(string path, int limit)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
        var buffer = new byte[(int)Math.Min(limit, stream.CanSeek ? Math.Max(stream.Length, 4096) : 4096)];
        int total = 0;
        while (total < limit)
        {
            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(limit, (long)buffer.Length * 2));
            }
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0)
            {
                break;
            }
            total += n;
        }
        Array.Resize(ref buffer, total);
        return buffer;
    }

    private static bool _statMissing;

    private static bool IsPosix() => !_posixCallsMissing && (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int SystemNativeStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string newPath);
}
