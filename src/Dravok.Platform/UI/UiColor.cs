namespace Dravok.Platform;

/// <summary>An RGBA colour with channels 0 to 1.</summary>
public readonly record struct UiColor(float r, float g, float b, float a = 1f)
{
    public static readonly UiColor White = new(1f, 1f, 1f);
    public static readonly UiColor Black = new(0f, 0f, 0f);
    public static readonly UiColor Clear = new(0f, 0f, 0f, 0f);

    public UiColor WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>Channel by channel from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1), t clamped.</summary>
    public static UiColor Lerp(UiColor from, UiColor to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t, from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    public static UiColor FromHex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
}
