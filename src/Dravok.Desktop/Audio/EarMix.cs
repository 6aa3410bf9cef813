using Dravok.Platform;

namespace Dravok.Desktop.Audio;

/// <summary>
/// Turns a <see cref="SpatialMix"/> into what Raylib's mixer takes: one volume and one pan per
/// sound, and a choice among prepared versions of the clip (muffled, the far ear delayed), since
/// the mixer itself neither filters nor delays.
/// </summary>
public static class EarMix
{
    /// <summary>Raylib 5.5 sends volume * Law(pan) to the left and volume * Law(1 - pan) to the right.</summary>
    public static float Law(float x) => 0.5f * x * (3f - x * x);

    /// <summary>What each ear gets from a centred sound at volume 1: ear levels of 1 mean this.</summary>
    private static readonly float Centre = Law(0.5f);

    /// <summary>Low-pass corners of the prepared versions, Hz; the first is the clip as made.</summary>
    public static readonly float[] MuffleHz = { SpatialMix.Open, 5000f, 2400f, 1200f, 600f, 350f };

    /// <summary>Steps of the delay between the ears, seconds; versions exist for -2 to 2 steps.</summary>
    public const float DelayStep = SpatialMix.MaxInterauralDelay / 2f;
    public const int DelaySteps = 2;

    /// <summary>Raylib volume and pan that give <paramref name="left"/> and <paramref name="right"/> in the ears.</summary>
    public static void Levels(float left, float right, out float volume, out float pan)
    {
        left = float.IsNaN(left) ? 0f : MathF.Max(0f, left);
        right = float.IsNaN(right) ? 0f : MathF.Max(0f, right);
        if (left + right <= 0f)
        {
            volume = 0f;
            pan = 0.5f;
            return;
        }
        // Law(p) / Law(1 - p) rises with p: find the p whose ratio is left / right.
        float lo = 0f, hi = 1f;
        for (int i = 0; i < 24; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (Law(mid) * right < Law(1f - mid) * left)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        pan = 0.5f * (lo + hi);
        volume = left >= right ? Centre * left / Law(pan) : Centre * right / Law(1f - pan);
    }

    /// <summary>The prepared version nearest to the mix: 0 is the clip as made.</summary>
    public static int VariantOf(in SpatialMix mix)
    {
        int muffle = 0;
        if (mix.lowpassHz < 12000f)
        {
            float best = float.MaxValue;
            for (int i = 1; i < MuffleHz.Length; i++)
            {
                float distance = MathF.Abs(MathF.Log(mix.lowpassHz / MuffleHz[i]));
                if (distance < best)
                {
                    best = distance;
                    muffle = i;
                }
            }
        }
        int delay = Math.Clamp((int)MathF.Round(mix.interauralDelay / DelayStep), -DelaySteps, DelaySteps);
        return muffle * (2 * DelaySteps + 1) + delay + DelaySteps;
    }

    public static readonly int CentreVariant = DelaySteps;

    /// <summary>
    /// The clip's samples for <paramref name="variant"/>: low-passed, and stereo (left, right
    /// interleaved) with the later ear delayed when the variant has a delay; else mono.
    /// </summary>
    public static short[] Render(short[] mono, int variant, int sampleRate, out int channels)
    {
        int muffle = variant / (2 * DelaySteps + 1);
        int delaySteps = variant % (2 * DelaySteps + 1) - DelaySteps;
        var x = new float[mono.Length];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = mono[i];
        }
        if (muffle > 0)
        {
            // Two Butterworth sections: 24 dB an octave, so a wall takes the knock's edge off audibly.
            LowPass(x, MuffleHz[muffle], sampleRate, 0.5412f);
            LowPass(x, MuffleHz[muffle], sampleRate, 1.3066f);
        }
        if (delaySteps == 0)
        {
            channels = 1;
            return ToPcm(x);
        }
        channels = 2;
        int lag = (int)MathF.Round(MathF.Abs(delaySteps) * DelayStep * sampleRate);
        var stereo = new short[x.Length * 2];
        // Positive steps: the source is to the right and the left ear hears it later.
        int leftLag = delaySteps > 0 ? lag : 0;
        int rightLag = delaySteps > 0 ? 0 : lag;
        for (int i = 0; i < x.Length; i++)
        {
            stereo[2 * i] = Sample(x, i - leftLag);
            stereo[2 * i + 1] = Sample(x, i - rightLag);
        }
        return stereo;
    }

    private static short Sample(float[] x, int i) =>
        i < 0 ? (short)0 : (short)Math.Clamp(MathF.Round(x[i]), short.MinValue + 1, short.MaxValue);

    private static short[] ToPcm(float[] x)
    {
        var pcm = new short[x.Length];
        for (int i = 0; i < x.Length; i++)
        {
            pcm[i] = Sample(x, i);
        }
        return pcm;
    }

    private static void LowPass(float[] x, float hz, int sampleRate, float q)
    {
        double w = 2 * Math.PI * Math.Min(hz, sampleRate * 0.45) / sampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha;
        double b0 = (1 - cos) / 2 / a0, b1 = (1 - cos) / a0, b2 = b0;
        double a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        double z1 = 0, z2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double y = b0 * x[i] + z1;
            z1 = b1 * x[i] - a1 * y + z2;
            z2 = b2 * x[i] - a2 * y;
            x[i] = (float)y;
        }
    }
}
