namespace Dravok.Platform;

/// <summary>
/// Writing prefs.json so that a kill or a power loss at any instant leaves it as it stood after
/// some whole save: the new contents go to a fresh temp file that is flushed to disk, the current
/// file is kept as prefs.json.bak, the temp file is renamed over prefs.json, and the folder is
/// flushed so the rename itself is durable.
/// </summary>
public sealed partial class PreferencesStore
{
    /// <summary>Kind of the last failed save, so a failure that repeats is logged once.</summary>
    private string? _saveFailure;

    /// <summary>Wait before the next retry of a failing save: doubled after each failure, up to a minute.</summary>
    private double _retryDelay;

    /// <summary>Unscaled game time at which a failing save is tried again.</summary>
    private double _retryAt;

    /// <summary>Unscaled game time of the last failed attempt.</summary>
    private double _failedAt = double.NegativeInfinity;

    private const double FirstRetryDelay = 1;
    private const double MaxRetryDelay = 60;

    /// <summary>Writes the store if anything changed since the last write (no-op for a memory store).</summary>
    /// <param name="now">Try at once even while a failed save waits for its retry (the save on quit: there is no later).</param>
    public void SaveIfDirty(bool now = false)
    {
        if (!dirty)
        {
            return;
        }
        if (folder == null || _keptInMemory)
        {
            dirty = false;
            return;
        }
        double time = Time.unscaledTimeAsDouble;
        if (_saveFailure != null && time < _retryAt && !now)
        {
            return;
        }
        try
        {
            WriteFile(Serialize());
        }
        catch (Exception e)
        {
            // The store stays dirty and is tried again after a wait that grows while the cause
            // lasts: a full write and flush every frame would slow the game to a crawl.
            string kind = $"{e.GetType().FullName}:{e.HResult}";
            _retryDelay = _saveFailure == null ? FirstRetryDelay : Math.Min(_retryDelay * 2, MaxRetryDelay);
            _failedAt = time;
            _retryAt = time + _retryDelay;
            if (kind != _saveFailure)
            {
                _saveFailure = kind;
                Log.Error($"Could not save preferences to '{path}': {e.Message} Play goes on; trying again later.");
            }
            return;
        }
        dirty = false;
        if (_saveFailure != null)
        {
            _saveFailure = null;
            Log.Info($"Preferences saved to '{path}' again.");
        }
    }

    /// <summary>
    /// A real change while a save is failing is tried at the end of this frame, though not more
    /// than once a second, so a value set every frame does not bring back a write every frame.
    /// </summary>
    private void RetrySoon()
    {
        if (_saveFailure != null)
        {
            _retryAt = Math.Min(_retryAt, _failedAt + FirstRetryDelay);
        }
    }

    private void WriteFile(byte[] bytes)
    {
        string main = path!;
        string? temp = main + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            DurableFile.WriteSynced(temp, bytes);
            if (File.Exists(main))
            {
                KeepBackup(main);
            }
            File.Move(temp, main, overwrite: true);
            temp = null;
            DurableFile.SyncDirectory(folder!);
        }
        finally
        {
            if (temp != null)
            {
                DurableFile.TryDelete(temp);
            }
        }
    }

    /// <summary>
    /// Makes the current prefs.json the backup: a second name for the same, already flushed file
    /// where hard links exist, else a flushed copy. Either is complete before it replaces the old
    /// backup by rename.
    /// </summary>
    private void KeepBackup(string main)
    {
        string bak = backupPath!;
        string? temp = bak + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            if (!DurableFile.TryHardLink(main, temp))
            {
                DurableFile.WriteSynced(temp, File.ReadAllBytes(main));
            }
            File.Move(temp, bak, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp != null)
            {
                DurableFile.TryDelete(temp);
            }
        }
    }
}
