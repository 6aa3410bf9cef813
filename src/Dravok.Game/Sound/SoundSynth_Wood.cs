namespace Dravok.Game.Sound;

/// <summary>Doors, drawers and floorboards: stick-slip creaks and wooden knocks.</summary>
public static partial class SoundSynth
{
    /// <summary>Narrow resonances pass little of a click's energy; this brings a creak of amp 1 near full scale.</summary>
    private const float CreakGain = 40f;

    /// <summary>Parameters of one creak: a hinge or board that sticks and slips.</summary>
    private readonly record struct Creak(
        float start,
        float end,
        float fromHz,
        float toHz,
        float wobble,
        float amp,
        uint seed,
        float bodyHz = 520f,
        float arch = 0f);

    /// <summary>
    /// Stick-slip friction: an irregular train of clicks whose rate (the creak's pitch) wanders
    /// with a slow wobble, ringing a few resonances of the wood. <paramref name="c"/>.arch bends
    /// the pitch up in the middle (a door that groans on its way).
    /// </summary>
    private static void AddCreak(float[] buf, Creak c)
    {
        var rng = new SynthRandom(c.seed);
        int s = Math.Max(0, At(c.start));
        int e = Math.Min(buf.Length, At(c.end));
        float length = MathF.Max(c.end - c.start, 1e-3f);
        var body1 = Biquad.Bandpass(c.bodyHz, 14f);
        var body2 = Biquad.Bandpass(c.bodyHz * 2.31f, 11f);
        var body3 = Biquad.Bandpass(c.bodyHz * 4.7f, 9f);
        var rasp = Biquad.Bandpass(c.bodyHz * 6.2f, 2.5f);
        float lfoPhase1 = rng.Next01() * 6.28f;
        float lfoPhase2 = rng.Next01() * 6.28f;
        float drift = 0f;
        float phase = 0f;
        float period = 1f;
        float pulseGain = 1f;
        for (int i = s; i < e; i++)
        {
            float t = Seconds(i) - c.start;
            float u = t / length;
            float f = c.fromHz + (c.toHz - c.fromHz) * u;
            f *= 1f + c.arch * MathF.Sin(MathF.PI * u);
            drift += (rng.Noise() * 0.02f - drift * 0.0005f);
            float wobble = 0.6f * MathF.Sin(2f * MathF.PI * 3.1f * t + lfoPhase1)
                + 0.4f * MathF.Sin(2f * MathF.PI * 7.3f * t + lfoPhase2) + drift * 0.5f;
            f *= MathF.Max(0.2f, 1f + c.wobble * wobble);

            phase += f / SampleRate;
            float excite = rng.Noise() * 0.04f;
            if (phase >= period)
            {
                phase -= period;
                // Each slip comes a little early or late, and hits a little harder or softer.
                period = 1f + rng.Range(-0.12f, 0.12f);
                pulseGain = rng.Range(0.55f, 1f);
                excite += pulseGain;
            }
            float y = body1.Process(excite) * 1.0f + body2.Process(excite) * 0.7f
                + body3.Process(excite) * 0.35f + rasp.Process(excite) * 0.25f;
            buf[i] += c.amp * CreakGain * Window(t, 0f, length, MathF.Min(0.05f, length * 0.3f)) * y;
        }
    }

    /// <summary>A latch or handle: a small bright click.</summary>
    private static void AddLatch(float[] buf, float start, float amp, uint seed)
    {
        AddModes(buf, start, amp, new[] { 2150f, 3420f, 5230f }, new[] { 0.014f, 0.01f, 0.007f }, new[] { 1f, 0.6f, 0.35f });
        AddNoiseBurst(buf, start, 0.003f, amp * 0.6f, Biquad.Highpass(2500f, 0.7f), seed);
    }

    /// <summary>Wood against wood: a knock with a short ring of the board.</summary>
    private static void AddKnock(float[] buf, float start, float amp, float pitch, uint seed)
    {
        AddThump(buf, start, pitch * 1.4f, pitch, 0.045f, amp);
        AddModes(buf, start, amp * 0.35f, new[] { pitch * 2.7f, pitch * 5.9f, pitch * 9.2f }, new[] { 0.03f, 0.018f, 0.01f }, new[] { 1f, 0.6f, 0.3f });
        AddNoiseBurst(buf, start, 0.012f, amp * 0.4f, Biquad.Lowpass(2500f, 0.7f), seed);
    }

    /// <summary>A slide of wood on wood: band-passed noise with a rough, grainy friction.</summary>
    private static void AddSlide(float[] buf, float start, float end, float grainHz, float amp, uint seed, bool speedingUp)
    {
        var rng = new SynthRandom(seed);
        var high = Biquad.Bandpass(1150f, 1.2f);
        var low = Biquad.Bandpass(340f, 1.8f);
        int s = Math.Max(0, At(start));
        int e = Math.Min(buf.Length, At(end));
        float length = end - start;
        float target = 0.7f, grain = 0.7f, holdLeft = 0f;
        float smoothing = 1f - MathF.Exp(-1f / (0.008f * SampleRate));
        for (int i = s; i < e; i++)
        {
            float t = Seconds(i) - start;
            holdLeft -= 1f / SampleRate;
            if (holdLeft <= 0f)
            {
                holdLeft = 1f / grainHz * rng.Range(0.6f, 1.4f);
                target = rng.Range(0.35f, 1f);
            }
            grain += (target - grain) * smoothing;
            float shape = speedingUp ? 0.4f + 0.6f * (t / length) : 1f;
            float n = rng.Noise();
            float y = high.Process(n) * 0.8f + low.Process(n) * 0.6f;
            buf[i] += amp * grain * shape * Window(t, 0f, length, MathF.Min(0.06f, length * 0.25f)) * y;
        }
    }

    private static float[] DoorOpen(int n)
    {
        var buf = new float[n];
        AddLatch(buf, 0.01f, 0.5f, 11);
        AddCreak(buf, new Creak(0.08f, 1.12f, 34f, 92f, 0.28f, 1f, 12, 540f, 0.25f));
        AddSlide(buf, 0.1f, 1.0f, 12f, 0.05f, 13, false);
        return buf;
    }

    private static float[] DoorClose(int n)
    {
        var buf = new float[n];
        AddCreak(buf, new Creak(0f, 0.46f, 95f, 42f, 0.22f, 0.8f, 21, 560f));
        AddThump(buf, 0.48f, 120f, 55f, 0.09f, 1f);
        AddNoiseBurst(buf, 0.48f, 0.05f, 0.45f, Biquad.Lowpass(800f, 0.7f), 22);
        AddLatch(buf, 0.5f, 0.45f, 23);
        AddLatch(buf, 0.56f, 0.15f, 24);
        return buf;
    }

    private static float[] DoorCreak(int n)
    {
        var buf = new float[n];
        AddCreak(buf, new Creak(0.02f, 1.58f, 24f, 30f, 0.4f, 1f, 31, 470f, 1.1f));
        return buf;
    }

    private static float[] DrawerOpen(int n)
    {
        var buf = new float[n];
        AddSlide(buf, 0.02f, 0.56f, 30f, 1f, 41, false);
        AddCreak(buf, new Creak(0.05f, 0.52f, 60f, 80f, 0.2f, 0.006f, 42, 700f));
        // Early enough for the knock to ring out inside the clip.
        AddKnock(buf, 0.56f, 0.5f, 170f, 43);
        return buf;
    }

    private static float[] DrawerClose(int n)
    {
        var buf = new float[n];
        AddSlide(buf, 0f, 0.42f, 45f, 1f, 51, true);
        AddKnock(buf, 0.42f, 1f, 150f, 52);
        // Whatever lies in the drawer jumps.
        AddModes(buf, 0.45f, 0.12f, new[] { 1900f, 3100f }, new[] { 0.015f, 0.01f }, new[] { 1f, 0.5f });
        AddModes(buf, 0.49f, 0.07f, new[] { 2300f, 3700f }, new[] { 0.012f, 0.008f }, new[] { 1f, 0.5f });
        return buf;
    }

    private static float[] Footstep(int n)
    {
        var buf = new float[n];
        AddThump(buf, 0.005f, 120f, 70f, 0.035f, 0.6f);
        AddNoiseBurst(buf, 0.005f, 0.04f, 0.35f, Biquad.Lowpass(1500f, 0.7f), 61, 0.005f);
        // A light tick of the board, so the step reads in headphones and not only as a thud.
        AddKnock(buf, 0.007f, 0.3f, 250f, 63);
        AddCreak(buf, new Creak(0.04f, 0.15f, 80f, 70f, 0.1f, 0.004f, 62, 620f));
        return buf;
    }

    private static float[] EnemyStep(int n)
    {
        var buf = new float[n];
        AddThump(buf, 0.005f, 80f, 42f, 0.11f, 0.55f);
        AddThump(buf, 0.01f, 45f, 36f, 0.15f, 0.25f);
        AddNoiseBurst(buf, 0.005f, 0.08f, 0.4f, Biquad.Lowpass(500f, 0.7f), 71, 0.004f);
        // The board answers in the middle of the range, where a far or muffled step stays audible.
        AddKnock(buf, 0.006f, 1f, 330f, 73);
        AddNoiseBurst(buf, 0.006f, 0.035f, 1.2f, Biquad.Bandpass(900f, 1.2f), 74, 0.003f);
        AddCreak(buf, new Creak(0.05f, 0.36f, 30f, 44f, 0.15f, 0.045f, 72, 520f));
        return buf;
    }
}
