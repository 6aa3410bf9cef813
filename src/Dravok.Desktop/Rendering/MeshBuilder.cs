using System.Numerics;
using Dravok.Platform;

namespace Dravok.Desktop.Rendering;

/// <summary>
/// Triangles being put together on the CPU: positions and normals in the space of the matrix the
/// shapes were added with, the surface (kind, emissive) per vertex, RGBA colours and 32-bit indices.
/// Triangles are wound counter-clockwise seen from the side their normals point to (GL front faces).
/// </summary>
public sealed partial class MeshBuilder
{
    /// <summary>Largest vertex count one indexed GPU mesh can hold (16-bit indices).</summary>
    public const int MaxIndexedVertices = 65535;

    public readonly List<Vector3> positions = new();
    public readonly List<Vector3> normals = new();

    /// <summary>x: <see cref="SurfaceKind"/> as a number, y: 1 for emissive.</summary>
    public readonly List<Vector2> surfaces = new();

    /// <summary>RGBA bytes packed little-endian (r in the lowest byte).</summary>
    public readonly List<uint> colors = new();
    public readonly List<int> indices = new();

    // State of the shape being added.
    private Matrix4x4 _matrix = Matrix4x4.Identity;
    private Matrix4x4 _normalMatrix = Matrix4x4.Identity;
    private Vector2 _surface;
    private Vector3 _color = Vector3.One;
    private float _alpha = 1f;
    private float _variation;

    public int vertexCount => positions.Count;
    public int triangleCount => indices.Count / 3;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        surfaces.Clear();
        colors.Clear();
        indices.Clear();
    }

    /// <summary>Vertices a shape adds at the given detail, to check capacity before adding it.</summary>
    public static int VertexCountOf(MeshShape shape, int segments)
    {
        segments = Math.Max(segments, 4);
        return shape switch
        {
            MeshShape.Box => 24,
            MeshShape.Quad => 8,
            MeshShape.Sphere => (segments + 1) * (segments / 2 + 1),
            MeshShape.Cylinder => (segments + 1) * 2 + (segments + 2) * 2,
            MeshShape.Capsule => (segments + 1) * (2 * Math.Max(segments / 4, 1) + 2),
            _ => 24,
        };
    }

    /// <summary>
    /// Adds a primitive: <paramref name="primitive"/> maps the shape's own space (a unit shape
    /// centred on the origin, or for capsules a shape of <paramref name="size"/>) to the builder's space.
    /// </summary>
    public void AddShape(MeshShape shape, in Matrix4x4 primitive, Vector3 size, UiColor color, SurfaceKind kind, bool emissive, int segments)
    {
        _matrix = primitive;
        _normalMatrix = NormalMatrix(primitive);
        _surface = new Vector2((float)kind, emissive || SurfaceLooks.AlwaysEmissive(kind) ? 1f : 0f);
        _color = new Vector3(Clamp01(color.r), Clamp01(color.g), Clamp01(color.b));
        _alpha = Clamp01(color.a);
        _variation = SurfaceLooks.FaceVariation(kind);
        segments = Math.Max(segments, 4);
        switch (shape)
        {
            case MeshShape.Sphere:
                AddSphere(segments);
                break;
            case MeshShape.Cylinder:
                AddCylinder(segments);
                break;
            case MeshShape.Capsule:
                AddCapsule(size, segments);
                break;
            case MeshShape.Quad:
                AddQuad();
                break;
            default:
                AddBox();
                break;
        }
    }

    /// <summary>
    /// Matrix from a shape's own space to the renderer's object space: unit shapes are scaled by
    /// <paramref name="size"/>, capsules are built at their size; both are then offset by <paramref name="center"/>.
    /// </summary>
    public static Matrix4x4 PrimitiveMatrix(MeshShape shape, Vector3 size, Vector3 center) =>
        shape == MeshShape.Capsule
            ? Matrix4x4.CreateTranslation(center)
            : Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(center);

    /// <summary>World-space box around a primitive placed with <paramref name="primitive"/> (see <see cref="AddShape"/>).</summary>
    public static void Bounds(MeshShape shape, in Matrix4x4 primitive, Vector3 size, out Vector3 min, out Vector3 max)
    {
        var half = shape == MeshShape.Capsule ? CapsuleHalfExtents(size) : new Vector3(0.5f);
        if (shape == MeshShape.Quad)
        {
            half.Z = 0f;
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, primitive);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
    }

    private static Vector3 CapsuleHalfExtents(Vector3 size)
    {
        float radius = Math.Min(Math.Abs(size.X), Math.Abs(size.Z)) * 0.5f;
        return new Vector3(Math.Abs(size.X) * 0.5f, Math.Max(Math.Abs(size.Y) * 0.5f, radius), Math.Abs(size.Z) * 0.5f);
    }

    private static Matrix4x4 NormalMatrix(in Matrix4x4 m)
    {
        var linear = m with { M41 = 0, M42 = 0, M43 = 0 };
        if (!Matrix4x4.Invert(linear, out var inv))
        {
            return Matrix4x4.Identity;
        }
        return Matrix4x4.Transpose(inv);
    }

    /// <summary>Starts a group of faces that share one colour; the spread comes from a hash of where the group lies.</summary>
    private uint GroupColor(Vector3 localCenter)
    {
        var c = _color;
        if (_variation > 0f)
        {
            var world = Vector3.Transform(localCenter, _matrix);
            // Only ever darker, so that a white base (the dynamic meshes, tinted by the shader) varies too.
            float jitter = Hash(world) * _variation;
            c *= 1f - jitter;
            // A touch warmer or cooler as well, as real paint and timber are.
            float hue = (Hash(world + new Vector3(0.37f, 0f, 0f)) - 0.5f) * _variation * 0.6f;
            c.X *= 1f + hue;
            c.Z *= 1f - hue;
        }
        return Pack(c, _alpha);
    }

    private int AddVertex(Vector3 local, Vector3 localNormal, uint color)
    {
        positions.Add(Vector3.Transform(local, _matrix));
        var n = Vector3.TransformNormal(localNormal, _normalMatrix);
        float len = n.Length();
        normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        surfaces.Add(_surface);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle, turning it so that it faces the way its vertex normals point.</summary>
    private void AddTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        var n = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, n) < 0f)
        {
            (b, c) = (c, b);
        }
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    public static uint Pack(Vector3 rgb, float a)
    {
        uint r = (uint)(Clamp01(rgb.X) * 255f + 0.5f);
        uint g = (uint)(Clamp01(rgb.Y) * 255f + 0.5f);
        uint b = (uint)(Clamp01(rgb.Z) * 255f + 0.5f);
        uint al = (uint)(Clamp01(a) * 255f + 0.5f);
        return r | (g << 8) | (b << 16) | (al << 24);
    }

    /// <summary>A stable 0..1 hash of a position (quantised to centimetres so tiny float noise does not change it).</summary>
    internal static float Hash(Vector3 p)
    {
        unchecked
        {
            uint h = 2166136261u;
            h = (h ^ (uint)(int)MathF.Round(p.X * 100f)) * 16777619u;
            h = (h ^ (uint)(int)MathF.Round(p.Y * 100f)) * 16777619u;
            h = (h ^ (uint)(int)MathF.Round(p.Z * 100f)) * 16777619u;
            h ^= h >> 13;
            h *= 0x5bd1e995u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
