/*
 * Layers decaying sine partials, short noise bursts and low thumps into one buffer per sound, each
 * layer placed by its start time in seconds. Frequencies, decay times and gains are parallel
 * arrays that AddModes reads by the same index, so they must stay equal in length. Tails that
 * outlast the clip are cut at the buffer's end.
 */
namespace Dravok.Game.Sound;

/// <summary>Locks, keys and the menu click: small struck metal with inharmonic partials.</summary>
public static partial class SoundSynth
{
    private static readonly float[] HandleModes = { 1250f, 2710f, 4130f, 5470f };
    private static readonly float[] HandleTaus = { 0.06f, 0.04f, 0.03f, 0.02f };
    private static readonly float[] HandleGains = { 1f, 0.7f, 0.45f, 0.3f };

    private static float[] Click(int n)
    {
        var buf = new float[n];
        // The 2 ms start clears the fade-in that Synthesize applies later, which would otherwise
        // dull the strike.
        AddModes(buf, 0.002f, 1f, new[] { 1800f, 3200f }, new[] { 0.006f, 0.004f }, new[] { 1f, 0.5f });
        AddNoiseBurst(buf, 0.002f, 0.002f, 0.5f, Biquad.Highpass(2000f, 0.7f), 81);
        return buf;
    }

    private static float[] DoorLocked(int n)
    {
        var buf = new float[n];
        var rng = new SynthRandom(91);
        float[] hits = { 0f, 0.07f, 0.15f, 0.21f };
        foreach (float at in hits)
        {
            float start = at + 0.005f;
            float amp = rng.Range(0.5f, 1f);
            // Detuning shifts all partials together by up to 3%, so 1250 Hz lands between about
            // 1213 and 1288 and the rattles differ. Amplitude, detune and noise seed come from one
            // generator in that order; an extra draw would change every later value.
            AddModes(buf, start, amp, HandleModes, HandleTaus, HandleGains, rng.Range(-0.03f, 0.03f));
            AddNoiseBurst(buf, start, 0.005f, amp * 0.5f, Biquad.Highpass(3000f, 0.7f), rng.NextUInt());
        }
        // The door knocks against its frame as it is pulled.
        AddThump(buf, 0.025f, 140f, 90f, 0.05f, 0.6f);
        AddThump(buf, 0.165f, 135f, 88f, 0.05f, 0.45f);
        return buf;
    }

    private static float[] Unlock(int n)
    {
        var buf = new float[n];
        AddSlide(buf, 0.005f, 0.12f, 90f, 0.25f, 101, false);
        AddNoiseBurst(buf, 0.01f, 0.04f, 0.15f, Biquad.Bandpass(3500f, 3f), 102, 0.02f);
        AddModes(buf, 0.13f, 0.7f, new[] { 2200f, 3900f, 6100f }, new[] { 0.02f, 0.014f, 0.01f }, new[] { 1f, 0.6f, 0.35f });
        // The second, lower and longer strike shares its start with the thump below, so they sound
        // as one heavy movement.
        AddModes(buf, 0.28f, 1f, new[] { 620f, 1140f, 1880f }, new[] { 0.06f, 0.045f, 0.03f }, new[] { 1f, 0.7f, 0.4f });
        AddThump(buf, 0.28f, 160f, 100f, 0.05f, 0.6f);
        return buf;
    }
}
