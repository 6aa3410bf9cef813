using Raylib_cs;

namespace Dravok.Desktop.Audio;

/// <summary>
/// One synthesized clip on the device: a Raylib sound for one-shots, a music stream for the
/// loops (which must not gap at the seam). Not ready until its samples arrive from the synthesizer.
/// </summary>
internal sealed class AudioClipSlot
{
    public AudioClipSlot(string name, bool streamed)
    {
        this.name = name;
        this.streamed = streamed;
    }

    public readonly string name;
    public readonly bool streamed;
    public bool ready;
    public bool failed;
    public Sound sound;

    /// <summary>The samples as made, kept for the muffled and delayed versions made on first use.</summary>
    public short[]? samples;

    /// <summary>Those versions by <see cref="EarMix.VariantOf"/>; the clip as made is <see cref="sound"/>.</summary>
    public readonly Dictionary<int, Sound> variants = new();
    public Music music;

    /// <summary>The WAV image the music stream reads from; it must live as long as the stream.</summary>
    public IntPtr wavImage;

    /// <summary>The voice the music stream is playing for (a stream has no aliases).</summary>
    public AudioVoice? streamOwner;
}
