using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>Choices that must be made before the window opens (the GL context cannot change them later).</summary>
public static class GraphicsOptions
{
    /// <summary>Ask for 4x multisampling; the window falls back to none where the driver refuses.</summary>
    public static bool msaa4x;

    /// <summary>
    /// Quality as the player left it: the menu's stored quality button 2 selects the finest
    /// renderer level, the only one that multisamples. Read once, before the first scene runs.
    /// </summary>
    public static void ChooseAtStartup() => msaa4x = Preferences.GetInt("QualitySetting") == 2;
}
