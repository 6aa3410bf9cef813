using System.Numerics;

namespace Dravok.Desktop.Painting;

/// <summary>
/// The picture behind the splash: the house on its hill under a storm sky, one window and the
/// keyhole of the main door glowing red. Painted at half the canvas resolution and drawn stretched.
/// </summary>
internal static class SplashPicture
{
    public const int Width = 960;
    public const int Height = 540;

    private const float Ground = 430f;

    private static readonly Vector3 SkyTop = new(0.015f, 0.015f, 0.03f);
    private static readonly Vector3 SkyLow = new(0.11f, 0.05f, 0.08f);
    private static readonly Vector3 Cloud = new(0.2f, 0.17f, 0.22f);
    private static readonly Vector3 Silhouette = new(0.012f, 0.01f, 0.014f);
    private static readonly Vector3 Ember = new(1f, 0.16f, 0.07f);

    public static Pixels Paint()
    {
        var p = new Pixels(Width, Height);
        var moon = new Vector2(700f, 110f);
        var keyhole = new Vector2(480f, 392f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = new Vector2(x + 0.5f, y + 0.5f);
                float sky = Pixels.SmoothStep(0f, Ground, c.Y);
                var col = Vector3.Lerp(SkyTop, SkyLow, sky * sky);

                // Moon behind the clouds, then the clouds lit from it.
                float moonDist = Vector2.Distance(c, moon);
                col += new Vector3(0.5f, 0.48f, 0.55f) * (Pixels.SmoothStep(34f, 30f, moonDist) * 0.6f + MathF.Exp(-moonDist / 120f) * 0.12f);
                float clouds = Pixels.Fbm(c.X / 180f + 3.1f, c.Y / 70f);
                float cover = Pixels.SmoothStep(0.45f, 0.75f, clouds) * (1f - sky * 0.5f);
                float lit = MathF.Exp(-moonDist / 260f);
                col = Vector3.Lerp(col, Cloud * (0.35f + 0.9f * lit), cover * 0.85f);

                if (InHouse(c) || c.Y > Hill(c.X))
                {
                    col = Silhouette;
                    // Faint rim of moonlight on the right-hand edges.
                    if (!InHouse(c - new Vector2(1.5f, -1f)))
                    {
                        col += new Vector3(0.05f, 0.05f, 0.07f);
                    }
                }
                col += WindowGlow(c);
                // The main door, just picked out of the dark around its keyhole.
                var door = Vector2.Abs(c - new Vector2(480f, 400f));
                if (door.X < 26f && door.Y < 45f && (door.X > 23f || door.Y > 42f))
                {
                    col += new Vector3(0.05f, 0.02f, 0.02f);
                }

                var k = c - keyhole;
                bool hole = k.Length() < 4f || (MathF.Abs(k.X) < 2f && k.Y > 0f && k.Y < 11f);
                col += Ember * (hole ? 1.2f : 0.35f * MathF.Exp(-k.LengthSquared() / 500f));

                // Mist over the ground, a vignette and a little grain.
                float mist = Pixels.SmoothStep(360f, 470f, c.Y) * (0.5f + 0.5f * Pixels.Fbm(c.X / 120f, c.Y / 25f + 7f));
                col = Vector3.Lerp(col, new Vector3(0.09f, 0.08f, 0.1f), mist * 0.45f);
                var v = (c - new Vector2(Width / 2f, Height / 2f)) / new Vector2(Width * 0.62f, Height * 0.7f);
                col *= 1f - Pixels.SmoothStep(0.55f, 1.2f, v.Length()) * 0.85f;
                col += new Vector3(0.012f) * (Pixels.Hash(x * 7 + y * 13, y * 3 + x) - 0.5f);
                p.Set(x, y, col);
            }
        }
        return p;
    }

    private static float Hill(float x) => Ground + 30f * MathF.Sin(x / 310f + 0.6f) + 12f * MathF.Sin(x / 97f);

    /// <summary>Main house with a gabled roof, a tower with a spire on the left, a chimney on the right.</summary>
    private static bool InHouse(Vector2 c)
    {
        bool body = c.X > 330f && c.X < 640f && c.Y > 250f && c.Y < 480f;
        bool roof = c.Y <= 250f && c.Y > 250f - (155f - MathF.Abs(c.X - 485f)) * 0.62f && MathF.Abs(c.X - 485f) < 170f;
        bool tower = c.X > 290f && c.X < 370f && c.Y > 180f && c.Y < 480f;
        bool spire = c.Y <= 180f && c.Y > 180f - (40f - MathF.Abs(c.X - 330f)) * 2.6f;
        bool chimney = c.X > 575f && c.X < 600f && c.Y > 165f && c.Y < 250f;
        bool dead = MathF.Abs(c.X - 760f + (445f - c.Y) * 0.12f) < 5f && c.Y > 300f && c.Y < 470f;
        bool branch = MathF.Abs(c.Y - 330f + (c.X - 745f) * 0.55f) < 2.5f && c.X > 745f && c.X < 815f;
        return body || roof || tower || spire || chimney || dead || branch;
    }

    private static Vector3 WindowGlow(Vector2 c)
    {
        var glow = Vector3.Zero;
        // One lit window in the tower, dim panes elsewhere.
        glow += Pane(c, new Vector2(330f, 235f), new Vector2(12f, 20f), Ember * 0.9f);
        glow += Pane(c, new Vector2(420f, 300f), new Vector2(16f, 22f), new Vector3(0.06f, 0.05f, 0.07f));
        glow += Pane(c, new Vector2(550f, 300f), new Vector2(16f, 22f), new Vector3(0.06f, 0.05f, 0.07f));
        glow += Pane(c, new Vector2(485f, 195f), new Vector2(10f, 12f), new Vector3(0.05f, 0.04f, 0.06f));
        return glow;
    }

    private static Vector3 Pane(Vector2 c, Vector2 centre, Vector2 half, Vector3 colour)
    {
        var d = Vector2.Abs(c - centre);
        bool inside = d.X < half.X && d.Y < half.Y && MathF.Abs(d.X) > 1.5f;
        float halo = MathF.Exp(-Vector2.Max(d - half, Vector2.Zero).LengthSquared() / 200f);
        return inside ? colour : colour * (0.25f * halo);
    }
}
