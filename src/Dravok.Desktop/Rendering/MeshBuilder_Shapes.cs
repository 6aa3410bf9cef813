using System.Numerics;

namespace Dravok.Desktop.Rendering;

/// <summary>The primitives: unit box, sphere, cylinder (axis Y) and two-sided quad; capsules at their own size.</summary>
public sealed partial class MeshBuilder
{
    private void AddBox()
    {
        AddFace(Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        AddFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
    }

    /// <summary>The quad lies in the local XY plane; it is drawn from both sides, so it has a face towards -Z and one towards +Z.</summary>
    private void AddQuad()
    {
        AddFace(-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0f);
        AddFace(Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, 0f);
    }

    /// <summary>One side of the unit box (or the quad when <paramref name="offset"/> is 0), spanned by <paramref name="u"/> and <paramref name="v"/>.</summary>
    private void AddFace(Vector3 n, Vector3 u, Vector3 v, float offset = 0.5f)
    {
        var c = n * offset;
        uint color = GroupColor(c);
        u *= 0.5f;
        v *= 0.5f;
        int a = AddVertex(c - u - v, n, color);
        int b = AddVertex(c + u - v, n, color);
        int d = AddVertex(c + u + v, n, color);
        int e = AddVertex(c - u + v, n, color);
        AddTriangle(a, b, d);
        AddTriangle(a, d, e);
    }

    private void AddSphere(int segments)
    {
        int rings = segments / 2;
        uint color = GroupColor(Vector3.Zero);
        int first = positions.Count;
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings;
            float y = MathF.Cos(phi);
            float r = ring == 0 || ring == rings ? 0f : MathF.Sin(phi);
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
                AddVertex(n * 0.5f, n, color);
            }
        }
        StitchRings(first, rings + 1, segments);
    }

    private void AddCylinder(int segments)
    {
        uint side = GroupColor(Vector3.Zero);
        int first = positions.Count;
        for (int ring = 0; ring < 2; ring++)
        {
            float y = ring == 0 ? 0.5f : -0.5f;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
                AddVertex(new Vector3(n.X * 0.5f, y, n.Z * 0.5f), n, side);
            }
        }
        StitchRings(first, 2, segments);
        AddDisc(0.5f, Vector3.UnitY, segments);
        AddDisc(-0.5f, -Vector3.UnitY, segments);
    }

    private void AddDisc(float y, Vector3 n, int segments)
    {
        uint color = GroupColor(new Vector3(0f, y, 0f));
        int center = AddVertex(new Vector3(0f, y, 0f), n, color);
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            AddVertex(new Vector3(MathF.Cos(theta) * 0.5f, y, MathF.Sin(theta) * 0.5f), n, color);
        }
        for (int s = 0; s < segments; s++)
        {
            AddTriangle(center, center + 1 + s, center + 2 + s);
        }
    }

    /// <summary>Two hemispheres on a tube; radii along X and Z are half the size, the caps as high as the smaller one.</summary>
    private void AddCapsule(Vector3 size, int segments)
    {
        var half = CapsuleHalfExtents(size);
        float cap = Math.Min(half.X, half.Z);
        float body = Math.Max(half.Y - cap, 0f);
        int quarter = Math.Max(segments / 4, 1);
        uint color = GroupColor(Vector3.Zero);
        int first = positions.Count;
        // Rings from the top pole to the top equator, then from the bottom equator to the bottom pole.
        for (int ring = 0; ring <= 2 * quarter + 1; ring++)
        {
            bool top = ring <= quarter;
            int step = top ? ring : ring - 1;
            float phi = MathF.PI * 0.5f * step / quarter;
            float y = MathF.Cos(phi);
            float r = step == 2 * quarter ? 0f : MathF.Sin(phi);
            float yOffset = top ? body : -body;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(r * MathF.Cos(theta), y, r * MathF.Sin(theta));
                var p = new Vector3(n.X * half.X, n.Y * cap + yOffset, n.Z * half.Z);
                // Normal of the ellipsoidal cap: the gradient of the implicit surface.
                var grad = new Vector3(n.X / Math.Max(half.X, 1e-6f), n.Y / Math.Max(cap, 1e-6f), n.Z / Math.Max(half.Z, 1e-6f));
                AddVertex(p, grad, color);
            }
        }
        StitchRings(first, 2 * quarter + 2, segments);
    }

    private void StitchRings(int first, int ringCount, int segments)
    {
        int stride = segments + 1;
        for (int ring = 0; ring < ringCount - 1; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + ring * stride + s;
                int b = a + stride;
                // Pole rings collapse to a point: skip their zero-area triangles.
                if (positions[a] != positions[a + 1])
                {
                    AddTriangle(a, b, a + 1);
                }
                if (positions[b] != positions[b + 1])
                {
                    AddTriangle(a + 1, b, b + 1);
                }
            }
        }
    }
}
