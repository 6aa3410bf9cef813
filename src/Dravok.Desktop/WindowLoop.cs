using System.Diagnostics;
using Dravok.Desktop.Audio;
using Dravok.Desktop.Input;
using Dravok.Desktop.Painting;
using Dravok.Desktop.Rendering;
using Dravok.Desktop.Ui;
using Dravok.Game.Bots;
using Dravok.Game.Settings;
using Dravok.Game.Sound;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop;

/// <summary>
/// The game in a window. Each frame: input into <see cref="GameInput"/>, one host step (real frame
/// time, or exactly 1/60 s with --fixed-step), the sounds, the 3D view, the canvases, then the
/// frame is shown; a frame that would look exactly like the last one is not drawn again (see
/// <see cref="IdleFrames"/>).
/// </summary>
internal static class WindowLoop
{
    public static string Title => "Dravok " + CrashReport.version;
    private const int MinWidth = 320;
    private const int MinHeight = 180;

    /// <summary>Frames a second of an undrawn frame when the window has no cap.</summary>
    private const int IdleFps = 60;

    public static int Run(GameHost host, LaunchOptions options, string firstScene, PlayBot? bot, Func<bool> interrupted, TextWriter error,
        CrashHandler crash)
    {
        if (!DisplayProbe.Available())
        {
            Log.Error("No display found; the window was not opened.");
            error.WriteLine("dravok: " + DisplayProbe.NoDisplay);
            return App.ExitNoWindow;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        GraphicsOptions.ChooseAtStartup();
        StartupTrace.Mark("display found");
        // Raylib saves its own copy on F12 into the working folder of InitWindow, which nothing turns
        // off: run in the data folder, so that copy lands there and can be removed, with every path
        // the game uses made absolute first.
        string shotFolder = Path.GetFullPath(options.dataDir ?? Environment.CurrentDirectory);
        string? lastFrameShot = options.screenshot == null ? null : Path.GetFullPath(options.screenshot);
        string startFolder = Environment.CurrentDirectory;
        var runStart = DateTime.UtcNow;
        EnterFolder(shotFolder);
        // Fonts and the splash are made on worker threads while the window opens.
        var uiPrepared = UiRenderer.Prepare(Path.Combine(AppContext.BaseDirectory, "assets"));
        StartupTrace.Mark("fonts started");
        // The first scene is built on a worker while the window opens (no scene is touched here
        // until it is done) and woken once the renderers and the sound exist.
        PlayerOptions.ApplyToEngine();
        var firstBuilt = host.BuildSceneInBackground(firstScene);
        // The level's build leaves the process's first collection due (5-8 ms, set off by the next
        // large array, at the wake): made on the worker while this thread is in the window's native
        // opening, it costs the start nothing.
        var collected = firstBuilt.ContinueWith(_ => GC.Collect(), TaskScheduler.Default);
        bool windowOpen = OpenWindow(options);
        // Waited for before anything else, so the rest of the start runs as if built here.
        ((IAsyncResult)collected).AsyncWaitHandle.WaitOne();
        StartupTrace.Mark("window open, first scene built");
        if (!windowOpen)
        {
            EnterFolder(startFolder);
            Log.Error("Could not open a window (is there a display with OpenGL 3.3?).");
            error.WriteLine("dravok: could not open a window; --headless runs without one.");
            return App.ExitNoWindow;
        }
        var input = new DesktopInput();
        UiRenderer? ui = null;
        WorldRenderer? world = null;
        RaylibAudioBackend? audio = null;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            SetIcon();
            ChooseDefaultQuality();
            StartupTrace.Mark("icon and quality");
            // The sound device opens on a worker while the fonts go up; the first scene wakes its
            // sounds after both. Without a sound card the sound library prints some 35 lines; the
            // game's own notice says it in one (Raylib's own lines about the fonts meanwhile are
            // silenced too; a font that fails has the game's own warning).
            var opening = Task.Run(() => NativeQuiet.Run(() => RaylibAudioBackend.TryCreate(new SynthSoundBank())));
            Device.backend = new DesktopDevice();
            try
            {
                ui = new UiRenderer(uiPrepared);
                StartupTrace.Mark("ui renderer");
                world = new WorldRenderer();
                StartupTrace.Mark("world renderer");
            }
            finally
            {
                audio = opening.GetAwaiter().GetResult();
            }
            SoundSource.backend = audio;
            StartupTrace.Mark("audio");

            var display = new DisplayOptions(options.fullscreen, options.fixedStep) { uncapped = bot != null && options.fixedStep };
            PlayerOptions.ApplyToEngine();
            display.Apply(world);
            host.StartBuiltScene(firstBuilt);
            StartupTrace.Mark("first scene woken");
            bool shotTaken = false;
            var idle = new IdleFrames();
            // Frame time from our own clock: an undrawn frame does not pass through Raylib's.
            var clock = Stopwatch.StartNew();
            double frameStart = 0;
            bool shotSaved = false;
            for (int frame = 0; options.frames == null || frame < options.frames; frame++)
            {
                if (Raylib.WindowShouldClose() || interrupted() || bot?.done == true)
                {
                    break;
                }
                double now = clock.Elapsed.TotalSeconds;
                float realDt = frame == 0 ? 0f : (float)(now - frameStart);
                frameStart = now;
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                float dt = options.fixedStep ? GameHost.FixedStep : realDt;
                if (bot != null)
                {
                    // The bot's input stands in for the devices'.
                    bot.BeforeFrame();
                }
                else
                {
                    input.Poll(box, dt);
                }
                bool keyShot = Raylib.IsKeyPressed(KeyboardKey.F12);
                if (Raylib.IsKeyPressed(KeyboardKey.F11))
                {
                    display.ToggleBorderless();
                }
                // Before the step, so the game's own changes this frame show in the next.
                PlayerOptions.ApplyToEngine();
                try
                {
                    host.Step(dt);
                }
                catch (Exception e) when (!System.Diagnostics.Debugger.IsAttached)
                {
                    var (code, message) = crash.Report(e);
                    CrashScreen.Show(message, waitForKey: options.frames == null && bot == null);
                    return code;
                }
                bot?.AfterFrame();
                if (frame == 0)
                {
                    StartupTrace.Mark("first step");
                }
                display.Apply(world);
                audio.Update();
                // A scene loaded in this step is readied while the frame before it (the loading
                // panel) is still on screen.
                // At launch nothing is on screen yet and the first frame follows at once: drawing it
                // ahead would only draw it twice.
                world.PrepareScene(Camera.main, box.screenWidth, box.screenHeight, drawAhead: frame > 0);
                if (frame == 0)
                {
                    StartupTrace.Mark("scene readied");
                }
                bool last = frame + 1 == options.frames || Device.quitRequested;
                string? shot = last ? lastFrameShot : null;
                if (idle.CanSkip(world, ui, box, now, mustDraw: shot != null || keyShot))
                {
                    // Nothing on the screen would change: idle time, in which the world's shader
                    // is made ready once; then wait out the frame and take the input.
                    world.Prepare();
                    // A plain sleep: Raylib's wait spins through the last part of it.
                    int cap = display.frameRateCap;
                    double rest = 1.0 / (cap > 0 ? cap : IdleFps) - (clock.Elapsed.TotalSeconds - frameStart);
                    if (rest > 0)
                    {
                        Thread.Sleep(TimeSpan.FromSeconds(rest));
                    }
                    Raylib.PollInputEvents();
                }
                else
                {
                    shotSaved |= DrawFrame(world, ui, box, shot, keyShot ? Screenshot.NextPathIn(shotFolder) : null);
                }
                if (frame == 0)
                {
                    StartupTrace.Mark("first frame shown");
                }
                if (Raylib.IsKeyPressed(KeyboardKey.F12))
                {
                    // Raylib's copy, written inside EndDrawing; ours follows on the next frame.
                    Screenshot.RemoveRaylibCopies(shotFolder, runStart);
                }
                shotTaken |= shot != null;
                if (Device.quitRequested)
                {
                    break;
                }
            }
            if (lastFrameShot != null && !shotTaken)
            {
                // Closed before its last frame: draw the state it ended in once more for the picture.
                var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                shotSaved = DrawFrame(world, ui, box, lastFrameShot, null);
            }
            input.Release();
            if (lastFrameShot != null && !shotSaved)
            {
                error.WriteLine($"dravok: could not write the screenshot to '{lastFrameShot}' (the log says why).");
                return App.ExitScreenshotFailed;
            }
            return App.ExitOk;
        }
        finally
        {
            SoundSource.backend = null;
            audio?.Dispose();
            ui?.Dispose();
            world?.Dispose();
            Device.backend = null;
            Raylib.CloseWindow();
            StartupTrace.Mark("window closed");
            EnterFolder(startFolder);
        }
    }

    private static void EnterFolder(string folder)
    {
        try
        {
            Environment.CurrentDirectory = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Could not enter '{folder}' ({e.Message}); Raylib's F12 copy may land in {Environment.CurrentDirectory}.");
        }
    }

    private static bool OpenWindow(LaunchOptions options)
    {
        var flags = ConfigFlags.ResizableWindow | (PlayerOptions.VSync.isOn ? ConfigFlags.VSyncHint : 0);
        if (GraphicsOptions.msaa4x)
        {
            Raylib.SetConfigFlags(flags | ConfigFlags.Msaa4xHint);
            Raylib.InitWindow(options.width, options.height, Title);
            if (Raylib.IsWindowReady())
            {
                return true;
            }
            Log.Warning("No window with 4x multisampling; opening one without.");
            GraphicsOptions.msaa4x = false;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, Title);
        return Raylib.IsWindowReady();
    }

    /// <summary>A renderer drawing on the CPU starts at the fastest level; a level the player chose in Settings still wins.</summary>
    private static void ChooseDefaultQuality()
    {
        string? renderer = GlInfo.Renderer();
        if (!GlInfo.IsSoftware(renderer))
        {
            return;
        }
        QualitySettings.SetDefaultLevel(0);
        if (!Preferences.HasKey(PrefKeys.QualitySetting))
        {
            QualitySettings.SetQualityLevel(0);
        }
        Log.Info($"Software renderer ({renderer}): quality starts at the fastest level unless one was chosen in Settings.");
    }

    private static void SetIcon()
    {
        var icon = WindowIcon.Paint().ToImage();
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    /// <summary>Draws and shows one frame; true when <paramref name="shotPath"/> was given and written.</summary>
    private static bool DrawFrame(WorldRenderer world, UiRenderer ui, in Letterbox box, string? shotPath, string? keyShotPath)
    {
        Raylib.BeginDrawing();
        world.Draw(Camera.main, box.screenWidth, box.screenHeight);
        StartupTrace.Once("world drawn");
        ui.Draw(box);
        // Read back before the buffers swap: this is the frame being shown.
        bool saved = shotPath != null && Screenshot.Save(shotPath);
        if (keyShotPath != null)
        {
            Screenshot.Save(keyShotPath);
        }
        Raylib.EndDrawing();
        return saved;
    }
}
