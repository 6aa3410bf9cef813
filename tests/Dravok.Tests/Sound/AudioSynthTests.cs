using Dravok.Game.Sound;
using Dravok.Platform;
using Xunit.Abstractions;

namespace Dravok.Tests.Sound;

public sealed class AudioSynthTests
{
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
    public void EveryClipIsAudibleUnclippedAndExactlyItsLength(string name)
    {
        var pcm = SoundSynth.Synthesize(name);

        Assert.Equal((int)MathF.Round(SoundNames.LengthOf(name) * SoundSynth.SampleRate), pcm.Length);
        int peak = pcm.Max(s => Math.Abs((int)s));
        double rms = Math.Sqrt(pcm.Average(s => (double)s * s)) / 32768.0;
        int railHits = pcm.Count(s => s is short.MaxValue or short.MinValue or -short.MaxValue);
        double meanStep = Enumerable.Range(1, pcm.Length - 1).Average(i => Math.Abs(pcm[i] - pcm[i - 1]));
        int wrap = Math.Abs(pcm[0] - pcm[^1]);
        _output.WriteLine($"{name}: peak {peak / 32768.0:0.00}, rms {rms:0.000}, wrap {wrap}, mean step {meanStep:0}");

        Assert.InRange(peak, 32768 / 4, 32767 * 96 / 100);
        Assert.Equal(0, railHits);
        Assert.True(rms > 0.005, $"rms {rms}");
        if (SoundNames.IsLoop(name))
        {
            // The jump from the last sample back to the first is no bigger than an ordinary step.
            Assert.True(wrap <= 4 * meanStep + 50, $"loop seam jumps {wrap}");
        }
        else
        {
            Assert.True(Math.Abs((int)pcm[0]) < 200 && Math.Abs((int)pcm[^1]) < 200, "one-shots start and end at rest");
        }
    }

    [Fact]
    public void UnknownNamesHaveNoSound()
    {
        Assert.Null(SoundSynth.Synthesize("no_such_sound"));
    }
}
