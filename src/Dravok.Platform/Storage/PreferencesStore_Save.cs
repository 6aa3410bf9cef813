namespace Dravok.Platform;

/// <summary>
/// Writing prefs.json so that a kill or a power loss at any instant leaves it as it stood after
/// some whole save: the new contents go to a fresh temp file that is flushed to disk, the current
/// file is kept as prefs.json.bak, the temp file is renamed over prefs.json, and the folder is
/// flushed so the rename itself is durable.
/// </summary>
public sealed partial class PreferencesStore
{
    /// <summary>Kind of the last failed save, so a failure that repeats every frame is logged once.</summary>
    private string _saveFailure;

    /// <summary>Writes the store if anything changed since the last write (no-op for a memory store).</summary>
    public void SaveIfDirty()
    {
        if (!dirty)
        {
            return;
        }
        if (folder == null)
        {
            dirty = false;
            return;
        }
        try
        {
            WriteFile(Serialize());
        }
        catch (Exception e)
        {
            // The store stays dirty: the next frame tries again.
            string kind = $"{e.GetType().FullName}:{e.HResult}";
            if (kind != _saveFailure)
            {
                _saveFailure = kind;
                Log.Error($"Could not save preferences to '{path}': {e.Message} Play goes on; retrying every frame.");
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

    private void WriteFile(byte[] bytes)
    {
        string main = path;
        string temp = main + TempMarker + Guid.NewGuid().ToString("N");
        try
        {
            DurableFile.WriteSynced(temp, bytes);
            if (File.Exists(main))
            {
                KeepBackup(main);
            }
            File.Move(temp, main, overwrite: true);
            temp = null;
            DurableFile.SyncDirectory(folder);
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
        string bak = backupPath;
        string temp = bak + TempMarker + Guid.NewGuid().ToString("N");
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
