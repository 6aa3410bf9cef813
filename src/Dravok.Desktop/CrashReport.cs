using System.Globalization;
using System.Reflection;
using System.Text;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>
/// What is left when an exception escapes the game: crash-*.txt in the data folder with the
/// version, the exception's text and the last log lines. The newest few are kept, so a game that
/// crashes at every start does not fill the folder.
/// </summary>
public static class CrashReport
{
    public const string FilePrefix = GameHost.CrashFilePrefix;
    public const int KeptReports = 5;
    public const int LogLinesKept = 60;

    /// <summary>The version from Directory.Build.props, as --version prints it.</summary>
    public static string version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Writes the report; returns its path, or null when it could not be written (then <paramref name="why"/> says why).</summary>
    public static string? Write(string? dataDir, Exception e, out string? why)
    {
        why = null;
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"Dravok {version} stopped at {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'} after an error.\n\n");
        text.Append(e).Append("\n\nLast log lines:\n");
        var lines = Log.lines;
        for (int i = Math.Max(0, lines.Count - LogLinesKept); i < lines.Count; i++)
        {
            text.Append(lines[i].ToString()).Append('\n');
        }
        string folder = dataDir ?? Path.GetTempPath();
        string path = Path.Combine(folder, FilePrefix + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, text.ToString(), new UTF8Encoding(false));
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = failure.Message;
            return null;
        }
        PruneOld(folder);
        return path;
    }

    /// <summary>The short message a player sees or reads on the console.</summary>
    public static string Message(Exception e, string? path, string? why) =>
        $"Dravok stopped because of an error ({e.GetType().Name}: {FirstLine(e.Message)})."
        + (path != null ? $" The details are in {path}." : $" No crash file could be written ({why}).")
        + " Your progress up to the moment before is saved.";

    private static string FirstLine(string s)
    {
        int end = s.IndexOfAny(['\r', '\n']);
        s = end >= 0 ? s[..end] : s;
        return s.Length > 200 ? s[..200] + "..." : s;
    }

    private static void PruneOld(string folder)
    {
        try
        {
            var old = Directory.GetFiles(folder, FilePrefix + "*.txt").Order(StringComparer.Ordinal).ToList();
            foreach (string file in old.Take(Math.Max(0, old.Count - KeptReports)))
            {
                File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Old reports left in place do no harm.
        }
    }
}
