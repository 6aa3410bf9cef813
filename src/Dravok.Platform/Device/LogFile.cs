using System.Globalization;
using System.Text;

namespace Dravok.Platform;

/// <summary>
/// The log.txt sink: one line per entry, UTC timestamp and level first. Past
/// <see cref="RollBytes"/> the file becomes log.1.txt (replacing the older one), so the two
/// together never hold much more than twice that.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long RollBytes = 1024 * 1024;

    private readonly string _path;
    private StreamWriter? _writer;
    private long _length;
    private bool _failing;

    private LogFile(string path)
    {
        _path = path;
    }

    public string path => _path;

    /// <summary>Opens (appends to) the file; null with one error line when it cannot be opened.</summary>
    public static LogFile? Open(string path)
    {
        var file = new LogFile(path);
        try
        {
            file.OpenWriter();
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not open the log file '{path}': {e.Message}");
            return null;
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(_writer))]
    private void OpenWriter()
    {
        DurableFile.RequireRegularOrMissing(_path);
        var info = new FileInfo(_path);
        if (info.Exists && info.Length >= RollBytes)
        {
            File.Move(_path, RolledPath(_path), overwrite: true);
        }
        var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        _length = stream.Length;
        _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public static string RolledPath(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".1" + Path.GetExtension(path));

    public void Write(LogLine line)
    {
        if (_writer == null && !TryReopen())
        {
            return;
        }
        string text = Format(line);
        try
        {
            if (_length >= RollBytes)
            {
                _writer.Dispose();
                _writer = null;
                OpenWriter();
            }
            _writer.Write(text);
            _length += Encoding.UTF8.GetByteCount(text);
            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            if (!_failing)
            {
                // Said once per failure streak; this sink skips it (it is still failing).
                _failing = true;
                Log.Error($"Could not write to the log file '{_path}': {e.Message}");
            }
        }
    }

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_writer))]
    private bool TryReopen()
    {
        try
        {
            OpenWriter();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    internal static string Format(LogLine line)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        string text = line.text.Replace("\r\n", "\n").Replace('\r', '\n').Replace("\n", "\\n");
        return $"{stamp} [{line.level.ToString().ToLowerInvariant()}] {text}\n";
    }

    public void Dispose()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing left to tell: the file is being closed.
        }
        _writer = null;
    }
}
