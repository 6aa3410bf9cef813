namespace Dravok.Platform;

/// <summary>Whether the player can hear the game at all.</summary>
public static class AudioDevice
{
    /// <summary>True while a sound device plays the game's sounds; false headless or without one.</summary>
    public static bool ready => SoundSource.backend is { available: true };
}
