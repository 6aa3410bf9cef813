using Dravok.Desktop.Rendering;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Desktop;

/// <summary>Choices that must be made before the window opens (the GL context cannot change them later).</summary>
public static class GraphicsOptions
{
    /// <summary>Ask for 4x multisampling; the window falls back to none where the driver refuses.</summary>
    public static bool msaa4x;

    /// <summary>
    /// Multisampling as the renderer wants it at the quality the player left: the menu's stored
    /// button 0, 1, 2 selects renderer level 1, 0, 2. Read once, before the first scene runs.
    /// </summary>
    public static void ChooseAtStartup()
    {
        int level = Preferences.GetInt(PrefKeys.QualitySetting) switch
        {
            1 => 0,
            2 => 2,
            _ => 1,
        };
        msaa4x = WorldRenderer.WantsMsaa(level);
    }
}
