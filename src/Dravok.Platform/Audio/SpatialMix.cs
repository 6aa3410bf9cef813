namespace Dravok.Platform;

/// <summary>
/// What one source sounds like at the listener: its level in each ear, how much later the far
/// ear hears it, and how muffled it is. Ear levels are relative to the same source straight
/// ahead, so a flat or centred source has <see cref="left"/> = <see cref="right"/> = <see cref="gain"/>.
/// </summary>
public readonly struct SpatialMix
{
    /// <summary>The far ear at the side is this many dB below the near one, never less (one ear alone tires and confuses).</summary>
    public const float FarEarDb = -10f;

    /// <summary>Largest delay between the ears, seconds (a head about 18 cm wide, source at the side).</summary>
    public const float MaxInterauralDelay = 0.0006f;

    /// <summary>Level lost per wall or closed door on the straight line, as a factor (-3 dB).</summary>
    public const float WallLoss = 0.708f;

    /// <summary>Walls counted at most; more sound like this many.</summary>
    public const int MaxWalls = 3;

    /// <summary>Low-pass corner directly behind the listener, Hz: the outer ear shades the back.</summary>
    public const float BehindHz = 4000f;

    /// <summary>No low-pass at all.</summary>
    public const float Open = float.PositiveInfinity;

    private static readonly float[] WallHz = { Open, 1200f, 600f, 350f };

    public SpatialMix(float gain, float left, float right, float interauralDelay, float lowpassHz, int walls)
    {
        this.gain = gain;
        this.left = left;
        this.right = right;
        this.interauralDelay = interauralDelay;
        this.lowpassHz = lowpassHz;
        this.walls = walls;
    }

    /// <summary>Level before the pan, 0 to 1: volume, listener, mixer group, distance and walls.</summary>
    public readonly float gain;
    public readonly float left;
    public readonly float right;

    /// <summary>Seconds the left ear hears after the right: positive for a source to the right, negative to the left.</summary>
    public readonly float interauralDelay;

    /// <summary>Corner of the muffling low-pass, Hz; <see cref="Open"/> when none.</summary>
    public readonly float lowpassHz;

    public readonly int walls;

    public static SpatialMix Flat(float gain) => new(gain, gain, gain, 0f, Open, 0);

    /// <summary>
    /// A source in the direction (<paramref name="sideways"/>, <paramref name="ahead"/>) of the
    /// listener (a unit vector's components along the listener's right and forward), heard at
    /// <paramref name="gain"/> through <paramref name="walls"/> walls; <paramref name="blend"/>
    /// 0 is flat, 1 fully positional.
    /// </summary>
    public static SpatialMix Positional(float sideways, float ahead, float gain, int walls, float blend)
    {
        if (float.IsNaN(sideways) || float.IsNaN(ahead))
        {
            sideways = 0f;
            ahead = 1f;
        }
        blend = Math.Clamp(blend, 0f, 1f);
        walls = Math.Clamp(walls, 0, MaxWalls);
        float p = Math.Clamp(sideways, -1f, 1f) * blend;
        // Constant power between the ears, narrowed so that the far ear keeps FarEarDb at the side.
        float farAngle = MathF.Atan(MathF.Pow(10f, FarEarDb / 20f));
        float theta = MathF.PI / 4f + p * (MathF.PI / 4f - farAngle);
        float left = gain * MathF.Sqrt(2f) * MathF.Cos(theta);
        float right = gain * MathF.Sqrt(2f) * MathF.Sin(theta);
        float delay = MaxInterauralDelay * p;
        float behind = Math.Clamp(-ahead, 0f, 1f) * blend;
        float lowpass = behind > 0f ? 20000f * MathF.Pow(BehindHz / 20000f, behind) : Open;
        lowpass = MathF.Min(lowpass, WallHz[walls]);
        return new SpatialMix(gain, left, right, delay, lowpass, walls);
    }

    public override string ToString() =>
        FormattableString.Invariant($"gain {gain:0.000}, L {left:0.000}, R {right:0.000}, delay {interauralDelay * 1000f:0.00} ms, low-pass {lowpassHz:0} Hz, {walls} walls");
}
