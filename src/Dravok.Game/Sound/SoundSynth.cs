using Dravok.Platform;

namespace Dravok.Game.Sound;

/// <summary>
/// Makes every sound of the game from nothing: noise, filters, oscillators and envelopes, into
/// 16-bit mono PCM at <see cref="SampleRate"/>. Pure arrays, no audio device; safe on any thread.
/// Each clip is exactly <see cref="SoundNames.LengthOf"/> long, peaks below full scale, and the
/// looping ones (music, ambience) run from their last sample straight into their first.
/// </summary>
public static partial class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>No clip peaks above this (-0.9 dBFS): headroom for the resampler and the mixer.</summary>
    public const float PeakLimit = 0.9f;

    /// <summary>Samples in the clip called <paramref name="name"/>.</summary>
    public static int FrameCount(string name) => (int)MathF.Round(SoundNames.LengthOf(name) * SampleRate);

    /// <summary>The clip's samples; null for a name the game does not know.</summary>
    public static short[]? Synthesize(string name)
    {
        float[]? wave = Render(name);
        if (wave == null)
        {
            return null;
        }
        if (!SoundNames.IsLoop(name))
        {
            RemoveDc(wave);
            FadeEdges(wave);
        }
        return ToPcm(wave, LoudnessScale(wave, SoundCategories.TargetOf(name), PeakLimit));
    }

    /// <summary>
    /// The factor that brings <paramref name="wave"/> to <paramref name="lufs"/> (K-weighted,
    /// loudest 400 ms), held so that its peak stays at or below <paramref name="peakLimit"/>.
    /// </summary>
    private static float LoudnessScale(float[] wave, double lufs, float peakLimit)
    {
        var x = new double[wave.Length];
        float max = 0f;
        for (int i = 0; i < wave.Length; i++)
        {
            float v = float.IsNaN(wave[i]) ? 0f : wave[i];
            x[i] = v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        double measured = ClipMeter.MomentaryMax(x, SampleRate);
        if (max < 1e-9f || measured <= ClipMeter.Floor)
        {
            return 0f;
        }
        float scale = (float)Math.Pow(10, (lufs - measured) / 20);
        return MathF.Min(scale, peakLimit / max);
    }

    private static float[]? Render(string name)
    {
        int n = FrameCount(name);
        switch (name)
        {
            case SoundNames.Click: return Click(n);
            case SoundNames.DoorOpen: return DoorOpen(n);
            case SoundNames.DoorClose: return DoorClose(n);
            case SoundNames.DoorCreak: return DoorCreak(n);
            case SoundNames.DrawerOpen: return DrawerOpen(n);
            case SoundNames.DrawerClose: return DrawerClose(n);
            case SoundNames.DoorLocked: return DoorLocked(n);
            case SoundNames.Unlock: return Unlock(n);
            case SoundNames.Thunder: return Thunder(n);
            case SoundNames.Footstep: return Footstep(n);
            case SoundNames.EnemyStep: return EnemyStep(n);
            case SoundNames.EnemyGrowl: return EnemyGrowl(n);
            case SoundNames.ScareSting: return ScareSting(n);
            case SoundNames.GhostWhisper: return GhostWhisper(n);
            case SoundNames.RatSqueak: return RatSqueak(n);
            case SoundNames.CaptureSting: return CaptureSting(n);
            case SoundNames.MenuMusic: return Loop(n, 4f, MenuMusic);
            case SoundNames.Ambience: return Loop(n, 2f, Ambience);
            case SoundNames.HuntSting: return HuntSting(n);
            case SoundNames.Heartbeat: return Heartbeat(n);
            case SoundNames.EnemyBreath: return EnemyBreath(n);
            default: return null;
        }
    }

    /// <summary>
    /// Renders <paramref name="n"/> plus <paramref name="foldSeconds"/> of sound, then lays the
    /// overhang over the start with a cross-fade: the loop's end flows into its start without a
    /// click, and the tails of the last notes ring on into the repeat.
    /// </summary>
    private static float[] Loop(int n, float foldSeconds, Func<int, int, float[]> render)
    {
        int fold = At(foldSeconds);
        var full = render(n + fold, n);
        // Before the fold, so the filter's state runs on across the seam.
        RemoveDc(full);
        var loop = new float[n];
        Array.Copy(full, loop, n);
        for (int i = 0; i < fold; i++)
        {
            float t = (i + 0.5f) / fold;
            float fadeIn = MathF.Sin(t * MathF.PI * 0.5f);
            float fadeOut = MathF.Cos(t * MathF.PI * 0.5f);
            loop[i] = loop[i] * fadeIn + full[n + i] * fadeOut;
        }
        return loop;
    }

    private static void RemoveDc(float[] wave)
    {
        // One-pole high-pass near 15 Hz: integrated noise drifts, speakers should not see it.
        float r = 1f - 2f * MathF.PI * 15f / SampleRate;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < wave.Length; i++)
        {
            float x = wave[i];
            float y = x - x1 + r * y1;
            x1 = x;
            y1 = y;
            wave[i] = y;
        }
    }

    /// <summary>2 ms ramps, so a one-shot never starts or stops on a jump.</summary>
    private static void FadeEdges(float[] wave)
    {
        int ramp = Math.Min(At(0.002f), wave.Length / 2);
        for (int i = 0; i < ramp; i++)
        {
            float g = i / (float)ramp;
            wave[i] *= g;
            wave[wave.Length - 1 - i] *= g;
        }
    }

    private static short[] ToPcm(float[] wave, float scale)
    {
        var pcm = new short[wave.Length];
        for (int i = 0; i < wave.Length; i++)
        {
            float v = float.IsNaN(wave[i]) ? 0f : wave[i] * scale;
            pcm[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * 32767f);
        }
        return pcm;
    }

    // Shared building blocks. Times are seconds, frequencies Hz.

    private static int At(float seconds) => (int)MathF.Round(seconds * SampleRate);

    private static float Seconds(int sample) => sample / (float)SampleRate;

    private static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="tau"/>.</summary>
    private static float AttackDecay(float t, float attack, float tau)
    {
        if (t < 0f)
        {
            return 0f;
        }
        return t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>0 to 1 and back over [start, end], with smooth (raised cosine) edges of <paramref name="edge"/>.</summary>
    private static float Window(float t, float start, float end, float edge)
    {
        if (t <= start || t >= end)
        {
            return 0f;
        }
        float a = MathF.Min((t - start) / edge, (end - t) / edge);
        return a >= 1f ? 1f : 0.5f - 0.5f * MathF.Cos(a * MathF.PI);
    }

    /// <summary>A struck body: decaying sine partials (metal when inharmonic and high, wood when low and short).</summary>
    private static void AddModes(float[] buf, float start, float amp, float[] freqs, float[] taus, float[] gains, float detune = 0f)
    {
        int s = At(start);
        float longest = taus.Max();
        int end = Math.Min(buf.Length, s + At(longest * 7f));
        for (int m = 0; m < freqs.Length; m++)
        {
            float w = 2f * MathF.PI * freqs[m] * (1f + detune) / SampleRate;
            for (int i = Math.Max(s, 0); i < end; i++)
            {
                float t = Seconds(i - s);
                buf[i] += amp * gains[m] * MathF.Sin(w * (i - s)) * MathF.Exp(-t / taus[m]);
            }
        }
    }

    /// <summary>A low knock whose pitch falls from <paramref name="from"/> to <paramref name="to"/>: doors shutting, steps.</summary>
    private static void AddThump(float[] buf, float start, float from, float to, float tau, float amp)
    {
        int s = At(start);
        int end = Math.Min(buf.Length, s + At(tau * 8f));
        float phase = 0f;
        for (int i = Math.Max(s, 0); i < end; i++)
        {
            float t = Seconds(i - s);
            float f = to + (from - to) * MathF.Exp(-t / (tau * 0.6f));
            phase += 2f * MathF.PI * f / SampleRate;
            float attack = MathF.Min(1f, t / 0.002f);
            buf[i] += amp * attack * MathF.Sin(phase) * MathF.Exp(-t / tau);
        }
    }

    /// <summary>A burst of filtered noise with a fast attack and exponential decay.</summary>
    private static void AddNoiseBurst(float[] buf, float start, float tau, float amp, Biquad filter, uint seed, float attack = 0.001f)
    {
        var rng = new SynthRandom(seed);
        int s = At(start);
        int end = Math.Min(buf.Length, s + At(attack + tau * 7f));
        for (int i = Math.Max(s, 0); i < end; i++)
        {
            buf[i] += amp * AttackDecay(Seconds(i - s), attack, tau) * filter.Process(rng.Noise());
        }
    }

    /// <summary>Band-limited sawtooth step (polyBLEP), phase in cycles.</summary>
    private static float Saw(ref double phase, double increment)
    {
        double t = phase;
        float v = (float)(2.0 * t - 1.0);
        if (t < increment)
        {
            double x = t / increment;
            v -= (float)(x + x - x * x - 1.0);
        }
        else if (t > 1.0 - increment)
        {
            double x = (t - 1.0) / increment;
            v -= (float)(x * x + x + x + 1.0);
        }
        phase += increment;
        if (phase >= 1.0)
        {
            phase -= 1.0;
        }
        return v;
    }
}
