namespace Dravok.Platform;

/// <summary>What makes sound: the desktop front end, or nothing (headless, no device).</summary>
public interface IAudioBackend
{
    void Play(SoundSource source);
    void Stop(SoundSource source);
}
