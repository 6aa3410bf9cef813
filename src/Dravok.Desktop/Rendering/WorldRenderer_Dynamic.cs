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

    // See-through renderers of a frame, drawn after the rest from far to near.
    private readonly List<MeshRenderer> _translucent = new();
    private readonly List<float> _translucentDistance = new();
    private readonly List<Matrix4x4> _translucentWorld = new();

    /// <summary>Colours with less alpha than this are drawn blended, after everything opaque.</summary>
    public const float OpaqueAlpha = 0.99f;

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
        _translucent.Clear();
        _translucentDistance.Clear();
        _translucentWorld.Clear();
        for (int i = 0; i < _frameRenderers.Count; i++)
        {
            var r = _frameRenderers[i];
            var world = MeshBuilder.PrimitiveMatrix(r.shape, r.size, r.center) * r.transform.localToWorldMatrix;
            MeshBuilder.Bounds(r.shape, world, r.size, out var min, out var max);
            float distance = Frustum.DistanceToBox(_eye, min, max);
            if (distance > _drawDistance || !_frustum.Intersects(min, max))
            {
                continue;
            }
            if (r.color.a < OpaqueAlpha)
            {
                InsertFarthestFirst(r, Vector3.Distance(_eye, (min + max) * 0.5f), world);
                continue;
            }
            DrawMesh(UnitMesh(r), r.color, world, min, max);
        }
        if (_translucent.Count == 0)
        {
            return;
        }
        // Blended over what is already drawn, without hiding each other.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _translucent.Count; i++)
        {
            var r = _translucent[i];
            MeshBuilder.Bounds(r.shape, _translucentWorld[i], r.size, out var min, out var max);
            DrawMesh(UnitMesh(r), r.color, _translucentWorld[i], min, max);
        }
        Rlgl.EnableDepthMask();
    }

    private void InsertFarthestFirst(MeshRenderer r, float distance, in Matrix4x4 world)
    {
        int at = _translucent.Count;
        while (at > 0 && _translucentDistance[at - 1] < distance)
        {
            at--;
        }
        _translucent.Insert(at, r);
        _translucentDistance.Insert(at, distance);
        _translucentWorld.Insert(at, world);
    }

    private Mesh UnitMesh(MeshRenderer r)
    {
        var kind = SurfaceLooks.Parse(r.material);
        var key = new UnitKey(r.shape, kind, r.emissive, r.shape == MeshShape.Capsule ? Quantize(r.size) : Vector3.Zero);
        if (!_unitMeshes.TryGetValue(key, out var mesh))
        {
            mesh = BuildUnitMesh(key);
            _unitMeshes[key] = mesh;
        }
        return mesh;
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
