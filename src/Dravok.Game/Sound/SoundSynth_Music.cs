namespace Dravok.Game.Sound;

/// <summary>
/// The menu music: a slow loop in A minor, four chords of 7.5 s (Am, F, Dm, E), a dark string
/// pad with a bass under it, and a few soft piano notes over it, all in a small room.
/// </summary>
public static partial class SoundSynth
{
    private const float ChordSeconds = 7.5f;

    /// <summary>MIDI notes of each chord: the bass first, then the pad.</summary>
    private static readonly float[][] Chords =
    {
        new[] { 45f, 57f, 60f, 64f },
        new[] { 41f, 57f, 60f, 65f },
        new[] { 38f, 57f, 62f, 65f },
        new[] { 40f, 56f, 59f, 64f },
    };

    /// <summary>Piano notes: (start in seconds, MIDI note, loudness).</summary>
    private static readonly (float at, float note, float amp)[] Melody =
    {
        (1.0f, 76f, 0.9f), (2.9f, 72f, 0.7f), (4.8f, 71f, 0.75f),
        (8.6f, 69f, 0.85f), (10.5f, 72f, 0.6f), (12.9f, 65f, 0.7f),
        (16.0f, 77f, 0.85f), (17.9f, 76f, 0.65f), (19.8f, 74f, 0.7f),
        (23.5f, 68f, 0.8f), (25.6f, 71f, 0.6f), (27.6f, 64f, 0.75f),
    };

    private static float[] MenuMusic(int n, int loop)
    {
        var pad = new float[n];
        var piano = new float[n];
        float period = Seconds(loop);
        AddPad(pad, period);
        foreach (var (at, note, amp) in Melody)
        {
            AddPianoNote(piano, at, note, amp);
            // The loop's first notes also sound after its end, so the fold carries their tails.
            AddPianoNote(piano, at + period, note, amp);
        }
        var buf = new float[n];
        for (int i = 0; i < n; i++)
        {
            buf[i] = pad[i] * 0.55f + piano[i] * 0.5f;
        }
        new SynthReverb(0.84f, 0.3f).Apply(buf, 0.45f);
        return buf;
    }

    /// <summary>
    /// Each chord swells in over 2 s and fades over 2.5 s into the next, so two chords sound at
    /// once; they alternate between two banks of oscillators. The filter breathes once per half loop.
    /// </summary>
    private static void AddPad(float[] buf, float period)
    {
        var rng = new SynthRandom(181);
        var lowpass = Biquad.Lowpass(800f, 0.8f);
        const int detunes = 3;
        int voices = (Chords[0].Length - 1) * detunes;
        var phases = new double[2][];
        var bassPhases = new double[2];
        for (int bank = 0; bank < 2; bank++)
        {
            phases[bank] = new double[voices];
            for (int k = 0; k < voices; k++)
            {
                phases[bank][k] = rng.Next01();
            }
        }
        var detuneRatio = new float[detunes];
        for (int d = 0; d < detunes; d++)
        {
            detuneRatio[d] = MathF.Pow(2f, (d - 1) * 7f / 1200f);
        }
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Seconds(i);
            if ((i & 15) == 0)
            {
                lowpass.SetLowpass(800f + 300f * MathF.Sin(2f * MathF.PI * 2f * t / period), 0.8f);
            }
            int current = (int)(t / ChordSeconds);
            float sum = 0f;
            float bass = 0f;
            for (int chord = current - 1; chord <= current; chord++)
            {
                if (chord < 0)
                {
                    continue;
                }
                float local = t - chord * ChordSeconds;
                float gain = MathF.Min(1f, local / 2f) * (local > ChordSeconds ? MathF.Max(0f, 1f - (local - ChordSeconds) / 2.5f) : 1f);
                if (gain <= 0f)
                {
                    continue;
                }
                var notes = Chords[chord % Chords.Length];
                var bank = phases[chord % 2];
                for (int v = 1; v < notes.Length; v++)
                {
                    float f = Midi(notes[v]);
                    for (int d = 0; d < detunes; d++)
                    {
                        sum += gain * Saw(ref bank[(v - 1) * detunes + d], f * detuneRatio[d] / SampleRate);
                    }
                }
                ref double bassPhase = ref bassPhases[chord % 2];
                bassPhase += Midi(notes[0]) / SampleRate;
                bassPhase -= Math.Floor(bassPhase);
                float b = MathF.Sin((float)(2.0 * Math.PI * bassPhase));
                bass += gain * (b + 0.25f * b * b * b);
            }
            buf[i] = lowpass.Process(sum * 0.12f) + bass * 0.35f;
        }
    }

    /// <summary>
    /// A soft piano-like note: slightly stretched partials (a stiff string), the higher ones dying
    /// faster, and a little felt thud at the strike.
    /// </summary>
    private static void AddPianoNote(float[] buf, float at, float note, float amp)
    {
        float f = Midi(note);
        int s = At(at);
        if (s >= buf.Length)
        {
            return;
        }
        const float stiffness = 0.0004f;
        int end = Math.Min(buf.Length, s + At(6f));
        for (int partial = 1; partial <= 6; partial++)
        {
            float fp = f * partial * MathF.Sqrt(1f + stiffness * partial * partial);
            if (fp > SampleRate * 0.45f)
            {
                break;
            }
            float gain = amp / (partial * partial * 0.6f + 0.4f);
            float tau = 1.6f / (1f + 0.6f * (partial - 1));
            float w = 2f * MathF.PI * fp / SampleRate;
            for (int i = s; i < end; i++)
            {
                float t = Seconds(i - s);
                float attack = MathF.Min(1f, t / 0.004f);
                buf[i] += gain * attack * MathF.Sin(w * (i - s)) * MathF.Exp(-t / tau);
            }
        }
        AddNoiseBurst(buf, at, 0.01f, amp * 0.05f, Biquad.Lowpass(1200f, 0.7f), (uint)(note * 131 + at * 7));
    }
}
