namespace Dravok.Platform;

/// <summary>What makes sound: the desktop front end, or nothing (headless, no device).</summary>
public interface IAudioBackend
{
    void Play(SoundSource source);
    void Stop(SoundSource source);

    /// <summary>True while its sounds can be heard (a device is open).</summary>
    bool available => true;
}
