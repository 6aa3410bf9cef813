using System.Runtime.InteropServices;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>
/// Runs a native call with the process's own stdout and stderr pointed at /dev/null, so a library
/// that prints dozens of lines about what it cannot find (the sound library on a machine without
/// a sound card) stays off the console. The game's own log lines written meanwhile are held and
/// printed once the streams are back. DRAVOK_NATIVE_LOG=1 lets everything through.
/// </summary>
public static partial class NativeQuiet
{
    public const string KeepVariable = "DRAVOK_NATIVE_LOG";

    public static T Run<T>(Func<T> call)
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || Environment.GetEnvironmentVariable(KeepVariable) == "1")
        {
            return call();
        }
        int savedOut = -1, savedErr = -1, sink = -1;
        var heldOut = new StringWriter();
        var heldErr = new StringWriter();
        var consoleOut = Console.Out;
        var consoleErr = Console.Error;
        try
        {
            sink = open("/dev/null", 1 /* O_WRONLY */);
            savedOut = sink >= 0 ? dup(1) : -1;
            savedErr = sink >= 0 ? dup(2) : -1;
            if (savedOut >= 0 && savedErr >= 0)
            {
                consoleOut.Flush();
                consoleErr.Flush();
                Console.SetOut(heldOut);
                Console.SetError(heldErr);
                if (dup2(sink, 1) < 0 || dup2(sink, 2) < 0)
                {
                    Log.Warning("Could not quiet the native start-up messages; they may follow.");
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return call();
        }
        try
        {
            return call();
        }
        finally
        {
            Restore(savedOut, 1);
            Restore(savedErr, 2);
            if (sink >= 0)
            {
                _ = close(sink);
            }
            Console.SetOut(consoleOut);
            Console.SetError(consoleErr);
            consoleOut.Write(heldOut.ToString());
            consoleErr.Write(heldErr.ToString());
        }
    }

    /// <summary>Points <paramref name="fd"/> back at the stream saved in <paramref name="saved"/>, and lets the copy go.</summary>
    private static void Restore(int saved, int fd)
    {
        if (saved < 0)
        {
            return;
        }
        _ = dup2(saved, fd);
        _ = close(saved);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
