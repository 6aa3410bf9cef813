using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>
/// Turns an exception that escaped a frame into a crash file, a saved store (as at the end of
/// the last whole frame), a short message and <see cref="App.ExitCrashed"/>. An exception on
/// another thread gets its crash file too before the runtime ends the process.
/// </summary>
public sealed class CrashHandler
{
    private readonly GameHost _host;
    private readonly string? _dataDir;
    private readonly TextWriter _error;

    public CrashHandler(GameHost host, string? dataDir, TextWriter error)
    {
        _host = host;
        _dataDir = dataDir;
        _error = error;
        if (Interlocked.Exchange(ref _current, this) == null)
        {
            AppDomain.CurrentDomain.UnhandledException += static (_, e) =>
            {
                if (e.ExceptionObject is Exception ex && _current is { crashed: false } handler)
                {
                    handler.crashed = true;
                    string? path = CrashReport.Write(handler._dataDir, ex, out string? why);
                    handler._error.WriteLine("dravok: " + CrashReport.Message(ex, path, why));
                }
            };
        }
    }

    /// <summary>The handler of the run now going (one game runs at a time).</summary>
    private static CrashHandler? _current;

    public bool crashed { get; private set; }

    /// <summary>Reports the crash once; returns the exit code and the message for the screen.</summary>
    public (int code, string message) Report(Exception e)
    {
        crashed = true;
        try
        {
            Log.Error($"Unhandled exception: {e}");
        }
        catch (Exception)
        {
            // The log itself may be what failed; the crash file still gets the text.
        }
        string? path = CrashReport.Write(_dataDir, e, out string? why);
        bool saved = _host.StopAfterCrash();
        string message = CrashReport.Message(e, path, why);
        if (!saved)
        {
            message += " (The settings could not be saved; the log says why.)";
        }
        _error.WriteLine("dravok: " + message);
        return (App.ExitCrashed, message);
    }
}
