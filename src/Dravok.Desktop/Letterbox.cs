using System.Numerics;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>
/// Where the 1920x1080 canvas sits in the window: uniformly scaled to fit, centred, with bars on
/// the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(float scale, float offsetX, float offsetY, int screenWidth, int screenHeight)
{
    public static Letterbox Fit(int screenWidth, int screenHeight)
    {
        float w = Math.Max(1, screenWidth);
        float h = Math.Max(1, screenHeight);
        float s = MathF.Min(w / Canvas.ReferenceWidth, h / Canvas.ReferenceHeight);
        return new Letterbox(s, (w - Canvas.ReferenceWidth * s) / 2f, (h - Canvas.ReferenceHeight * s) / 2f, screenWidth, screenHeight);
    }

    /// <summary>Canvas point under a window pixel, or null on the bars.</summary>
    public Vector2? ToCanvas(Vector2 screen)
    {
        var p = new Vector2((screen.X - offsetX) / scale, (screen.Y - offsetY) / scale);
        if (p.X < 0f || p.Y < 0f || p.X >= Canvas.ReferenceWidth || p.Y >= Canvas.ReferenceHeight)
        {
            return null;
        }
        return p;
    }
}
