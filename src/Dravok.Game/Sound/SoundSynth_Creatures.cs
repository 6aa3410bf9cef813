/*
 * Builds the raw waveforms of the growl, the two stingers, the whisper and the squeak. Render
 * hands each method a frame count and gets back a buffer of that length; Synthesize then removes
 * DC, fades the edges and rescales the whole to a target loudness, so the gains here only set the
 * balance between layers. Stingers stack layers with the Add helpers, while the growl and whisper
 * compute each sample in one loop and assign it, so any added layer has to come after that loop.
 * Filters, phases and random generators are local to each call.
 */
namespace Dravok.Game.Sound;

/// <summary>Vezov, the ghost, the rats, and the stingers of a scare or a capture.</summary>
public static partial class SoundSynth
{
    /// <summary>
    /// Two saws, the second an octave lower, act as vocal cords; three band-passes in parallel
    /// shape them into a throat, and a little filtered noise adds breath.
    /// </summary>
    private static float[] EnemyGrowl(int n)
    {
        var buf = new float[n];
        var rng = new SynthRandom(131);
        float length = Seconds(n);
        var f1 = Biquad.Bandpass(420f, 4f);
        var f2 = Biquad.Bandpass(820f, 5f);
        var f3 = Biquad.Bandpass(2100f, 6f);
        var breath = Biquad.Bandpass(600f, 1f);
        var top = Biquad.Lowpass(3000f, 0.7f);
        double phase = 0, sub = 0;
        float jitter = 1f, rasp = 0.8f, raspTarget = 0.8f;
        float raspLeft = 0f;
        float smoothing = 1f - MathF.Exp(-1f / (0.004f * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            float pitch = (62f + 8f * MathF.Sin(2f * MathF.PI * 0.7f * t) - 10f * t / length) * jitter;
            double before = phase;
            float voice = Saw(ref phase, pitch / SampleRate);
            // The phase only drops when the saw wraps, so this draws one jitter value per cycle
            // and holds it. The lower saw follows the same jittered pitch.
            if (phase < before)
            {
                // A rough throat: each cycle a little off in length.
                jitter = 1f + rng.Range(-0.08f, 0.08f);
            }
            float under = Saw(ref sub, pitch * 0.5f / SampleRate);
            raspLeft -= 1f / SampleRate;
            if (raspLeft <= 0f)
            {
                // Each roughness level lasts about 21 to 50 ms (1/28 s times 0.6 to 1.4). The
                // smoothing below, with a 4 ms time constant, turns the jumps between levels into
                // short ramps instead of clicks.
                raspLeft = 1f / 28f * rng.Range(0.6f, 1.4f);
                raspTarget = rng.Range(0.3f, 1f);
            }
            rasp += (raspTarget - rasp) * smoothing;
            float source = (voice + 0.5f * under) * rasp;
            float y = f1.Process(source) + f2.Process(source) * 0.6f + f3.Process(source) * 0.2f
                + breath.Process(rng.Noise()) * 0.15f;
            // The decay from 1.4 s multiplies the window's closing fade. In a 2 s clip it has
            // already fallen to about 0.43 when that fade begins at 1.65 s.
            float envelope = Window(t, 0f, length, 0.35f) * (t > 1.4f ? MathF.Exp(-(t - 1.4f) / 0.3f) : 1f);
            buf[i] = top.Process(y) * envelope;
        }
        return buf;
    }

    /// <summary>Detuned saws on <paramref name="notes"/> through a closing low-pass, all bending by <paramref name="bendSemitones"/>.</summary>
    private static void AddCluster(float[] buf, float[] notes, float bendSemitones, float openHz, float closedHz, float tau, float amp, uint seed)
    {
        var rng = new SynthRandom(seed);
        float length = Seconds(buf.Length);
        var lowpass = Biquad.Lowpass(openHz, 0.9f);
        // Two voices per note, about 6 cents below and above it, so each pair beats slowly. Even
        // and odd indexes pick the side, and v / 2 finds the note.
        int voices = notes.Length * 2;
        var phases = new double[voices];
        var freqs = new float[voices];
        for (int v = 0; v < voices; v++)
        {
            float cents = (v % 2 == 0 ? -6f : 6f) + rng.Range(-2f, 2f);
            freqs[v] = Midi(notes[v / 2] + cents / 100f);
            // Random starting phases keep the saws from all jumping together on the first cycle.
            phases[v] = rng.Next01();
        }
        for (int i = 0; i < buf.Length; i++)
        {
            float t = Seconds(i);
            // The bend approaches its target exponentially and is about 86% there when the clip
            // ends: -5 semitones lands near -4.3.
            float bend = MathF.Pow(2f, bendSemitones * (1f - MathF.Exp(-t / (length * 0.5f))) / 12f);
            if ((i & 15) == 0)
            {
                // The cutoff is recomputed every 16 samples to save work. It closes with a 0.5 s
                // time constant: from 6000 towards 1200 Hz it is near 2970 Hz after half a second.
                lowpass.SetLowpass(closedHz + (openHz - closedHz) * MathF.Exp(-t / 0.5f), 0.9f);
            }
            float sum = 0f;
            for (int v = 0; v < voices; v++)
            {
                sum += Saw(ref phases[v], freqs[v] * bend / SampleRate);
            }
            float tremolo = 1f - 0.2f * (0.5f + 0.5f * MathF.Sin(2f * MathF.PI * 7f * t));
            // Starting the window at -1 puts its opening edge before the clip, so it only shapes
            // the last 0.2 s and leaves the attack to AttackDecay.
            float envelope = AttackDecay(t, 0.01f, tau) * Window(t, -1f, length, 0.2f);
            // Dividing by the voice count keeps the level from growing with the number of notes.
            buf[i] += amp * lowpass.Process(sum / voices) * envelope * tremolo;
        }
    }

    private static float[] ScareSting(int n)
    {
        var buf = new float[n];
        float length = Seconds(n);
        AddThump(buf, 0f, 60f, 30f, 0.6f, 0.8f);
        AddNoiseBurst(buf, 0f, 0.15f, 0.5f, Biquad.Lowpass(2000f, 0.7f), 141);
        // Minor seconds and a tritone: nothing here resolves.
        AddCluster(buf, new[] { 61f, 62f, 67f, 73f, 74f }, 0f, 6000f, 1200f, 0.9f, 1.4f, 142);
        float phase = 0f;
        float phase2 = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            float depth = 40f * MathF.Min(1f, t / 1.2f);
            float vibrato = depth * MathF.Sin(2f * MathF.PI * 6f * t);
            // The pitch varies, so phase is accumulated sample by sample. The two tones take the
            // vibrato with opposite signs and drift towards and away from each other, more widely
            // as depth grows over 1.2 s.
            phase += 2f * MathF.PI * (2350f + vibrato) / SampleRate;
            phase2 += 2f * MathF.PI * (3320f - vibrato) / SampleRate;
            // Slow to come and quick to go: a steady tone at the ear's most sensitive pitches tires fast.
            float envelope = AttackDecay(t, 0.25f, 0.35f) * Window(t, -1f, length, 0.2f);
            buf[i] += 0.04f * envelope * (MathF.Sin(phase) + 0.5f * MathF.Sin(phase2));
        }
        return buf;
    }

    private static float[] CaptureSting(int n)
    {
        var buf = new float[n];
        AddThump(buf, 0f, 55f, 25f, 1f, 1f);
        AddNoiseBurst(buf, 0f, 0.4f, 0.5f, Biquad.Lowpass(800f, 0.7f), 151);
        // The negative bend makes the whole cluster sink while its filter closes.
        AddCluster(buf, new[] { 57f, 58f, 63f, 64f, 70f }, -5f, 4000f, 600f, 1.4f, 1.5f, 152);
        AddNoiseBurst(buf, 0.02f, 0.5f, 0.35f, Biquad.Bandpass(3000f, 8f), 153, 0.03f);
        return buf;
    }

    private static float[] GhostWhisper(int n)
    {
        var buf = new float[n];
        var rng = new SynthRandom(161);
        float length = Seconds(n);
        // Vowel formants (F1, F2, F3) the breath glides between, one per syllable.
        float[][] vowels =
        {
            new[] { 800f, 1200f, 2500f },
            new[] { 300f, 2300f, 3000f },
            new[] { 350f, 800f, 2300f },
            new[] { 500f, 1900f, 2600f },
            new[] { 450f, 850f, 2500f },
        };
        var f1 = Biquad.Bandpass(500f, 6f);
        var f2 = Biquad.Bandpass(1500f, 8f);
        var f3 = Biquad.Bandpass(2500f, 10f);
        var hiss = Biquad.Highpass(4500f, 0.7f);
        float[] from = vowels[0], to = vowels[1];
        float syllableStart = 0.1f, syllableLength = 0.25f;
        bool sibilant = false;
        float a1 = 500f, a2 = 1500f, a3 = 2500f;
        for (int i = 0; i < n; i++)
        {
            float t = Seconds(i);
            if (t >= syllableStart + syllableLength)
            {
                // The next syllable starts 20 to 80 ms ahead. Until then u clamps to 0 and the
                // voice is silent, while the formants rest on the vowel just reached, because from
                // takes over the old target.
                syllableStart = t + rng.Range(0.02f, 0.08f);
                syllableLength = rng.Range(0.18f, 0.3f);
                from = to;
                to = vowels[(int)(rng.Next01() * vowels.Length) % vowels.Length];
                sibilant = rng.Next01() < 0.4f;
            }
            float u = Math.Clamp((t - syllableStart) / syllableLength, 0f, 1f);
            if ((i & 15) == 0)
            {
                // Smoothstep eases the glide at both ends: a quarter of the way through the
                // syllable, k is only about 0.16.
                float k = u * u * (3f - 2f * u);
                a1 = from[0] + (to[0] - from[0]) * k;
                a2 = from[1] + (to[1] - from[1]) * k;
                a3 = from[2] + (to[2] - from[2]) * k;
                f1.SetBandpass(a1, 6f);
                f2.SetBandpass(a2, 8f);
                f3.SetBandpass(a3, 10f);
            }
            float syllable = u > 0f && u < 1f ? MathF.Sin(MathF.PI * u) : 0f;
            float noise = rng.Noise();
            float voice = f1.Process(noise) + f2.Process(noise) * 0.8f + f3.Process(noise) * 0.5f;
            // The "s" rises over 15 ms from the syllable's start and fades over its first quarter.
            float since = t - syllableStart;
            float sibilance = sibilant && since > 0f && u < 0.25f ? MathF.Min(1f, since / 0.015f) * (1f - u / 0.25f) * 0.6f : 0f;
            // The constant 0.04 leaves a faint hiss between syllables.
            float s = hiss.Process(noise) * (0.04f + sibilance);
            buf[i] = (voice * syllable + s) * Window(t, 0f, length, 0.3f);
        }
        // Reverb runs over the finished buffer, after the window has shaped the dry voice.
        new SynthReverb(0.78f, 0.35f).Apply(buf, 0.5f);
        return buf;
    }

    private static float[] RatSqueak(int n)
    {
        var buf = new float[n];
        (float start, float length, float pitch)[] squeaks = { (0.02f, 0.07f, 3200f), (0.12f, 0.09f, 3500f), (0.26f, 0.06f, 3900f) };
        foreach (var (start, length, pitch) in squeaks)
        {
            float phase = 0f;
            int s = At(start);
            int e = Math.Min(n, At(start + length));
            for (int i = s; i < e; i++)
            {
                float u = Seconds(i - s) / length;
                float t = Seconds(i - s);
                // Each squeak arches up 1100 Hz and back, with a 40 Hz wobble of 150 Hz: the first
                // goes from 3200 to about 4300 Hz at its middle.
                float f = pitch + 1100f * MathF.Sin(MathF.PI * u) + 150f * MathF.Sin(2f * MathF.PI * 40f * t);
                phase += 2f * MathF.PI * f / SampleRate;
                // Squared below, this half sine starts and ends at zero with no slope, so squeaks
                // need no separate fades.
                float envelope = MathF.Sin(MathF.PI * u);
                buf[i] += envelope * envelope * (MathF.Sin(phase) + 0.3f * MathF.Sin(2f * phase));
            }
        }
        // Claws on the boards.
        var claws = Biquad.Highpass(3000f, 0.7f);
        var rng = new SynthRandom(171);
        // Scratches of a few ms each, with soft attacks and releases, over a faint scrabble.
        float scratch = 0f;
        float smoothing = 1f - MathF.Exp(-1f / (0.0015f * SampleRate));
        // The scrabble runs from the middle of the second squeak to the start of the third; its
        // window must keep the same bounds or the noise would be cut abruptly.
        for (int i = At(0.17f); i < Math.Min(n, At(0.26f)); i++)
        {
            float t = Seconds(i);
            float target = rng.Next01() < 0.0015f ? 1f : scratch * 0.999f;
            scratch += (target - scratch) * smoothing;
            buf[i] += claws.Process(rng.Noise()) * (0.05f + 0.35f * scratch) * Window(t, 0.17f, 0.26f, 0.012f);
        }
        return buf;
    }
}
