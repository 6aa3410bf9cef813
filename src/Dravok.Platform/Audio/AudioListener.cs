using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// The ears of the game: the overall volume, the player's mixer (a master gain, one gain per
/// <see cref="SoundCategory"/>, a mute), and the pose of the camera that hears (the active camera
/// of the highest depth, as <see cref="Camera.main"/> picks it).
/// </summary>
public static class AudioListener
{
    private static float _volume = 1f;
    private static float _master = 1f;
    private static readonly float[] CategoryGains = [1f, 1f, 1f];

    /// <summary>The player's master volume, 0 to 1, on top of <see cref="volume"/> (which game code sets).</summary>
    public static float masterVolume
    {
        get => _master;
        set => _master = Clamp01(value);
    }

    /// <summary>Silences everything while set (the window lost focus) without touching any volume.</summary>
    public static bool muted { get; set; }

    /// <summary>The volume of one category, 0 to 1; an unknown category reads 1.</summary>
    public static float CategoryVolume(SoundCategory category) =>
        (uint)category < (uint)CategoryGains.Length ? CategoryGains[(int)category] : 1f;

    public static void SetCategoryVolume(SoundCategory category, float value)
    {
        if ((uint)category < (uint)CategoryGains.Length)
        {
            CategoryGains[(int)category] = Clamp01(value);
        }
    }

    /// <summary>Master, mute and the category's gain, multiplied: what every source of that category is scaled by.</summary>
    public static float MixGain(SoundCategory category) => muted ? 0f : _volume * _master * CategoryVolume(category);

    private static float Clamp01(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);

    /// <summary>Overall volume, 0 to 1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>World position of the listening camera, as of the last <see cref="UpdatePose"/>.</summary>
    public static Vector3 position { get; private set; }

    /// <summary>The listening camera's right, for stereo pan.</summary>
    public static Vector3 right { get; private set; } = -Vector3.UnitX;

    /// <summary>
    /// Takes the listening camera's pose; the front end calls it once a frame before it sets
    /// volumes. Without a camera the last pose stays. Does not allocate.
    /// </summary>
    public static void UpdatePose()
    {
        var camera = Camera.main;
        if (camera != null)
        {
            position = camera.transform.position;
            right = camera.transform.right;
        }
    }

    internal static void Reset()
    {
        _volume = 1f;
        _master = 1f;
        muted = false;
        Array.Fill(CategoryGains, 1f);
        position = Vector3.Zero;
        right = -Vector3.UnitX;
    }
}
