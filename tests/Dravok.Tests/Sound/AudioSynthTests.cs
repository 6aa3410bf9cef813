/*
 * Synthesizes the game's sounds and measures the samples, so that a change to the synthesizer
 * cannot quietly spoil a clip. SoundSynth turns a name into 16-bit samples, ClipMeter turns those
 * into loudness, peak and tail figures, and the tests hold these against limits. Names and
 * categories come from the game's own lists, so a newly listed sound is tested without a change
 * here.
 */
using Dravok.Game.Sound;
using Dravok.Platform;
using Xunit.Abstractions;

namespace Dravok.Tests.Sound;

public sealed class AudioSynthTests
{
    /// <summary>
    /// Takes the measured figures into the test output, where they help when a limit is missed.
    /// </summary>
    private readonly ITestOutputHelper _output;

    public AudioSynthTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var name in SoundNames.all)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryClipIsUnclippedExactlyItsLengthAndEndsSoftly(string name)
    {
        var pcm = SoundSynth.Synthesize(name);

        Assert.Equal((int)MathF.Round(SoundNames.LengthOf(name) * SoundSynth.SampleRate), pcm.Length);
        var figures = ClipMeter.Measure(pcm, SoundSynth.SampleRate);
        // -32767 counts as well as -32768, because a limiter that works evenly on both sides stops
        // there.
        int railHits = pcm.Count(s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        // The average jump between neighbouring samples, used as the yardstick for the loop seam.
        // The subtraction is done in int, so it cannot overflow.
        double meanStep = Enumerable.Range(1, pcm.Length - 1).Average(i => Math.Abs(pcm[i] - pcm[i - 1]));
        int wrap = Math.Abs(pcm[0] - pcm[^1]);
        _output.WriteLine($"{name}: {figures.loudness:0.0} LUFS, peak {figures.peakDb:0.0} dBFS, tail drop {figures.tailDrop:0.0} dB, wrap {wrap}");

        // PeakLimit is a fraction of full scale, turned into decibels here: 0.5 would be about -6
        // dB. The extra 0.01 allows for rounding, and the lower bound catches a nearly silent
        // clip.
        Assert.InRange(figures.peakDb, -30, 20 * Math.Log10(SoundSynth.PeakLimit) + 0.01);
        Assert.Equal(0, railHits);
        if (SoundNames.IsLoop(name))
        {
            // The jump from the last sample back to the first is no bigger than an ordinary step.
            Assert.True(wrap <= 4 * meanStep + 50, $"loop seam jumps {wrap}");
        }
        else
        {
            // The cast to int matters: Math.Abs on a short throws for -32768.
            Assert.True(Math.Abs((int)pcm[0]) < 200 && Math.Abs((int)pcm[^1]) < 200, "one-shots start and end at rest");
            Assert.True(figures.tailDrop >= 25, $"the last 20 ms are only {figures.tailDrop:0.0} dB below the loudest");
        }
    }

    /// <summary>The mix by category: K-weighted loudness of the loudest 400 ms, each clip within 3 LU of its category.</summary>
    [Theory]
    [InlineData(SoundKind.Interface, -24.0)]
    [InlineData(SoundKind.House, -20.0)]
    [InlineData(SoundKind.Creatures, -18.0)]
    [InlineData(SoundKind.Stings, -14.0)]
    [InlineData(SoundKind.Music, -20.0)]
    [InlineData(SoundKind.Ambience, -30.0)]
    public void EachCategoryIsMadeAtItsLoudness(SoundKind category, double lufs)
    {
        var clips = SoundNames.all.Where(n => SoundCategories.Of(n) == category).ToList();
        // Without this, a category that had lost all its clips would pass, since the loop would
        // check nothing.
        Assert.NotEmpty(clips);
        foreach (var name in clips)
        {
            double measured = ClipMeter.Measure(SoundSynth.Synthesize(name), SoundSynth.SampleRate).loudness;
            _output.WriteLine($"{name}: {measured:0.0} LUFS");
            Assert.InRange(measured, lufs - 3, lufs + 3);
        }
    }

    [Theory]
    [InlineData(SoundNames.EnemyStep, 300, 2000, 0.25)]
    [InlineData(SoundNames.Thunder, 200, 800, 0.25)]
    public void LowSoundsCarryAMiddleLayer(string name, double lowHz, double highHz, double share)
    {
        var figures = ClipMeter.Measure(SoundSynth.Synthesize(name), SoundSynth.SampleRate);
        // Share is a fraction from 0 to 1, so 0.25 asks for a quarter of the sound to lie inside
        // the band, for EnemyStep between 300 and 2000 Hz.
        Assert.True(figures.Share(lowHz, highHz) >= share, $"{name}: {figures.Share(lowHz, highHz):P0} from {lowHz} to {highHz} Hz");
    }

    [Fact]
    public void UnknownNamesHaveNoSound()
    {
        Assert.Null(SoundSynth.Synthesize("no_such_sound"));
    }
}
