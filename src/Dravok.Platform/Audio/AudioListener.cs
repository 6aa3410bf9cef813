namespace Dravok.Platform;

public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Overall volume, 0 to 1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    internal static void Reset() => _volume = 1f;
}
