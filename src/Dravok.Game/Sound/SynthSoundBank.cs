using Dravok.Platform;

namespace Dravok.Game.Sound;

/// <summary>The game's sounds, synthesized on demand; the first screens' sounds come first.</summary>
public sealed class SynthSoundBank : ISoundBank
{
    private static readonly string[] First = { SoundNames.Click, SoundNames.MenuMusic };

    public int sampleRate => SoundSynth.SampleRate;

    public IReadOnlyList<string> names { get; } =
        First.Concat(SoundNames.all.Where(n => Array.IndexOf(First, n) < 0)).ToArray();

    public bool IsLoop(string name) => SoundNames.IsLoop(name);

    public short[]? Samples(string name) => SoundSynth.Synthesize(name);
}
