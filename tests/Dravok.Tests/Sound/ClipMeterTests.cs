using Dravok.Game.Sound;

namespace Dravok.Tests.Sound;

public sealed class ClipMeterTests
{
    private const int Rate = 48000;

    private static double[] Sine(double hz, double amplitude, double seconds)
    {
        var x = new double[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = amplitude * Math.Sin(2 * Math.PI * hz * i / Rate);
        }
        return x;
    }

    /// <summary>
    /// A 1 kHz sine peaking at -20 dBFS reads -23 LUFS in one channel (the K-weighting's reference
    /// point), -20 played in both ears; the shelf lifts high tones by about 3 dB and the high-pass
    /// takes 13 dB off 20 Hz.
    /// </summary>
    [Theory]
    [InlineData(1000, -20.0, 1.0, -20.0)]
    [InlineData(1000, -20.0, 0.1, -26.0)]
    [InlineData(4000, -20.0, 1.0, -16.7)]
    [InlineData(20, -20.0, 1.0, -34.0)]
    public void LoudnessIsKWeightedOverTheLoudest400Ms(double hz, double dbfs, double seconds, double lufs)
    {
        var x = Sine(hz, Math.Pow(10, dbfs / 20), seconds);
        Assert.Equal(lufs, ClipMeter.MomentaryMax(x, Rate), 0);
    }

    [Fact]
    public void TailAndBandsAreMeasured()
    {
        var x = Sine(500, 0.5, 0.5);
        for (int i = x.Length - Rate / 50; i < x.Length; i++)
        {
            x[i] *= 0.01;
        }
        var figures = ClipMeter.Measure(x, Rate);
        Assert.Equal(40, figures.tailDrop, 0);
        Assert.True(figures.Share(300, 800) > 0.95);
        Assert.Equal(ClipMeter.Floor, ClipMeter.MomentaryMax(new double[1000], Rate));
    }
}
