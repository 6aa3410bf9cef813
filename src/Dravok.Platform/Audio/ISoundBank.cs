namespace Dravok.Platform;

/// <summary>
/// Where an audio backend gets its clips: the names it should have ready (most urgent first),
/// whether each loops, and its 16-bit mono samples. <see cref="Samples"/> may be called from a
/// worker thread and may be slow.
/// </summary>
public interface ISoundBank
{
    int sampleRate { get; }

    /// <summary>Every clip, in the order it should be made ready.</summary>
    IReadOnlyList<string> names { get; }

    bool IsLoop(string name);

    /// <summary>The clip's samples; null for a name the bank does not know.</summary>
    short[]? Samples(string name);
}
