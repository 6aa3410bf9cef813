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
    private const string CorruptMarker = ".corrupt-";
    private const string StampFormat = "yyyyMMdd'T'HHmmss'Z'";
    private const int StampLength = 16;

    /// <summary>Damaged copies kept of each file, the newest first.</summary>
    private const int MaxCorruptCopies = 3;

    /// <summary>Set when prefs.json could not be read: the store then never writes, so it cannot save over it.</summary>
    private bool _keptInMemory;

    public string? backupPath => path == null ? null : path + BackupSuffix;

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
        _keptInMemory = false;
        SweepTempFiles();

        string main = path!;
        var parsed = ReadFile(main);
        if (parsed.missing)
        {
            if (DurableFile.KindOf(backupPath!) != DurableFile.Kind.Missing)
            {
                LoadBackupInstead(main, "is missing", "");
            }
            return;
        }
        if (parsed.unreadable != null)
        {
            RunWithoutSaving(main, parsed.unreadable);
            return;
        }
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
        if (DurableFile.KindOf(backupPath!) == DurableFile.Kind.Missing)
        {
            Log.Warning($"Preferences file '{main}' {parsed.fault}{aside}; there is no backup, starting with empty preferences.");
            return;
        }
        LoadBackupInstead(main, parsed.fault, aside);
    }

    /// <summary>
    /// prefs.json is there but cannot be read (not a regular file, a read error): it may still hold
    /// the progress, so it is left alone and nothing is written this run, not even the backup.
    /// </summary>
    private void RunWithoutSaving(string main, string why)
    {
        _keptInMemory = true;
        string bak = backupPath!;
        var backup = ReadFile(bak);
        string source = "starting with empty preferences";
        if (backup.usable)
        {
            Adopt(backup);
            source = $"loaded the backup '{bak}'";
        }
        Log.Warning($"Preferences file '{main}' {why}; left it as it is and {source}; changes are kept in memory only this run.");
    }

    private void LoadBackupInstead(string main, string fault, string aside)
    {
        string bak = backupPath!;
        var backup = ReadFile(bak);
        if (backup.usable)
        {
            Adopt(backup);
            // prefs.json is written again from the backup at the end of the first frame.
            dirty = true;
            string note = backup.clean ? "" : $" (the backup {Problems(backup)})";
            Log.Warning($"Preferences file '{main}' {fault}{aside}; loaded the backup '{bak}'{note}.");
            return;
        }
        if (backup.unreadable != null)
        {
            _keptInMemory = true;
            Log.Warning($"Preferences file '{main}' {fault}{aside}; its backup '{bak}' {backup.unreadable}, left as it is; "
                + "starting with empty preferences, kept in memory only this run.");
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
        if (parsed.repeated.Count > 0)
        {
            parts.Add($"gives {Listed(parsed.repeated)} more than once (the last of each is kept)");
        }
        if (parsed.dropped.Count > 0)
        {
            parts.Add($"has {parsed.dropped.Count} unusable {(parsed.dropped.Count == 1 ? "entry" : "entries")}, dropped: "
                + Listed(parsed.dropped));
        }
        return string.Join(" and ", parts);
    }

    private static string Listed(List<string> items)
    {
        const int listed = 5;
        string more = items.Count > listed ? $" and {items.Count - listed} more" : "";
        return string.Join(", ", items.Take(listed)) + more;
    }

    /// <summary>Renames a bad file out of the way; returns the clause the warning quotes.</summary>
    private static string MoveAside(string file)
    {
        string stamp = DateTime.UtcNow.ToString(StampFormat, System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            string target = file + CorruptMarker + stamp;
            // After the last copy of this second, even when older ones of it were removed.
            int last = CopiesOf(file).Where(c => c.stamp == stamp).Select(c => c.n).DefaultIfEmpty(-1).Max();
            if (last >= 0)
            {
                target = $"{target}-{last + 1}";
            }
            File.Move(file, target);
            RemoveOldCopies(file);
            return $", moved to '{Path.GetFileName(target)}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $" (could not move it aside: {e.Message})";
        }
    }

    /// <summary>
    /// Keeps the newest few damaged copies of <paramref name="file"/>: a file that is damaged on
    /// every start must not fill the disk with copies of itself.
    /// </summary>
    private static void RemoveOldCopies(string file)
    {
        try
        {
            var copies = CopiesOf(file).OrderBy(c => c.stamp, StringComparer.Ordinal).ThenBy(c => c.n).ToList();
            foreach (var (name, _, _) in copies.Take(copies.Count - MaxCorruptCopies))
            {
                File.Delete(Path.Combine(Path.GetDirectoryName(file)!, name));
                Log.Info($"Removed the old damaged copy '{name}' (the newest {MaxCorruptCopies} are kept).");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Could not remove old damaged copies of '{file}': {e.Message}");
        }
    }

    /// <summary>The damaged copies of <paramref name="file"/>: name, time stamp, and n of a "-n" suffix (0 without).</summary>
    private static IEnumerable<(string name, string stamp, int n)> CopiesOf(string file)
    {
        string prefix = Path.GetFileName(file) + CorruptMarker;
        foreach (string path in Directory.GetFiles(Path.GetDirectoryName(file)!, prefix + "*"))
        {
            string name = Path.GetFileName(path);
            if (name.Length < prefix.Length + StampLength)
            {
                continue;
            }
            var rest = name.AsSpan(prefix.Length + StampLength);
            int n = 0;
            if (!rest.IsEmpty && !(rest[0] == '-' && int.TryParse(rest[1..], System.Globalization.CultureInfo.InvariantCulture, out n)))
            {
                continue;
            }
            yield return (name, name.Substring(prefix.Length, StampLength), n);
        }
    }

    /// <summary>Temp files of a save that was cut short hold nothing the main file lacks.</summary>
    private void SweepTempFiles()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder!, FileName + ".*"))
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
