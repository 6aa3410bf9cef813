using System.Numerics;
using Raylib_cs;

namespace Dravok.Desktop.Painting;

/// <summary>An RGBA8 picture painted on the CPU (any thread); <see cref="ToImage"/> hands it to Raylib.</summary>
internal sealed class Pixels
{
    public readonly int width;
    public readonly int height;
    public readonly byte[] rgba;

    public Pixels(int width, int height)
    {
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    /// <summary>Sets a pixel from linear 0-1 channels (clamped).</summary>
    public void Set(int x, int y, Vector3 rgb, float a = 1f)
    {
        int i = (y * width + x) * 4;
        rgba[i] = ToByte(rgb.X);
        rgba[i + 1] = ToByte(rgb.Y);
        rgba[i + 2] = ToByte(rgb.Z);
        rgba[i + 3] = ToByte(a);
    }

    /// <summary>A Raylib image owning a copy of the pixels; the caller unloads it.</summary>
    public unsafe Image ToImage()
    {
        var image = Raylib.GenImageColor(width, height, new Color((byte)0, (byte)0, (byte)0, (byte)0));
        fixed (byte* src = rgba)
        {
            Buffer.MemoryCopy(src, image.Data, rgba.Length, rgba.Length);
        }
        return image;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Smooth value noise in 0-1, repeating every 256 units.</summary>
    public static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x);
        int yi = (int)MathF.Floor(y);
        float xf = x - xi;
        float yf = y - yi;
        float u = xf * xf * (3f - 2f * xf);
        float v = yf * yf * (3f - 2f * yf);
        float a = Hash(xi, yi);
        float b = Hash(xi + 1, yi);
        float c = Hash(xi, yi + 1);
        float d = Hash(xi + 1, yi + 1);
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    /// <summary>Four octaves of <see cref="Noise"/>, in 0-1.</summary>
    public static float Fbm(float x, float y)
    {
        float sum = 0f;
        float amp = 0.5f;
        for (int i = 0; i < 4; i++)
        {
            sum += amp * Noise(x, y);
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / 0.9375f;
    }

    public static float Hash(int x, int y)
    {
        uint h = (uint)(x & 255) * 374761393u + (uint)(y & 255) * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFFFF) / 16777215f;
    }
}
