using System.Numerics;
using Dravok.Platform;

namespace Dravok.Desktop.Rendering;

/// <summary>A static renderer as it stood when the scene's merged geometry was built (a copy: safe to read off the main thread).</summary>
public struct StaticItem
{
    public MeshShape shape;

    /// <summary>Shape space to world (see <see cref="MeshBuilder.PrimitiveMatrix"/>).</summary>
    public Matrix4x4 primitive;
    public Vector3 size;
    public UiColor color;
    public SurfaceKind kind;
    public bool emissive;

    /// <summary>Active and enabled; hidden items keep their place in their chunk but add no triangles.</summary>
    public bool visible;
    public Vector3 min;
    public Vector3 max;

    public static StaticItem From(MeshRenderer r)
    {
        var item = new StaticItem
        {
            shape = r.shape,
            size = r.size,
            color = r.color,
            kind = SurfaceLooks.Parse(r.material),
            emissive = r.emissive,
            visible = r.isActiveAndEnabled,
            primitive = MeshBuilder.PrimitiveMatrix(r.shape, r.size, r.center) * r.transform.localToWorldMatrix,
        };
        MeshBuilder.Bounds(item.shape, item.primitive, item.size, out item.min, out item.max);
        return item;
    }
}
