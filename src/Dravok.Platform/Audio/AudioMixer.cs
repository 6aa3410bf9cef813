namespace Dravok.Platform;

/// <summary>
/// Volumes by mixer group (each clip names its group), for the player's volume settings. A group
/// that was never set plays at 1.
/// </summary>
public static class AudioMixer
{
    private static readonly Dictionary<string, float> Volumes = new(StringComparer.Ordinal);

    /// <summary>Sets a group's volume, 0 to 1 (out-of-range values are clamped, NaN counts as 1).</summary>
    public static void SetVolume(string? group, float volume)
    {
        if (group == null)
        {
            return;
        }
        Volumes[group] = float.IsNaN(volume) ? 1f : Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>The group's volume; 1 for no group or one never set. Does not allocate.</summary>
    public static float VolumeOf(string? group) =>
        group != null && Volumes.TryGetValue(group, out float v) ? v : 1f;

    internal static void Reset() => Volumes.Clear();
}
