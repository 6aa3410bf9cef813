namespace Dravok.Platform;

/// <summary>Scene-wide look the level sets and the renderer reads: ambient light, fog, lightning.</summary>
public static class RenderSettings
{
    public static UiColor ambientLight = new(0.08f, 0.08f, 0.1f);
    public static UiColor fogColor = new(0.01f, 0.01f, 0.02f);

    /// <summary>Distance in scene units at which fog hides everything.</summary>
    public static float fogEnd = 25f;

    /// <summary>Brightness of a lightning flash through the windows, 0 (none) to 1; the game sets and fades it, the renderer only reads it.</summary>
    public static float lightningFlash;

    /// <summary>True in the darker variant of the level.</summary>
    public static bool darker;

    internal static void Reset()
    {
        ambientLight = new(0.08f, 0.08f, 0.1f);
        fogColor = new(0.01f, 0.01f, 0.02f);
        fogEnd = 25f;
        lightningFlash = 0f;
        darker = false;
    }
}
