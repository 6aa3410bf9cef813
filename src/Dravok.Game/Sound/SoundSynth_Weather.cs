namespace Dravok.Game.Sound;

/// <summary>Thunder and the house's wind: low rumbles built from integrated noise.</summary>
public static partial class SoundSynth
{
    private static float[] Thunder(int n)
    {
        var buf = new float[n];
        var rng = new SynthRandom(111);
        float length = Seconds(n);

        // The crack: a short, bright tear.
        AddNoiseBurst(buf, 0.03f, 0.06f, 0.6f, Biquad.Lowpass(5000f, 0.7f), 112, 0.004f);

        // The roll: several swells of brown noise, each smaller and later than the last.
        const int swells = 5;
        var centres = new float[swells];
        var widths = new float[swells];
        var heights = new float[swells];
        for (int k = 0; k < swells; k++)
        {
            centres[k] = 0.15f + k * 0.75f + rng.Range(-0.2f, 0.25f);
            widths[k] = rng.Range(0.25f, 0.6f);
            heights[k] = rng.Range(0.6f, 1f) * MathF.Exp(-k * 0.35f);
        }
        var low1 = Biquad.Lowpass(150f, 0.7f);
        var low2 = Biquad.Lowpass(150f, 0.7f);
        // The body of the roll: the house's walls and windows ring in the low middle.
        var mid = Biquad.Bandpass(320f, 0.7f);
        var body = Biquad.Bandpass(450f, 0.9f);
        var pinkish = Biquad.Lowpass(900f, 0.6f);
        float brown = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            brown = brown * 0.997f + rng.Noise() * 0.06f;
            // A bed under the swells, so the roll never drops out between them.
            float swell = 0.18f * MathF.Exp(-t / 1.8f);
            for (int k = 0; k < swells; k++)
            {
                float d = (t - centres[k]) / (t < centres[k] ? widths[k] * 0.4f : widths[k]);
                swell += heights[k] * MathF.Exp(-d * d);
            }
            float envelope = swell * MathF.Exp(-t / 2.4f) * MathF.Min(1f, t / 0.05f) * Window(t, 0f, length, 0.3f);
            float rumble = low2.Process(low1.Process(brown)) * 2.2f + mid.Process(brown) * 3f
                + body.Process(pinkish.Process(rng.Noise())) * 6f;
            buf[i] += envelope * rumble;
        }

        // Crackle: sparse sharp grains, thick at first and thinning out.
        var grain = Biquad.Bandpass(2500f, 1.5f);
        int grainLeft = 0;
        float grainAmp = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            float rate = 60f * MathF.Exp(-t / 0.6f);
            if (grainLeft <= 0 && rng.Next01() < rate / SampleRate)
            {
                grainLeft = At(rng.Range(0.001f, 0.003f));
                grainAmp = rng.Range(0.2f, 0.6f) * MathF.Exp(-t / 0.8f);
            }
            float x = grainLeft-- > 0 ? rng.Noise() * grainAmp : 0f;
            buf[i] += grain.Process(x);
        }
        return buf;
    }

    /// <summary>
    /// Wind round the house and a faint hum, for <paramref name="n"/> samples of which the first
    /// <paramref name="loop"/> are kept (the rest is folded over the start). Every slow movement
    /// repeats exactly within the loop.
    /// </summary>
    private static float[] Ambience(int n, int loop)
    {
        var buf = new float[n];
        var rng = new SynthRandom(121);
        float period = Seconds(loop);
        var pink = Biquad.Lowpass(1000f, 0.5f);
        var wind = Biquad.Bandpass(260f, 1.5f);
        var whistle = Biquad.Bandpass(900f, 6f);
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            float p = 2f * MathF.PI * t / period;
            if ((i & 15) == 0)
            {
                wind.SetBandpass(260f + 140f * MathF.Sin(2f * p + 0.7f) + 60f * MathF.Sin(5f * p + 2.1f), 1.5f);
                whistle.SetBandpass(900f + 250f * MathF.Sin(3f * p + 1.3f), 6f);
            }
            float noise = pink.Process(rng.Noise());
            float gust = 0.5f + 0.3f * MathF.Sin(p) + 0.2f * MathF.Sin(4f * p + 0.4f);
            float howl = MathF.Max(0f, MathF.Sin(2f * p + 2.5f));
            float hum = 0.05f * (MathF.Sin(2f * MathF.PI * 48f * t) + MathF.Sin(2f * MathF.PI * 48.25f * t));
            buf[i] = wind.Process(noise) * gust * 2.2f + whistle.Process(noise) * howl * howl * 0.9f + hum;
        }
        // Distant boards settling, muffled by the walls.
        var muffled = new float[n];
        AddCreak(muffled, new Creak(6.3f, 7.4f, 22f, 28f, 0.35f, 0.01f, 122, 420f, 0.5f));
        AddCreak(muffled, new Creak(14.1f, 14.8f, 30f, 24f, 0.3f, 0.008f, 123, 380f));
        var wall = Biquad.Lowpass(900f, 0.7f);
        for (int i = 0; i < n; i++)
        {
            buf[i] += wall.Process(muffled[i]);
        }
        return buf;
    }
}
