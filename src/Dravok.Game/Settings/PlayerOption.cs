using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// One player option kept in the store as a whole number in [<see cref="min"/>, <see cref="max"/>]
/// (fractions are stored scaled, e.g. thousandths). A missing, out-of-range or wrongly typed stored
/// value reads as <see cref="defaultValue"/> with one warning per bad value, never an exception.
/// </summary>
public sealed class PlayerOption
{
    public readonly string key;
    public readonly int defaultValue;
    public readonly int min;
    public readonly int max;

    // The last bad stored value warned about, so a value read every frame warns once.
    private string _warnedFor;

    public PlayerOption(string key, int defaultValue, int min, int max)
    {
        if (min > max || defaultValue < min || defaultValue > max)
        {
            throw new ArgumentException($"Option \"{key}\": default {defaultValue} outside {min}-{max}.");
        }
        this.key = key;
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;
    }

    public bool isStored => Preferences.HasKey(key);

    public int value
    {
        get
        {
            PreferencesStore store = Preferences.store;
            if (!store.HasKey(key))
            {
                return defaultValue;
            }
            if (!store.TryGetInt(key, out int stored))
            {
                WarnOnce($"text \"{Truncate(store.GetString(key))}\"");
                return defaultValue;
            }
            if (stored < min || stored > max)
            {
                WarnOnce(stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return defaultValue;
            }
            return stored;
        }
        set => Preferences.SetInt(key, Math.Clamp(value, min, max));
    }

    public bool isOn
    {
        get => value != 0;
        set => this.value = value ? 1 : 0;
    }

    /// <summary>The value divided by <paramref name="scale"/>, for options stored in fixed point.</summary>
    public float Scaled(float scale) => value / scale;

    public void Reset() => Preferences.DeleteKey(key);

    private void WarnOnce(string bad)
    {
        if (_warnedFor == bad)
        {
            return;
        }
        _warnedFor = bad;
        Log.Warning($"Stored option \"{key}\" = {bad} is not valid ({min} to {max}); using {defaultValue}.");
    }

    private static string Truncate(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
