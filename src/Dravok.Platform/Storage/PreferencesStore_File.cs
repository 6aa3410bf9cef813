namespace Dravok.Platform;

public sealed partial class PreferencesStore
{
    /// <summary>Reads prefs.json (no-op for a memory store).</summary>
    public void Load()
    {
    }

    /// <summary>Writes the store if anything changed since the last write (no-op for a memory store).</summary>
    public void SaveIfDirty()
    {
        dirty = false;
    }
}
