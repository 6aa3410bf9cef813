/*
 * Forwards each call to the one shared store, whose changes wait in memory until it saves.
 */
namespace Dravok.Platform;

/// <summary>The running game's preferences store. A missing key reads 0 (or "").</summary>
public static class Preferences
{
    /// <summary>
    /// Starts as a memory-only store, so calls work before one with a folder is assigned; values
    /// are not carried across.
    /// </summary>
    public static PreferencesStore store { get; internal set; } = new();

    /// <summary>
    /// A key holding text also reads as defaultValue.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => store.SetString(key, value);
    public static bool HasKey(string key) => store.HasKey(key);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
}
