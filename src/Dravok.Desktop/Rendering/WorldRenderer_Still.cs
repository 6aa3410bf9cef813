using System.Runtime.InteropServices;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// While the game is paused (time scale 0: the pause menu, a dialog, any panel over the world)
/// the world is drawn once, copied from the screen into a texture, and that copy is shown in
/// the frames after, until anything it shows changes: the camera, a renderer or light, the
/// settings, the window size or the scene. The copy is the very frame drawn live (taken after
/// any multisample resolve), so pausing shows the same picture.
/// </summary>
public sealed partial class WorldRenderer
{
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint Framebuffer = 0x8D40;
    private const int ColorBufferBit = 0x4000;

    private RenderTexture2D _still;
    private bool _hasStill;
    private bool _stillValid;
    private long _stillKey;

    /// <summary>True when the last frame was the paused copy, not drawn live.</summary>
    public bool lastFrameFromStill { get; private set; }

    /// <summary>Frames shown from the paused copy so far (a diagnostic).</summary>
    public int stillFrames { get; private set; }

    /// <summary>
    /// True when a frame drawn now would show exactly what the last one showed: the world is
    /// paused and its copy is still good, or there is no camera and nothing but the clear colour.
    /// </summary>
    public bool Unchanged(Camera? camera, int screenWidth, int screenHeight)
    {
        if (camera == null || !camera.isActiveAndEnabled || screenWidth <= 0 || screenHeight <= 0)
        {
            return _lastWasEmpty;
        }
        return _stillValid && Frozen() && _stillKey == StillKey(camera, screenWidth, screenHeight);
    }

    private bool _lastWasEmpty;

    private bool Frozen() =>
        Time.timeScale <= 0f && _batchReady && _pendingBuild == null && _batchScene == SceneManager.GetActiveScene();

    /// <summary>Draws the paused copy when it is still good; false when the world must be drawn live.</summary>
    private bool TryDrawStill(Camera camera, int screenWidth, int screenHeight, out long key)
    {
        key = 0;
        lastFrameFromStill = false;
        if (!Frozen())
        {
            _stillValid = false;
            ReleaseStill();
            return false;
        }
        key = StillKey(camera, screenWidth, screenHeight);
        if (!_stillValid || key != _stillKey)
        {
            return false;
        }
        var src = new Rectangle(0, 0, _still.Texture.Width, -_still.Texture.Height);
        var dst = new Rectangle(0, 0, screenWidth, screenHeight);
        Raylib.DrawTexturePro(_still.Texture, src, dst, System.Numerics.Vector2.Zero, 0f, Color.White);
        lastFrameFromStill = true;
        stillFrames++;
        lastDrawCalls = 1;
        return true;
    }

    /// <summary>Copies the frame just drawn into the paused copy.</summary>
    private void CaptureStill(long key)
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0)
        {
            return;
        }
        if (!_hasStill || _still.Texture.Width != w || _still.Texture.Height != h)
        {
            ReleaseStill();
            _still = Raylib.LoadRenderTexture(w, h);
            _hasStill = _still.Id != 0;
            if (!_hasStill)
            {
                return;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, _still.Id);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        _stillKey = key;
        _stillValid = true;
    }

    /// <summary>Everything the paused picture depends on, hashed.</summary>
    private long StillKey(Camera camera, int screenWidth, int screenHeight)
    {
        var h = FrameHash.Start();
        h.Add(screenWidth);
        h.Add(screenHeight);
        h.Add(Raylib.GetRenderWidth());
        h.Add(Raylib.GetRenderHeight());
        h.Add(QualitySettings.level);
        h.AddRef(camera);
        h.Add(camera.transform.localToWorldMatrix);
        h.Add(camera.fieldOfView);
        h.Add(camera.nearClip);
        h.Add(camera.farClip);
        h.Add(RenderSettings.ambientLight);
        h.Add(RenderSettings.fogColor);
        h.Add(RenderSettings.fogEnd);
        h.Add(RenderSettings.lightningFlash);
        h.Add(RenderSettings.darker);
        h.Add(_staticGeneration);
        for (int i = 0; i < _staticRenderers.Count; i++)
        {
            h.Add(_staticRenderers[i].isActiveAndEnabled);
            h.Add(_staticRenderers[i].transform.version);
        }
        // A camera is drawing, so a scene is loaded.
        var scene = SceneManager.GetActiveScene()!;
        h.AddRef(scene);

        h.Add(scene.objects.Count);
        Watch(scene);
        foreach (var r in _watchRenderers)
        {
            h.Add(r.isActiveAndEnabled);
            if (r.isActiveAndEnabled)
            {
                h.Add(r.transform.localToWorldMatrix);
                h.Add(r.color);
                h.Add(r.size);
                h.Add(r.center);
                h.Add((int)r.shape);
                h.Add(r.emissive);
                h.AddRef(r.material);
            }
        }
        foreach (var l in _watchLights)
        {
            h.Add(l.isActiveAndEnabled);
            if (l.isActiveAndEnabled)
            {
                h.Add(l.transform.localToWorldMatrix);
                h.Add(l.color);
                h.Add(l.intensity);
                h.Add(l.range);
                h.Add(l.spotAngle);
                h.Add((int)l.type);
            }
        }
        return h.value;
    }

    // What the paused picture watches besides the merged geometry: the renderers drawn one by one
    // and the lights, found once per scene, merge and count of objects rather than every frame.
    // (A renderer or light added to an object that already existed shows at the next unpause.)
    private readonly List<MeshRenderer> _watchRenderers = new();
    private readonly List<Light> _watchLights = new();
    private Scene? _watchScene;
    private int _watchObjects = -1;
    private int _watchGeneration = -1;

    private void Watch(Scene scene)
    {
        var objects = scene.objects;
        if (scene == _watchScene && objects.Count == _watchObjects && _watchGeneration == _staticGeneration)
        {
            return;
        }
        _watchScene = scene;
        _watchObjects = objects.Count;
        _watchGeneration = _staticGeneration;
        _watchRenderers.Clear();
        _watchLights.Clear();
        for (int i = 0; i < objects.Count; i++)
        {
            var comps = objects[i].components;
            for (int c = 0; c < comps.Count; c++)
            {
                if (comps[c] is MeshRenderer r && !IsMerged(r))
                {
                    _watchRenderers.Add(r);
                }
                else if (comps[c] is Light l)
                {
                    _watchLights.Add(l);
                }
            }
        }
    }

    private void ReleaseStill()
    {
        if (_hasStill)
        {
            Raylib.UnloadRenderTexture(_still);
            _hasStill = false;
        }
        _stillValid = false;
    }

    // Raylib-cs declares this one without its arguments.
    [DllImport(Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
}
