namespace Dravok.Platform;

/// <summary>
/// The store as it stood at the end of the last whole frame. A frame that throws half way may
/// have changed some keys and not others; after a crash only the last frame end is written.
/// </summary>
public sealed partial class PreferencesStore
{
    /// <summary>Contents at the last frame end that are not yet in prefs.json (a save failed or waits for its retry); null when the file has them.</summary>
    private byte[]? _unsavedFrameEnd;

    /// <summary>The host calls this at the end of every frame: saves if dirty, and keeps what could not be written.</summary>
    public void EndOfFrame()
    {
        bool changed = dirty;
        SaveIfDirty();
        if (dirty && changed)
        {
            _unsavedFrameEnd = Serialize();
        }
        else if (!dirty)
        {
            _unsavedFrameEnd = null;
        }
    }

    /// <summary>
    /// After a crash: writes the store as it stood at the end of the last whole frame if the file
    /// does not hold it yet, leaving out what the failed frame changed. True when the file holds it.
    /// </summary>
    public bool SaveAsOfLastFrame()
    {
        if (folder == null || _keptInMemory || _unsavedFrameEnd == null)
        {
            return true;
        }
        try
        {
            WriteFile(_unsavedFrameEnd);
            _unsavedFrameEnd = null;
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not save preferences to '{path}' after the crash: {e.Message}");
            return false;
        }
    }
}
