using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// The ears of the game: the overall volume, and the pose of the camera that hears (the
/// active camera of the highest depth, as <see cref="Camera.main"/> picks it).
/// </summary>
public static class AudioListener
{
    /// <summary>Frames between searches for a newly activated camera of higher depth.</summary>
    private const int RescanFrames = 30;

    private static float _volume = 1f;
    private static Camera _camera;
    private static Scene _cameraScene;
    private static int _framesToRescan;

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
        var scene = SceneManager.ActiveSceneOrNull;
        if (_camera == null || !_camera.isActiveAndEnabled || _camera.sceneObject.destroyed || _cameraScene != scene || --_framesToRescan <= 0)
        {
            _camera = FindCamera(scene);
            _cameraScene = scene;
            _framesToRescan = RescanFrames;
        }
        if (_camera != null)
        {
            position = _camera.transform.position;
            right = _camera.transform.right;
        }
    }

    /// <summary>The same choice as <see cref="Camera.main"/> over the active scene, without its enumerator.</summary>
    private static Camera FindCamera(Scene scene)
    {
        if (scene == null)
        {
            return null;
        }
        Camera best = null;
        var objects = scene.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.activeInHierarchy)
            {
                continue;
            }
            var c = o.GetComponent<Camera>();
            if (c != null && c.enabled && (best == null || c.depth > best.depth))
            {
                best = c;
            }
        }
        return best;
    }

    internal static void Reset()
    {
        _volume = 1f;
        _camera = null;
        _cameraScene = null;
        _framesToRescan = 0;
        position = Vector3.Zero;
        right = -Vector3.UnitX;
    }
}
