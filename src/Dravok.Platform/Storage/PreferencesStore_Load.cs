namespace Dravok.Platform;

/// <summary>
/// Reading prefs.json. A damaged file never stops the game and is never overwritten: it is moved
/// aside as <c>prefs.json.corrupt-*</c>, the backup is tried next, and the game starts with what
/// could be saved (one warning says what happened).
/// </summary>
public sealed partial class PreferencesStore
{
    private const string BackupSuffix = ".bak";
    private const string TempMarker = ".tmp-";

    public string backupPath => path == null ? null : path + BackupSuffix;

    /// <summary>Reads prefs.json (no-op for a memory store). A missing file is a first run: an empty store.</summary>
    public void Load()
    {
        if (folder == null)
        {
            return;
        }
        _ints.Clear();
        _strings.Clear();
        dirty = false;
        SweepTempFiles();

        string main = path;
        string bak = backupPath;
        if (!File.Exists(main))
        {
            if (File.Exists(bak))
            {
                LoadBackupInstead(main, "is missing", "");
            }
            return;
        }

        var parsed = ReadFile(main);
        if (parsed.clean)
        {
            Adopt(parsed);
            return;
        }
        string aside = MoveAside(main);
        if (parsed.fault == null)
        {
            Adopt(parsed);
            // Rewritten without the bad entries at the end of the first frame.
            dirty = true;
            Log.Warning($"Preferences file '{main}' {Problems(parsed)}; kept the rest{aside}.");
            return;
        }
        if (!File.Exists(bak))
        {
            Log.Warning($"Preferences file '{main}' {parsed.fault}{aside}; there is no backup, starting with empty preferences.");
            return;
        }
        LoadBackupInstead(main, parsed.fault, aside);
    }

    private void LoadBackupInstead(string main, string fault, string aside)
    {
        string bak = backupPath;
        var backup = ReadFile(bak);
        if (backup.fault == null)
        {
            Adopt(backup);
            // prefs.json is written again from the backup at the end of the first frame.
            dirty = true;
            string note = backup.clean ? "" : $" (the backup {Problems(backup)})";
            Log.Warning($"Preferences file '{main}' {fault}{aside}; loaded the backup '{bak}'{note}.");
            return;
        }
        string backupAside = MoveAside(bak);
        Log.Warning($"Preferences file '{main}' {fault}{aside}; its backup '{bak}' {backup.fault}{backupAside}; starting with empty preferences.");
    }

    private void Adopt(Parsed parsed)
    {
        foreach (var (key, value) in parsed.ints)
        {
            _ints[key] = value;
        }
        foreach (var (key, value) in parsed.strings)
        {
            _strings[key] = value;
        }
    }

    private static string Problems(Parsed parsed)
    {
        var parts = new List<string>();
        if (parsed.newerVersion != 0)
        {
            parts.Add($"was written by a newer version ({parsed.newerVersion}; this one reads {FormatVersion})");
        }
        if (parsed.dropped.Count > 0)
        {
            const int listed = 5;
            string more = parsed.dropped.Count > listed ? $" and {parsed.dropped.Count - listed} more" : "";
            parts.Add($"has {parsed.dropped.Count} unusable {(parsed.dropped.Count == 1 ? "entry" : "entries")}, dropped: "
                + string.Join(", ", parsed.dropped.Take(listed)) + more);
        }
        return string.Join(" and ", parts);
    }

    /// <summary>Renames a bad file out of the way; returns the clause the warning quotes.</summary>
    private static string MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
        {
            target = $"{file}.corrupt-{stamp}-{n}";
        }
        try
        {
            File.Move(file, target);
            return $", moved to '{Path.GetFileName(target)}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (could not move it aside: {e.Message})";
        }
    }

    /// <summary>Temp files of a save that was cut short hold nothing the main file lacks.</summary>
    private void SweepTempFiles()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, FileName + ".*"))
            {
                if (Path.GetFileName(file).Contains(TempMarker, StringComparison.Ordinal))
                {
                    DurableFile.TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No folder yet, or unreadable: the first save reports it.
        }
    }
}
