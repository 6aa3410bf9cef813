using Dravok.Platform;

namespace Dravok.Game.Settings;

/// <summary>
/// One player option kept in the store as a whole number in [<see cref="min"/>, <see cref="max"/>]
/// (fractions are stored scaled, e.g. thousandths), optionally limited to a list of
/// <see cref="choices"/>. A missing, out-of-range, unlisted or wrongly typed stored value reads as
/// <see cref="defaultValue"/> with one warning per bad value, never an exception.
/// </summary>
public sealed class PlayerOption
{
    public readonly string key;
    public readonly int defaultValue;
    public readonly int min;
    public readonly int max;

    /// <summary>What one step of the options screen moves a ranged value by.</summary>
    public readonly int step;

    /// <summary>The only values allowed, ascending; null allows the whole range.</summary>
    public readonly int[]? choices;

    /// <summary>The row's name on the options screen.</summary>
    public string caption { get; init; } = "";

    /// <summary>How the options screen writes a value; null writes ON/OFF for a 0/1 option, else a percentage.</summary>
    public Func<int, string>? format { get; init; }

    /// <summary>The current value as the options screen writes it.</summary>
    public string Describe()
    {
        int v = value;
        if (format != null)
        {
            return format(v);
        }
        if (min == 0 && max == 1)
        {
            return v != 0 ? "ON" : "OFF";
        }
        return v.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
    }

    // The last bad stored value warned about, so a value read every frame warns once.
    private string? _warnedFor;

    public PlayerOption(string key, int defaultValue, int min, int max, int step = 1)
    {
        if (min > max || defaultValue < min || defaultValue > max || step < 1)
        {
            throw new ArgumentException($"Option \"{key}\": default {defaultValue} outside {min}-{max}.");
        }
        this.key = key;
        this.defaultValue = defaultValue;
        this.min = min;
        this.max = max;
        this.step = step;
    }

    /// <summary>An option that takes one of <paramref name="choices"/> (ascending, holding the default).</summary>
    public PlayerOption(string key, int defaultValue, params int[] choices)
        : this(key, defaultValue, choices[0], choices[^1])
    {
        if (Array.IndexOf(choices, defaultValue) < 0)
        {
            throw new ArgumentException($"Option \"{key}\": default {defaultValue} is not a choice.");
        }
        this.choices = choices;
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
            if (stored < min || stored > max || (choices != null && Array.IndexOf(choices, stored) < 0))
            {
                WarnOnce(stored.ToString(System.Globalization.CultureInfo.InvariantCulture));
                return defaultValue;
            }
            return stored;
        }
        set => Preferences.SetInt(key, Nearest(value));
    }

    /// <summary>The value <paramref name="steps"/> steps (or choices) on from the current one, kept in range.</summary>
    public int Stepped(int steps)
    {
        if (choices == null)
        {
            return Math.Clamp(value + steps * step, min, max);
        }
        int i = Array.IndexOf(choices, value);
        return choices[Math.Clamp(i + steps, 0, choices.Length - 1)];
    }

    /// <summary>In range, and the nearest choice for a listed option.</summary>
    private int Nearest(int v)
    {
        v = Math.Clamp(v, min, max);
        if (choices == null)
        {
            return v;
        }
        int best = choices[0];
        foreach (int c in choices)
        {
            if (Math.Abs((long)c - v) < Math.Abs((long)best - v))
            {
                best = c;
            }
        }
        return best;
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
        string allowed = choices == null ? $"{min} to {max}" : string.Join(", ", choices);
        Log.Warning($"Stored option \"{key}\" = {bad} is not valid ({allowed}); using {defaultValue}.");
    }

    private static string Truncate(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
