using Dravok.Desktop;
using Dravok.Game.Settings;
using Dravok.Platform;

namespace Dravok.Tests.Settings;

public class WindowModeTests
{
    // Stored mode, --fullscreen -> the mode wanted; then after F11, the mode wanted and stored.
    [Theory]
    [InlineData(0, false, 0, 2)]
    [InlineData(0, true, 2, 0)]   // --fullscreen is for this run: F11 from there goes back to a window
    [InlineData(1, true, 1, 0)]   // a fullscreen the player chose stays
    [InlineData(2, false, 2, 0)]
    [InlineData(7, false, 0, 2)]  // a bad stored mode is windowed
    public void LaunchFullscreenHoldsUntilThePlayerPicksAndF11IsKept(int stored, bool launchFullscreen, int wanted, int afterF11)
    {
        using var host = new GameHost();
        Preferences.SetInt(PlayerOptions.WindowMode.key, stored);
        var display = new DisplayOptions(launchFullscreen, fixedStep: false);
        Assert.Equal(wanted, display.wantedMode);
        display.ToggleBorderless();
        Assert.Equal(afterF11, display.wantedMode);
        Assert.Equal(afterF11, PlayerOptions.WindowMode.value);
    }

    [Fact]
    public void APickOnTheScreenEndsTheLaunchOverride()
    {
        using var host = new GameHost();
        var display = new DisplayOptions(launchFullscreen: true, fixedStep: false);
        Assert.Equal(DisplayOptions.Borderless, display.wantedMode);
        PlayerOptions.WindowMode.value = DisplayOptions.Fullscreen;
        Assert.Equal(DisplayOptions.Fullscreen, display.wantedMode);
        PlayerOptions.WindowMode.value = DisplayOptions.Windowed;
        Assert.Equal(DisplayOptions.Windowed, display.wantedMode);
    }
}
