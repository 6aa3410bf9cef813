/*
 * Filters a signal one sample at a time: a setter turns frequency and Q into five coefficients,
 * and Process applies them using two state values. Setters leave that state alone, so a sweep runs
 * on. Process changes the struct itself, so calling it on a copy loses the state.
 */
namespace Dravok.Game.Sound;

/// <summary>
/// Second-order filter after the well-known audio-EQ cookbook formulas. Coefficients can be reset
/// while running (for sweeps) without losing the state.
/// </summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad Lowpass(float hz, float q)
    {
        var f = new Biquad();
        f.SetLowpass(hz, q);
        return f;
    }

    public static Biquad Highpass(float hz, float q)
    {
        var f = new Biquad();
        f.SetHighpass(hz, q);
        return f;
    }

    /// <summary>Band-pass with 0 dB at its centre: a resonance that rings longer as Q grows.</summary>
    public static Biquad Bandpass(float hz, float q)
    {
        var f = new Biquad();
        f.SetBandpass(hz, q);
        return f;
    }

    public void SetLowpass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        float b1 = 1f - cos;
        Set(b1 * 0.5f, b1, b1 * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetHighpass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        // Negative, so the three numerator terms sum to zero and a constant input dies away.
        float b1 = -(1f + cos);
        Set(-b1 * 0.5f, b1, -b1 * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public void SetBandpass(float hz, float q)
    {
        Prepare(hz, q, out float cos, out float alpha);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _z1;
        // Must read the old _z2 before the next line overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    private static void Prepare(float hz, float q, out float cos, out float alpha)
    {
        // Staying below half the sample rate keeps the sine positive; with q floored, alpha is
        // finite and above zero.
        hz = Math.Clamp(hz, 10f, SoundSynth.SampleRate * 0.45f);
        q = MathF.Max(q, 0.05f);
        float w = 2f * MathF.PI * hz / SoundSynth.SampleRate;
        cos = MathF.Cos(w);
        alpha = MathF.Sin(w) / (2f * q);
    }

    /// <summary>
    /// Dividing by a0, here 1 + alpha, spares Process a division per sample.
    /// </summary>
    private void Set(float b0, float b1, float b2, float a0, float a1, float a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
