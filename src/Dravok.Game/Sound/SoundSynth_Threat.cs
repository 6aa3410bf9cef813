namespace Dravok.Game.Sound;

// The hunt's cues: a sting when Vezov starts to hunt, and one heartbeat of the pulse that quickens as he nears.
public static partial class SoundSynth
{
    /// <summary>A low hit and a rising, unresolved cluster: unmistakable, but shorter and softer than the capture's.</summary>
    private static float[] HuntSting(int n)
    {
        var buf = new float[n];
        AddThump(buf, 0f, 70f, 35f, 0.35f, 0.7f);
        AddNoiseBurst(buf, 0f, 0.08f, 0.35f, Biquad.Lowpass(1500f, 0.7f), 171);
        AddCluster(buf, new[] { 50f, 51f, 56f, 62f }, 2f, 3000f, 700f, 0.8f, 1.1f, 172);
        return buf;
    }

    /// <summary>One beat of a heart, lub then dub: two soft, deep thumps a fifth of a second apart.</summary>
    private static float[] Heartbeat(int n)
    {
        var buf = new float[n];
        AddThump(buf, 0f, 62f, 38f, 0.06f, 1f);
        AddThump(buf, 0.2f, 55f, 34f, 0.05f, 0.7f);
        AddNoiseBurst(buf, 0f, 0.03f, 0.08f, Biquad.Lowpass(250f, 0.7f), 173);
        return buf;
    }

    /// <summary>One slow, wet breath close by: an intake and a longer rasping outlet through a throat's formants.</summary>
    private static float[] EnemyBreath(int n)
    {
        var buf = new float[n];
        var rng = new SynthRandom(174);
        float length = Seconds(n);
        var low = Biquad.Bandpass(500f, 2f);
        var mid = Biquad.Bandpass(1300f, 3f);
        var hiss = Biquad.Highpass(3000f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            // In for the first third, out for the rest, with a catch in the throat between.
            float inhale = Window(t, 0f, length * 0.3f, 0.12f) * 0.45f;
            float exhale = Window(t, length * 0.36f, length, 0.2f) * (0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 23f * t));
            float noise = rng.Noise();
            buf[i] = inhale * (0.6f * hiss.Process(noise) + 0.4f * mid.Process(noise))
                + exhale * (0.7f * low.Process(noise) + 0.5f * mid.Process(noise) + 0.15f * hiss.Process(noise));
        }
        return buf;
    }
}
