/*
 * Covers the steps that decide what gets drawn and in how much detail: merging static items into
 * chunks, testing boxes against the view frustum, building view and projection matrices, and
 * choosing quality values. The tests are independent of each other and work on plain values, with
 * no GameHost. Batching tests build StaticItem entries through one helper, and chunks refer to
 * those entries by their index in the array.
 */
using System.Numerics;
using Dravok.Desktop.Rendering;
using Dravok.Platform;

namespace Dravok.Tests.Desktop;

public class SceneCullingTests
{
    /// <summary>
    /// Makes a unit-sized item centred on the given point, with its bounds already filled in; a box
    /// at (1, 1, 1) spans 0.5 to 1.5 on each axis.
    /// </summary>
    private static StaticItem Item(Vector3 at, MeshShape shape = MeshShape.Box, bool visible = true)
    {
        var m = MeshBuilder.PrimitiveMatrix(shape, Vector3.One, Vector3.Zero) * Matrix4x4.CreateTranslation(at);
        var item = new StaticItem { shape = shape, primitive = m, size = Vector3.One, color = UiColor.White, kind = SurfaceKind.Wall, visible = visible };
        MeshBuilder.Bounds(shape, m, Vector3.One, out item.min, out item.max);
        return item;
    }

    [Fact]
    public void StaticItemsMergeByCellAndHiddenOnesAddNothing()
    {
        float far = StaticBatcher.CellSize * 3f;
        var items = new[]
        {
            Item(new(1f, 1f, 1f)),
            Item(new(2f, 1f, 3f)),
            Item(new(3f, 1f, 2f), visible: false),
            Item(new(far, 1f, 1f)),
            Item(new(1f, StaticBatcher.LayerHeight + 1f, 1f)),
        };

        var chunks = StaticBatcher.Build(items);

        // Items 0 to 2 share a cell, item 3 is three cells away and item 4 is one layer up.
        Assert.Equal(3, chunks.Count);
        var near = chunks.Single(c => c.items.Contains(0));
        Assert.Equal(new[] { 0, 1, 2 }, near.items);
        // Two visible boxes of 12 triangles each. The hidden item keeps its place in the chunk's
        // list but adds no triangles and does not widen the bounds, or the maximum X would be 3.5.
        Assert.Equal(24, near.geometry.triangleCount);
        Assert.Equal(new Vector3(0.5f), near.min);
        Assert.Equal(new Vector3(2.5f, 1.5f, 3.5f), near.max);

        // The hidden one shows up: its chunk is refilled and grows to take it in.
        items[2].visible = true;
        items[1].visible = false;
        StaticBatcher.Fill(near, items);
        Assert.Equal(24, near.geometry.triangleCount);
        // X grows to 3.5 for the item now shown, while Z shrinks from 3.5 to 2.5 because the other
        // is hidden. Fill must therefore start the bounds and geometry afresh, not add to the old
        // ones.
        Assert.Equal(new Vector3(3.5f, 1.5f, 2.5f), near.max);
    }

    [Fact]
    public void CrowdedCellSplitsBeforeSixteenBitIndicesOverflow()
    {
        int perSphere = MeshBuilder.VertexCountOf(MeshShape.Sphere, StaticBatcher.Segments);
        // The division gives how many whole spheres fit in one chunk; five more force a second
        // one.
        int count = MeshBuilder.MaxIndexedVertices / perSphere + 5;
        // X stays between 1 and 1.4, so the items share a cell and only the vertex limit can split
        // them.
        var items = Enumerable.Range(0, count).Select(i => Item(new(1f + (i % 5) * 0.1f, 1f, 1f), MeshShape.Sphere)).ToArray();

        var chunks = StaticBatcher.Build(items);

        Assert.Equal(2, chunks.Count);
        Assert.All(chunks, c => Assert.True(c.geometry.vertexCount <= MeshBuilder.MaxIndexedVertices));
        Assert.Equal(count, chunks.Sum(c => c.items.Count));
    }

    [Fact]
    public void FrustumKeepsWhatIsAheadWithinReach()
    {
        var view = ViewMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var frustum = Frustum.FromViewProjection(view * ViewMath.Perspective(60f, 16f / 9f, 0.1f, 20f));
        var unit = new Vector3(0.5f);

        Assert.True(frustum.Intersects(new Vector3(0, 0, 5) - unit, new Vector3(0, 0, 5) + unit));
        Assert.False(frustum.Intersects(new Vector3(0, 0, -5) - unit, new Vector3(0, 0, -5) + unit));
        // The box starts at 24.5, past the far plane at 20.
        Assert.False(frustum.Intersects(new Vector3(0, 0, 25) - unit, new Vector3(0, 0, 25) + unit));
        Assert.False(frustum.Intersects(new Vector3(30, 0, 5) - unit, new Vector3(30, 0, 5) + unit));
        // Straddling the near plane around the eye: kept.
        Assert.True(frustum.Intersects(new Vector3(-1), new Vector3(1)));
        Assert.Equal(0f, Frustum.DistanceToBox(Vector3.Zero, new Vector3(-1), new Vector3(1)));
        // The nearest point of the box is (3, 4, 0), at a distance of sqrt(9 + 16) = 5.
        Assert.Equal(5f, Frustum.DistanceToBox(Vector3.Zero, new Vector3(3, 4, -1), new Vector3(6, 8, 1)), 4);
    }

    [Fact]
    public void ViewLooksAlongCameraForwardWithRightOnScreenRight()
    {
        var camera = new Vector3(2f, 1f, 3f);
        var rotation = Quaternion.CreateFromYawPitchRoll(0.8f, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // With Y up and the camera facing +Z, the right-hand side is -X, since forward cross up
        // gives -X.
        var right = Vector3.Transform(-Vector3.UnitX, rotation);
        var vp = ViewMath.View(camera, forward, Vector3.UnitY) * ViewMath.Perspective(65f, 1f, 0.05f, 50f);

        var ahead = Vector4.Transform(new Vector4(camera + forward * 5f, 1f), vp);
        var toRight = Vector4.Transform(new Vector4(camera + forward * 5f + right, 1f), vp);

        // Dividing by W turns clip coordinates into screen ones, where X = 0 is the centre; the Z
        // range of -1 to 1 is OpenGL's.
        Assert.Equal(0f, ahead.X / ahead.W, 4);
        Assert.InRange(ahead.Z / ahead.W, -1f, 1f);
        Assert.True(toRight.X / toRight.W > 0.1f);
    }

    /// <summary>
    /// Levels outside 0 to 2 get the values of level 1 on either side: 7 is not clamped to the
    /// highest, nor -1 to the lowest.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f, false, 14f)]
    [InlineData(1, 0.85f, false, 22f)]
    [InlineData(2, 1f, true, 32f)]
    [InlineData(7, 0.85f, false, 22f)]
    [InlineData(-1, 0.85f, false, 22f)]
    public void QualityLevelsScaleDetail(int level, float scale, bool msaa, float distance)
    {
        Assert.Equal(new RenderQuality(scale, msaa, distance), RenderQuality.For(level));
        Assert.Equal(msaa, WorldRenderer.WantsMsaa(level));
    }

    [Fact]
    public void ViewValuesOutOfRangeFallBack()
    {
        // NaN makes every ordered comparison false, so a check such as "less than the minimum"
        // would let it through. A far plane of 0 must also end up beyond the corrected near plane.
        float fov = float.NaN, near = -1f, far = 0f;
        ViewMath.Sanitize(ref fov, ref near, ref far);

        Assert.Equal(65f, fov);
        Assert.Equal(0.05f, near);
        Assert.True(far > near);
    }
}
