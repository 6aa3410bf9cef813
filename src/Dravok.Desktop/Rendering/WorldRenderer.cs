using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// Draws the running scene's 3D view: static renderers merged into a few meshes per scene,
/// dynamic ones one draw each from their transforms, lit by the flashlight and a few point
/// lights, fogged, at the render scale and draw distance of the quality level. Call
/// <see cref="Draw"/> between BeginDrawing and the UI pass; it leaves Raylib in its 2D state.
/// </summary>
public sealed partial class WorldRenderer : IDisposable
{
    /// <summary>Ambient light is multiplied by this in the darker variant (which usually sets a lower ambient itself too).</summary>
    public const float DarkerAmbient = 0.7f;

    /// <summary>Fog begins at this share of its end distance.</summary>
    public const float FogStartShare = 0.2f;

    /// <summary>The player's brightness: a gain on the shown colour, 1 as built.</summary>
    public float brightness = 1f;

    /// <summary>The player's render scale (0.5 to 1), or 0 for the quality level's own.</summary>
    public float renderScaleOverride;

    private readonly string _shaderDirectory;
    private LitShader? _shader;
    private Material _material;
    private bool _gpuReady;
    private bool _msaaChecked;
    private readonly LightSet _lights = new();
    private readonly List<Light> _frameLights = new();
    private Frustum _frustum;
    private Vector3 _eye;
    private float _drawDistance;

    public WorldRenderer(string? shaderDirectory = null)
    {
        _shaderDirectory = shaderDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets", "shaders");
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    /// <summary>Whether the window should ask for 4x multisampling before it opens (a window flag: it cannot change later).</summary>
    public static bool WantsMsaa(int qualityLevel) => RenderQuality.For(qualityLevel).msaa;

    /// <summary>True once the lighting shader is running (false until the first frame, or on the default shader).</summary>
    public bool lit => _shader?.lit ?? false;

    /// <summary>Triangles sent in the last frame, and draw calls.</summary>
    public int lastTriangles { get; private set; }
    public int lastDrawCalls { get; private set; }

    /// <summary>
    /// Compiles the shader and makes the GPU resources now (the first frame with a camera does it
    /// otherwise), and draws once with them off screen: a software GL compiles its code for a
    /// shader at the first draw, which would otherwise fall on the level's first frame.
    /// </summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }
        _prepared = true;
        EnsureGpu();
        WarmUp();
    }

    private bool _prepared;

    /// <summary>A small lit box into a small target in the scene pass's states (depth test, colour mask; opaque and blended).</summary>
    private void WarmUp()
    {
        const int size = 8;
        var target = Raylib.LoadRenderTexture(size, size);
        if (target.Id == 0)
        {
            return;
        }
        _scratch.Clear();
        _scratch.AddShape(MeshShape.Box, Matrix4x4.Identity, Vector3.One, UiColor.White, SurfaceKind.Wall, false, DynamicSegments);
        var box = GpuMesh.Upload(_scratch);
        var lights = new LightSet();
        _shader!.SetFrame(new Vector3(0f, 0f, 3f), Vector3.One * 0.1f, Vector3.Zero, 1f, 10f, lights, 0f, 1f);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Black);
        Begin3D(ViewMath.View(new Vector3(0f, 0f, 3f), -Vector3.UnitZ, Vector3.UnitY), ViewMath.Perspective(60f, 1f, 0.1f, 10f));
        DrawMesh(box, UiColor.White, Matrix4x4.Identity, -Vector3.One, Vector3.One);
        // And once blended, as see-through renderers are drawn.
        Rlgl.DisableDepthMask();
        DrawMesh(box, UiColor.White.WithAlpha(0.5f), Matrix4x4.Identity, -Vector3.One, Vector3.One);
        Rlgl.EnableDepthMask();
        End3D();
        Raylib.EndTextureMode();
        Raylib.UnloadMesh(box);
        Raylib.UnloadRenderTexture(target);
        lastTriangles = 0;
        lastDrawCalls = 0;
    }

    public void Draw(Camera? camera, int screenWidth, int screenHeight) => DrawFrame(camera, screenWidth, screenHeight, warm: false);

    /// <summary>Side of the corner the warm-up draw of <see cref="PrepareScene"/> is cut to, in pixels.</summary>
    private const int WarmPixels = 4;

    private Scene? _warmScene;

    /// <summary>
    /// Readies a newly loaded scene for its first frame. Call it after the load and before that
    /// frame, while the last frame shown (the loading panel) is still on screen: it waits for the
    /// rest of the merge and uploads it, makes the scaled target, and draws the frame once from the
    /// camera cut to a corner of a few pixels, so a software GL's first use of each draw state and
    /// the drawing code's first calls are paid under the panel rather than in the frames the player
    /// sees. Once per scene; until the scene has a camera it only finishes the merge. Without
    /// <paramref name="drawAhead"/> (nothing on screen yet, the frame follows at once) it readies
    /// all but the draw.
    /// </summary>
    /// <remarks>
    /// The warm-up draw is the frame's own (all of it, merged): one made while the merge still ran,
    /// with the pieces one by one and only one draw of each kind sent, cost nothing extra but left
    /// every later frame about a third slower in the bench (the runtime's profile-guided
    /// recompilation fitting the drawing code to that untypical frame is the suspect).
    /// </remarks>
    public void PrepareScene(Camera? camera, int screenWidth, int screenHeight, bool drawAhead = true)
    {
        var scene = SceneManager.GetActiveScene();
        if (scene == null || scene == _warmScene)
        {
            return;
        }
        bool hasView = HasView(camera, screenWidth, screenHeight);
        if (hasView)
        {
            // Compiled while the merge finishes on its worker.
            EnsureGpu();
        }
        UpdateStaticBatch();
        if (!hasView)
        {
            return;
        }
        _warmScene = scene;
        if (!drawAhead)
        {
            return;
        }
        // Cut rather than shrunk: the draws go to the very framebuffers, in the very states, as
        // the frame's own, and the frame's clear covers the corner.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(0, 0, WarmPixels, WarmPixels);
        try
        {
            DrawFrame(camera, screenWidth, screenHeight, warm: true);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.DisableScissorTest();
        }
        GlInfo.Finish();
        lastTriangles = 0;
        lastDrawCalls = 0;
    }

    /// <summary>Whether there is anything to draw the world from and into.</summary>
    private static bool HasView([NotNullWhen(true)] Camera? camera, int screenWidth, int screenHeight) =>
        camera != null && camera.isActiveAndEnabled && screenWidth > 0 && screenHeight > 0;

    private void DrawFrame(Camera? camera, int screenWidth, int screenHeight, bool warm)
    {
        var quality = RenderQuality.For(QualitySettings.level);
        if (renderScaleOverride > 0f)
        {
            quality = quality with { renderScale = Math.Clamp(renderScaleOverride, 0.25f, 1f) };
        }
        UpdateStaticBatch();
        lastTriangles = 0;
        lastDrawCalls = 0;
        if (!HasView(camera, screenWidth, screenHeight))
        {
            Raylib.ClearBackground(Color.Black);
            _lastWasEmpty = true;
            lastFrameFromStill = false;
            ReleaseStill();
            return;
        }
        _lastWasEmpty = false;
        EnsureGpu();
        CheckMsaa(quality);
        long stillKey = 0;
        if (!warm && TryDrawStill(camera, screenWidth, screenHeight, out stillKey))
        {
            return;
        }
        bool scaled = quality.renderScale < 0.999f;
        int width = screenWidth, height = screenHeight;
        if (scaled)
        {
            width = Math.Max(1, (int)MathF.Round(screenWidth * quality.renderScale));
            height = Math.Max(1, (int)MathF.Round(screenHeight * quality.renderScale));
            EnsureTarget(width, height);
            Raylib.BeginTextureMode(_target);
        }
        else
        {
            ReleaseTarget();
        }
        DrawScene(camera, width, height, quality);
        if (scaled)
        {
            Raylib.EndTextureMode();
            var src = new Rectangle(0, 0, width, -height);
            var dst = new Rectangle(0, 0, screenWidth, screenHeight);
            Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, Color.White);
        }
        if (!warm && Frozen())
        {
            CaptureStill(stillKey);
        }
    }

    private void DrawScene(Camera camera, int width, int height, RenderQuality quality)
    {
        var fogSrgb = RenderSettings.fogColor;
        float gain = float.IsFinite(brightness) ? Math.Clamp(brightness, 0.25f, 4f) : 1f;
        Raylib.ClearBackground(ToColor(new UiColor(fogSrgb.r * gain, fogSrgb.g * gain, fogSrgb.b * gain)));

        float fov = camera.fieldOfView, near = camera.nearClip, far = camera.farClip;
        ViewMath.Sanitize(ref fov, ref near, ref far);
        float fogEnd = RenderSettings.fogEnd > 0f ? Math.Min(RenderSettings.fogEnd, quality.drawDistance) : quality.drawDistance;
        _drawDistance = Math.Min(quality.drawDistance, far);
        // Past the end of the fog everything is fog colour already: nothing there needs drawing.
        far = Math.Min(far, fogEnd + 1f);
        _drawDistance = Math.Min(_drawDistance, far);

        var t = camera.transform;
        _eye = t.position;
        var view = ViewMath.View(_eye, t.forward, t.up);
        var proj = ViewMath.Perspective(fov, width / (float)height, near, Math.Max(far, near + 0.01f));
        _frustum = Frustum.FromViewProjection(view * proj);

        CollectFrame();
        _lights.Pick(_frameLights, _eye, _drawDistance);
        float ambientScale = RenderSettings.darker ? DarkerAmbient : 1f;
        _shader!.SetFrame(_eye, AmbientLinear(RenderSettings.ambientLight) * ambientScale, LightSet.Linear(fogSrgb),
            fogEnd * FogStartShare, fogEnd, _lights, Math.Clamp(RenderSettings.lightningFlash, 0f, 1f), gain * gain);

        Begin3D(view, proj);
        DrawStatic();
        DrawDynamic();
        End3D();
    }

    internal static void End3D()
    {
        Raylib.EndMode3D();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>BeginMode3D with our own matrices (Raylib's takes only a look-at camera and global clip planes).</summary>
    internal static void Begin3D(in Matrix4x4 view, in Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Raylib keeps matrices in column-vector order: the transpose of System.Numerics'.
        Rlgl.MultMatrixf(Matrix4x4.Transpose(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // Alpha stays as cleared (opaque): the scaled target is blended onto the screen, and a
        // see-through ghost must not make a hole in it.
        Rlgl.ColorMask(true, true, true, false);
    }

    /// <summary>
    /// Ambient light is an amount of light per channel, not a surface colour, so it is not squared
    /// like colours are; this gain sets how much fill the authored value gives (the default 0.08
    /// reads as a dim night in which the flashlight still stands out).
    /// </summary>
    public const float AmbientGain = 0.55f;

    public static Vector3 AmbientLinear(UiColor c) => new Vector3(Math.Max(c.r, 0f), Math.Max(c.g, 0f), Math.Max(c.b, 0f)) * AmbientGain;

    private unsafe void EnsureGpu()
    {
        if (_gpuReady)
        {
            return;
        }
        _gpuReady = true;
        _shader = new LitShader(_shaderDirectory);
        _material = _shader.CreateMaterial();
    }

    private void CheckMsaa(RenderQuality quality)
    {
        if (_msaaChecked || !quality.msaa)
        {
            return;
        }
        _msaaChecked = true;
        int samples = GlInfo.Samples();
        if (samples == 0)
        {
            Log.Info("Multisampling is not available on this window; drawing without anti-aliasing.");
        }
    }

    /// <summary>One draw, lit by the frame's lights that reach its bounds.</summary>
    private unsafe void DrawMesh(in Mesh mesh, UiColor color, in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        _shader!.SetDrawBounds(min, max);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        lastTriangles += mesh.TriangleCount;
        lastDrawCalls++;
    }

    internal static Color ToColor(UiColor c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public unsafe void Dispose()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        ReleaseStatic();
        ReleaseDynamic();
        ReleaseTarget();
        ReleaseStill();
        if (_gpuReady)
        {
            LitShader.ReleaseMaterial(_material);
            _shader?.Dispose();
            _gpuReady = false;
        }
    }
}
