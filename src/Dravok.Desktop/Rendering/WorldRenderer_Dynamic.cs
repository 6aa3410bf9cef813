using System.Numerics;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>Renderers that move (doors, drawers, keys, the enemy, rats, the ghost): one draw each of a shared mesh per shape and look.</summary>
public sealed partial class WorldRenderer
{
    /// <summary>Segments around a curved dynamic shape (few of them, seen up close).</summary>
    public const int DynamicSegments = 16;

    private readonly record struct UnitKey(MeshShape shape, SurfaceKind kind, bool emissive, Vector3 capsuleSize);

    private readonly Dictionary<UnitKey, Mesh> _unitMeshes = new();
    private readonly MeshBuilder _scratch = new();
    private readonly List<MeshRenderer> _frameRenderers = new();

    /// <summary>One pass over the active scene: its lights and the renderers not merged into static meshes.</summary>
    private void CollectFrame()
    {
        _frameLights.Clear();
        _frameRenderers.Clear();
        var scene = SceneManager.GetActiveScene();
        if (scene == null)
        {
            return;
        }
        var objects = scene.objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var comps = o.components;
            for (int c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (comp is MeshRenderer r)
                {
                    if (!IsMerged(r) && r.isActiveAndEnabled)
                    {
                        _frameRenderers.Add(r);
                    }
                }
                else if (comp is Light l && l.isActiveAndEnabled)
                {
                    _frameLights.Add(l);
                }
            }
        }
    }

    private void DrawDynamic()
    {
        for (int i = 0; i < _frameRenderers.Count; i++)
        {
            var r = _frameRenderers[i];
            var world = MeshBuilder.PrimitiveMatrix(r.shape, r.size, r.center) * r.transform.localToWorldMatrix;
            MeshBuilder.Bounds(r.shape, world, r.size, out var min, out var max);
            if (Frustum.DistanceToBox(_eye, min, max) > _drawDistance || !_frustum.Intersects(min, max))
            {
                continue;
            }
            var kind = SurfaceLooks.Parse(r.material);
            var key = new UnitKey(r.shape, kind, r.emissive, r.shape == MeshShape.Capsule ? Quantize(r.size) : Vector3.Zero);
            if (!_unitMeshes.TryGetValue(key, out var mesh))
            {
                mesh = BuildUnitMesh(key);
                _unitMeshes[key] = mesh;
            }
            DrawMesh(mesh, r.color, world);
        }
    }

    /// <summary>Capsules are built at their size (their caps must stay round): millimetres are close enough to share one.</summary>
    private static Vector3 Quantize(Vector3 size) =>
        new(MathF.Round(size.X * 1000f) / 1000f, MathF.Round(size.Y * 1000f) / 1000f, MathF.Round(size.Z * 1000f) / 1000f);

    private Mesh BuildUnitMesh(UnitKey key)
    {
        _scratch.Clear();
        _scratch.AddShape(key.shape, Matrix4x4.Identity, key.capsuleSize, UiColor.White, key.kind, key.emissive, DynamicSegments);
        return GpuMesh.Upload(_scratch);
    }

    private void ReleaseDynamic()
    {
        foreach (var mesh in _unitMeshes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }
        _unitMeshes.Clear();
    }
}
