using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Game.Flow;

/// <summary>
/// The look-smoothing slider's value, kept in the store in thousandths so it survives the level
/// reload after a capture and a restart. A new game clears it with every other progress key.
/// </summary>
public static class LookSmoothingSetting
{
    public const string Key = PrefKeys.LookSmoothing;
    private const float Scale = 1000f;

    /// <summary>The stored smoothing (0 to 1), or <paramref name="fallback"/> when none or a bad one is stored.</summary>
    public static float Restore(float fallback)
    {
        if (!Preferences.HasKey(Key))
        {
            return fallback;
        }
        int stored = Preferences.GetInt(Key, -1);
        if (stored < 0 || stored > (int)Scale)
        {
            Log.Warning($"Stored \"{Key}\" = {stored} is outside 0-{(int)Scale}; using {fallback:0.00}.");
            return fallback;
        }
        return stored / Scale;
    }

    public static void Store(float value) => Preferences.SetInt(Key, (int)MathF.Round(Math.Clamp(value, 0f, 1f) * Scale));
}
