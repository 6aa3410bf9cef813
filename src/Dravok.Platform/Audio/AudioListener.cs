using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// The ears of the game: the overall volume, and the pose of the camera that hears (the
/// active camera of the highest depth, as <see cref="Camera.main"/> picks it).
/// </summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Overall volume, 0 to 1.</summary>
    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True mutes every source (a full-screen ad is up); their clips go on silently.</summary>
    public static bool pause { get; set; }

    /// <summary>World position of the listening camera, as of the last <see cref="UpdatePose"/>.</summary>
    public static Vector3 position { get; private set; }

    /// <summary>The listening camera's right, for stereo pan.</summary>
    public static Vector3 right { get; private set; } = -Vector3.UnitX;

    /// <summary>The listening camera's forward: what lies behind it sounds muffled.</summary>
    public static Vector3 forward { get; private set; } = Vector3.UnitZ;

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
            forward = camera.transform.forward;
        }
    }

    internal static void Reset()
    {
        _volume = 1f;
        pause = false;
        position = Vector3.Zero;
        right = -Vector3.UnitX;
        forward = Vector3.UnitZ;
    }
}
