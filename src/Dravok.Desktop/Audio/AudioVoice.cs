using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Audio;

/// <summary>What one <see cref="SoundSource"/> is playing: its own alias of the clip's sound, so sources never cut each other off.</summary>
internal sealed class AudioVoice
{
    public AudioVoice(SoundSource source)
    {
        this.source = source;
    }

    public readonly SoundSource source;
    public AudioClipSlot clip = null!; // set by Play before the voice is pending or playing
    public Sound alias;
    public AudioClipSlot? aliasOf;
    public int aliasVariant;
    public bool playing;

    /// <summary>Asked to play before its clip was synthesized; starts when it is (loops only).</summary>
    public bool pending;

    /// <summary>Listed in the backend's active voices.</summary>
    public bool active;

    public float lastGain = -1f;
    public float lastLeft = -1f;
    public float lastRight = -1f;
}
