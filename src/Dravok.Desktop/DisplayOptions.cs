using Dravok.Desktop.Rendering;
using Dravok.Game.Settings;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop;

/// <summary>
/// Puts the player's picture options on the window once a frame, changing only what changed:
/// window mode (0 windowed, 1 fullscreen, 2 borderless), vsync, the frame-rate cap, brightness
/// and render scale. --fullscreen turns a stored window into borderless for this run, until the
/// player picks a mode.
/// </summary>
public sealed class DisplayOptions
{
    public const int Windowed = 0;
    public const int Fullscreen = 1;
    public const int Borderless = 2;

    private readonly bool _fixedStep;
    private int _launchMode;
    private int _storedAtLaunch;
    private int _mode = Windowed;
    private int _vsync = -1;
    private int _cap = -1;
    private int _windowedWidth;
    private int _windowedHeight;

    public DisplayOptions(bool launchFullscreen, bool fixedStep)
    {
        _fixedStep = fixedStep;
        _storedAtLaunch = PlayerOptions.WindowMode.value;
        _launchMode = launchFullscreen ? Borderless : -1;
    }

    /// <summary>The mode the window should be in now.</summary>
    public int wantedMode
    {
        get
        {
            int stored = PlayerOptions.WindowMode.value;
            // Only over a window: a full screen the player chose stays as chosen.
            if (_launchMode >= 0 && stored == _storedAtLaunch && stored == Windowed)
            {
                return _launchMode;
            }
            _launchMode = -1;
            return stored;
        }
    }

    /// <summary>Frames a second the window is held to; 0 for none.</summary>
    // A fixed-step run is a recording: it keeps 60 frames a second whatever the cap says.
    public int frameRateCap => _fixedStep ? 60 : PlayerOptions.FrameRateCap.value;

    /// <summary>F11: borderless and back, kept as the player's window mode.</summary>
    public void ToggleBorderless()
    {
        PlayerOptions.WindowMode.value = wantedMode == Windowed ? Borderless : Windowed;
        _launchMode = -1;
    }

    /// <summary>Puts the options on the window and the renderer (needs the window).</summary>
    public void Apply(WorldRenderer world)
    {
        world.brightness = PlayerOptions.Brightness.value / 100f;
        world.renderScaleOverride = PlayerOptions.RenderScale.value / 100f;

        int vsync = PlayerOptions.VSync.value;
        if (vsync != _vsync)
        {
            _vsync = vsync;
            if (vsync != 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }
        int cap = frameRateCap;
        if (cap != _cap)
        {
            _cap = cap;
            Raylib.SetTargetFPS(cap);
        }

        int mode = wantedMode;
        if (mode != _mode)
        {
            SwitchMode(mode);
        }
    }

    private void SwitchMode(int mode)
    {
        // Back to a plain window first: Raylib toggles each mode on and off from there.
        if (_mode == Fullscreen && Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
        }
        else if (_mode == Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (_mode == Windowed)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        else if (_windowedWidth > 0)
        {
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        if (mode == Fullscreen)
        {
            // At the monitor's own resolution, so the monitor does not switch modes.
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (mode == Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        Log.Info($"Window mode: {(mode == Fullscreen ? "fullscreen" : mode == Borderless ? "borderless" : "windowed")}.");
        _mode = mode;
    }
}
