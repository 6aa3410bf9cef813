/*
 * Turns a MeshBuilder's lists into one Raylib mesh, in one of two layouts chosen by vertex count:
 * shared vertices with 16-bit indices, or one vertex per triangle corner. Upload fills the
 * unmanaged arrays first and sends them to the GPU last, so it needs a current GL context.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Dravok.Desktop.Rendering;

/// <summary>Uploads built triangles into a Raylib mesh (CPU copies allocated with Raylib's allocator, which frees them on unload).</summary>
public static unsafe class GpuMesh
{
    public static Mesh Upload(MeshBuilder b)
    {
        bool indexed = b.vertexCount <= MeshBuilder.MaxIndexedVertices;
        // Two triangles sharing an edge take 4 vertices when indexed, but 6 when not.
        int count = indexed ? b.vertexCount : b.indices.Count;
        var mesh = new Mesh
        {
            VertexCount = count,
            TriangleCount = b.triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        // These spans look straight into the builder's lists, so nothing may be added to those
        // until the copying ends.
        var pos = CollectionsMarshal.AsSpan(b.positions);
        var nor = CollectionsMarshal.AsSpan(b.normals);
        var sur = CollectionsMarshal.AsSpan(b.surfaces);
        var col = CollectionsMarshal.AsSpan(b.colors);
        var idx = CollectionsMarshal.AsSpan(b.indices);
        var dv = new Span<Vector3>(mesh.Vertices, count);
        var dn = new Span<Vector3>(mesh.Normals, count);
        var dt = new Span<Vector2>(mesh.TexCoords, count);
        var dc = new Span<uint>(mesh.Colors, count);
        if (indexed)
        {
            pos.CopyTo(dv);
            nor.CopyTo(dn);
            sur.CopyTo(dt);
            col.CopyTo(dc);
            // Indices stays null in the other branch, which makes Raylib draw the vertices in
            // sequence.
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            var di = new Span<ushort>(mesh.Indices, idx.Length);
            for (int i = 0; i < idx.Length; i++)
            {
                di[i] = (ushort)idx[i];
            }
        }
        else
        {
            // Too many vertices for 16-bit indices: one vertex per triangle corner instead.
            for (int i = 0; i < idx.Length; i++)
            {
                int v = idx[i];
                dv[i] = pos[v];
                dn[i] = nor[v];
                dt[i] = sur[v];
                dc[i] = col[v];
            }
        }
        // False asks for static buffers; the ref lets Raylib store the buffer ids in the struct
        // before it is returned.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
