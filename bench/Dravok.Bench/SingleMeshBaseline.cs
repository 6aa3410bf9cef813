using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Bench;

/// <summary>
/// The yardstick of the render bench: every renderer of the scene, at its pose when built,
/// merged into one mesh and drawn in one call with the renderer's shader, lights and fog (or,
/// <see cref="flat"/>, with Raylib's default shader: the vertex colours and nothing per pixel).
/// </summary>
public sealed class SingleMeshBaseline : IDisposable
{
    private readonly LitShader _shader;
    private Material _material;
    private readonly Mesh _mesh;
    private readonly LightSet _lights = new();
    private readonly List<Light> _sceneLights = new();

    /// <summary>When set, the mesh is drawn flat: the shader cost is that of Raylib's default shader.</summary>
    public bool flat;

    private SingleMeshBaseline(MeshBuilder all, string shaderDir)
    {
        _shader = new LitShader(shaderDir ?? Path.Combine(AppContext.BaseDirectory, "assets", "shaders"));
        _material = _shader.CreateMaterial();
        _flatMaterial = Raylib.LoadMaterialDefault();
        _mesh = GpuMesh.Upload(all);
    }

    private Material _flatMaterial;

    /// <param name="shaderDir">The folder of the lit shader; null for the one next to the bench.</param>
    public static SingleMeshBaseline Create(out int triangles, string shaderDir = null)
    {
        var all = new MeshBuilder();
        foreach (var o in SceneManager.AllObjects())
        {
            foreach (var c in o.components)
            {
                if (c is MeshRenderer { isActiveAndEnabled: true } r)
                {
                    var m = MeshBuilder.PrimitiveMatrix(r.shape, r.size, r.center) * r.transform.localToWorldMatrix;
                    int segments = r.isStatic ? StaticBatcher.Segments : WorldRenderer.DynamicSegments;
                    all.AddShape(r.shape, m, r.size, r.color, SurfaceLooks.Parse(r.material), r.emissive, segments);
                }
            }
        }
        triangles = all.triangleCount;
        return new SingleMeshBaseline(all, shaderDir);
    }

    public void Draw(Camera camera, int width, int height)
    {
        var quality = RenderQuality.For(2);
        Raylib.ClearBackground(WorldRendererColor(RenderSettings.fogColor));
        float fov = camera.fieldOfView, near = camera.nearClip, far = camera.farClip;
        ViewMath.Sanitize(ref fov, ref near, ref far);
        float fogEnd = Math.Min(RenderSettings.fogEnd, quality.drawDistance);
        far = Math.Min(far, fogEnd + 1f);
        var t = camera.transform;
        var eye = t.position;
        var view = ViewMath.View(eye, t.forward, t.up);
        var proj = ViewMath.Perspective(fov, width / (float)height, near, far);

        _sceneLights.Clear();
        foreach (var o in SceneManager.AllObjects())
        {
            var l = o.GetComponent<Light>();
            if (l != null && l.isActiveAndEnabled)
            {
                _sceneLights.Add(l);
            }
        }
        _lights.Pick(_sceneLights, eye, Math.Min(quality.drawDistance, far));
        float ambientScale = RenderSettings.darker ? WorldRenderer.DarkerAmbient : 1f;
        _shader.SetFrame(eye, WorldRenderer.AmbientLinear(RenderSettings.ambientLight) * ambientScale, LightSet.Linear(RenderSettings.fogColor),
            fogEnd * WorldRenderer.FogStartShare, fogEnd, _lights, Math.Clamp(RenderSettings.lightningFlash, 0f, 1f), 1f);

        WorldRenderer.Begin3D(view, proj);
        unsafe
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
        }
        Raylib.DrawMesh(_mesh, flat ? _flatMaterial : _material, Matrix4x4.Identity);
        WorldRenderer.End3D();
    }

    private static Color WorldRendererColor(UiColor c) =>
        new((byte)(c.r * 255f + 0.5f), (byte)(c.g * 255f + 0.5f), (byte)(c.b * 255f + 0.5f), (byte)255);

    public void Dispose()
    {
        Raylib.UnloadMesh(_mesh);
        LitShader.ReleaseMaterial(_material);
        Raylib.UnloadMaterial(_flatMaterial);
        _shader.Dispose();
    }
}
