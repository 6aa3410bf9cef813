namespace Dravok.Platform;

/// <summary>
/// The integer and string key-value store behind <see cref="Preferences"/>. With a folder it is
/// kept in prefs.json there and written at the end of every frame in which it changed, so the
/// file always holds the store as it stood at the end of some frame.
/// </summary>
public sealed partial class PreferencesStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);

    /// <summary>A store that lives in memory only.</summary>
    public PreferencesStore()
    {
    }

    /// <summary>A store kept in <c>prefs.json</c> in <paramref name="folder"/>; call <see cref="Load"/> once.</summary>
    public PreferencesStore(string? folder)
    {
        this.folder = folder;
    }

    public string? folder { get; }

    /// <summary>prefs.json in <see cref="folder"/>, or null for a memory store.</summary>
    public string? path => folder == null ? null : Path.Combine(folder, FileName);
    public bool dirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>False when the key is missing or holds text.</summary>
    public bool TryGetInt(string key, out int value) => _ints.TryGetValue(key, out value);

    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        _ints.Remove(key);
        if (_strings.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _strings[key] = value;
        Changed();
    }

    public void DeleteKey(string key)
    {
        if (_ints.Remove(key) | _strings.Remove(key))
        {
            Changed();
        }
    }

    public void DeleteAll()
    {
        if (_ints.Count == 0 && _strings.Count == 0)
        {
            return;
        }
        _ints.Clear();
        _strings.Clear();
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        RetrySoon();
    }

    public IReadOnlyCollection<string> keys => _ints.Keys.Concat(_strings.Keys).ToArray();
}
