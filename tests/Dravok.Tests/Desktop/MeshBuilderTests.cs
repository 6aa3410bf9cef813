/*
 * Checks the vertex data MeshBuilder produces for primitive shapes and the surface rules that go
 * with it. Most tests add one or more shapes to a fresh builder and then inspect its parallel
 * lists of positions, normals, colours and surfaces, plus the index list that forms triangles. The
 * expected counts and boxes come from VertexCountOf and Bounds, so these must stay in step with
 * AddShape. The material tests cover how SurfaceLooks turns names into surface kinds.
 */
using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Platform;

namespace Dravok.Tests.Desktop;

public class MeshBuilderTests
{
    /// <summary>
    /// Takes the shapes from the enum, so a newly added MeshShape is tested in all three placements
    /// without a change here.
    /// </summary>
    public static TheoryData<MeshShape, string> ShapesAndPlacements()
    {
        var data = new TheoryData<MeshShape, string>();
        foreach (var shape in Enum.GetValues<MeshShape>())
        {
            foreach (var placement in new[] { "identity", "turned", "mirrored" })
            {
                data.Add(shape, placement);
            }
        }
        return data;
    }

    /// <summary>
    /// "turned" scales unevenly, so normals must be corrected and brought back to unit length.
    /// "mirrored" has a negative determinant, which reverses the winding unless the builder swaps
    /// the index order. Any other name gives the identity.
    /// </summary>
    private static Matrix4x4 Placement(string name) => name switch
    {
        "turned" => Matrix4x4.CreateScale(0.5f, 2f, 1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, -0.4f, 0.2f) * Matrix4x4.CreateTranslation(3f, 1f, -2f),
        "mirrored" => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(1f, 0f, 0f),
        _ => Matrix4x4.Identity,
    };

    /// <summary>
    /// Every primitive, however placed: front faces (counter-clockwise) point outwards from the
    /// shape's centre along their normals, normals are unit length, and the vertices stay inside
    /// the bounds the culling uses and within the count the batcher reserves.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapesAndPlacements))]
    public void PrimitivesFaceOutwardsWithinTheirBounds(MeshShape shape, string placement)
    {
        var size = shape == MeshShape.Capsule ? new Vector3(0.4f, 1.2f, 0.4f) : new Vector3(1f, 0.8f, 0.6f);
        // Matrices apply left to right to row vectors: the primitive is sized and offset first,
        // then placed in the world.
        var m = MeshBuilder.PrimitiveMatrix(shape, size, new Vector3(0.1f, 0.2f, 0f)) * Placement(placement);
        var b = new MeshBuilder();
        b.AddShape(shape, m, size, new UiColor(0.5f, 0.4f, 0.3f), SurfaceKind.Wood, false, 12);
        MeshBuilder.Bounds(shape, m, size, out var min, out var max);
        // The shape's local origin is its centre, so transforming zero gives the centre even after
        // the offset and placement.
        var center = Vector3.Transform(Vector3.Zero, m);

        Assert.Equal(MeshBuilder.VertexCountOf(shape, 12), b.vertexCount);
        Assert.True(b.triangleCount > 0);
        foreach (var n in b.normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
        foreach (var p in b.positions)
        {
            const float e = 1e-4f;
            bool inside = p.X >= min.X - e && p.Y >= min.Y - e && p.Z >= min.Z - e && p.X <= max.X + e && p.Y <= max.Y + e && p.Z <= max.Z + e;
            Assert.True(inside, $"{p} outside {min}..{max}");
        }
        for (int t = 0; t < b.indices.Count; t += 3)
        {
            var a = b.positions[b.indices[t]];
            // The cross product of two edges points towards the side from which the triangle looks
            // counter-clockwise. A near-zero length means that corners coincide or lie on a line.
            var face = Vector3.Cross(b.positions[b.indices[t + 1]] - a, b.positions[b.indices[t + 2]] - a);
            Assert.True(face.LengthSquared() > 1e-14f, "degenerate triangle");
            // Curved shapes have a different normal at each corner, so the sum stands for the
            // triangle's average direction.
            var normal = b.normals[b.indices[t]] + b.normals[b.indices[t + 1]] + b.normals[b.indices[t + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0f, "winding against the normals");
            // A quad is flat and passes through its own centre, so the direction from centre to
            // centroid lies in its plane and says nothing about in or out.
            if (shape != MeshShape.Quad)
            {
                var centroid = (a + b.positions[b.indices[t + 1]] + b.positions[b.indices[t + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, centroid - center) > 0f, "face turned inwards");
            }
        }
    }

    [Fact]
    public void QuadIsSeenFromBothSides()
    {
        var b = new MeshBuilder();
        b.AddShape(MeshShape.Quad, Matrix4x4.Identity, Vector3.One, UiColor.White, SurfaceKind.Window, false, 12);

        Assert.Contains(b.normals, n => n == -Vector3.UnitZ);
        Assert.Contains(b.normals, n => n == Vector3.UnitZ);
        Assert.All(b.positions, p => Assert.Equal(0f, p.Z));
    }

    [Fact]
    public void CapsuleKeepsRoundCapsAtItsSize()
    {
        var size = new Vector3(0.2f, 1f, 0.2f);
        var b = new MeshBuilder();
        b.AddShape(MeshShape.Capsule, Matrix4x4.Identity, size, UiColor.White, SurfaceKind.Fabric, false, 16);

        Assert.Equal(0.5f, b.positions.Max(p => p.Y), 3);
        Assert.Equal(-0.5f, b.positions.Min(p => p.Y), 3);
        // Every point lies 0.1 from the axis segment between the caps' centres.
        foreach (var p in b.positions)
        {
            // The segment ends at 0.5 - 0.1 = 0.4, half the height less the radius. Clamping Y
            // gives the nearest axis point for both the side wall and the caps.
            float y = Math.Clamp(p.Y, -0.4f, 0.4f);
            Assert.Equal(0.1f, Vector3.Distance(p, new Vector3(0f, y, 0f)), 3);
        }
    }

    [Fact]
    public void FacesOfOneSurfaceVaryOnlySlightlyAndOnlyDarker()
    {
        var b = new MeshBuilder();
        var color = new UiColor(0.6f, 0.5f, 0.4f);
        for (int i = 0; i < 20; i++)
        {
            b.AddShape(MeshShape.Box, Matrix4x4.CreateTranslation(i * 1.3f, 0f, 0f), Vector3.One, color, SurfaceKind.Wall, false, 12);
        }
        // Green sits in bits 8 to 15 of the packed colour.
        var greens = b.colors.Select(c => ((c >> 8) & 0xFF) / 255f).ToList();

        Assert.True(greens.Distinct().Count() > 5, "faces should differ");
        // The upper limit of 0.501 admits 127 / 255 = 0.498 but not 128 / 255 = 0.502, so even
        // rounding may not brighten a face. The lower limit has 0.01 to spare for rounding.
        Assert.All(greens, g => Assert.InRange(g, 0.5f * (1f - SurfaceLooks.FaceVariation(SurfaceKind.Wall)) - 0.01f, 0.501f));
        Assert.All(b.surfaces, s => Assert.Equal(new Vector2((float)SurfaceKind.Wall, 0f), s));
    }

    /// <summary>
    /// Matching ignores case, and "ceiling" shares the wall's family while "ceramic" has its own,
    /// so the first letters are not enough to tell them apart.
    /// </summary>
    [Theory]
    [InlineData("wall", SurfaceKind.Wall)]
    [InlineData("Floor", SurfaceKind.Floor)]
    [InlineData("KEY", SurfaceKind.Key)]
    [InlineData("glow", SurfaceKind.Glow)]
    [InlineData("ceiling", SurfaceKind.Wall)]
    [InlineData("ceramic", SurfaceKind.Ceramic)]
    [InlineData("", SurfaceKind.Default)]
    [InlineData(null, SurfaceKind.Default)]
    public void MaterialNamesMapToFamilies(string name, SurfaceKind expected) => Assert.Equal(expected, SurfaceLooks.Parse(name));

    [Fact]
    public void UnknownMaterialWarnsOnceAndDrawsAsDefault()
    {
        using var host = new GameHost();
        // A name no other test has used, so the single warning counted below must come from these
        // two calls.
        string name = "velvet-" + Guid.NewGuid().ToString("N");

        Assert.Equal(SurfaceKind.Default, SurfaceLooks.Parse(name));
        Assert.Equal(SurfaceKind.Default, SurfaceLooks.Parse(name));
        Assert.Equal(1, Log.Count(name));
    }

    [Fact]
    public void GlowIsUnlitEvenWithoutTheEmissiveFlag()
    {
        var b = new MeshBuilder();
        b.AddShape(MeshShape.Sphere, Matrix4x4.Identity, Vector3.One, UiColor.White, SurfaceKind.Glow, false, 8);
        b.AddShape(MeshShape.Box, Matrix4x4.Identity, Vector3.One, UiColor.White, SurfaceKind.Skin, true, 8);
        b.AddShape(MeshShape.Box, Matrix4x4.Identity, Vector3.One, UiColor.White, SurfaceKind.Skin, false, 8);

        // The shapes lie in the list in the order they were added, and a box takes 6 faces * 4
        // corners = 24 vertices. The unlit part is thus the sphere plus the first box; the second
        // box, with neither glow nor flag, must have 0 in Y.
        int sphere = MeshBuilder.VertexCountOf(MeshShape.Sphere, 8);
        Assert.All(b.surfaces.Take(sphere + 24), s => Assert.Equal(1f, s.Y));
        Assert.All(b.surfaces.Skip(sphere + 24), s => Assert.Equal(0f, s.Y));
    }
}
