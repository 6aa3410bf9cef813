using System.Numerics;

namespace Dravok.Desktop.Painting;

/// <summary>The window icon: a dark door in its frame, with a red glow through the keyhole.</summary>
internal static class WindowIcon
{
    public const int Size = 64;

    public static Pixels Paint()
    {
        var p = new Pixels(Size, Size);
        var frame = new Vector3(0.16f, 0.12f, 0.1f);
        var wood = new Vector3(0.09f, 0.07f, 0.065f);
        var glow = new Vector3(1f, 0.12f, 0.08f);
        var keyhole = new Vector2(40f, 33f);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                // An arched door: a rectangle 16-48 wide, 8-60 high, with a round top.
                float arch = Vector2.Distance(c, new Vector2(32f, 24f));
                bool outer = (c.X > 12f && c.X < 52f && c.Y > 24f && c.Y < 62f) || (arch < 20f && c.Y <= 24f);
                bool inner = (c.X > 17f && c.X < 47f && c.Y > 24f && c.Y < 62f) || (arch < 15f && c.Y <= 24f);
                if (!outer)
                {
                    p.Set(x, y, Vector3.Zero, 0f);
                    continue;
                }
                var col = inner ? wood * (0.85f + 0.3f * Pixels.Noise(c.X * 0.15f, c.Y * 1.2f)) : frame;
                // Planks: darker seams every 7.5 px.
                if (inner && MathF.Abs(((c.X - 17f) % 7.5f) - 7.5f / 2f) > 3.3f)
                {
                    col *= 0.6f;
                }
                // The keyhole: a circle over a narrow slot, glowing, with a red halo around it.
                var k = c - keyhole;
                bool hole = k.Length() < 3.2f || (MathF.Abs(k.X) < 1.6f && k.Y > 0f && k.Y < 8f);
                float halo = MathF.Exp(-(k.X * k.X + (k.Y - 2f) * (k.Y - 2f)) / 60f);
                col = hole ? glow : col + glow * (0.55f * halo);
                p.Set(x, y, col);
            }
        }
        return p;
    }
}
