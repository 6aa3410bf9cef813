using Raylib_cs;

namespace Dravok.Bench;

/// <summary>
/// The yardstick for start-up and idle cost: an empty Raylib-cs window opened as the game opens
/// its own (same flags, 60 fps), cleared every frame, then closed.
/// Options: --frames N (default 1), --seconds S (run that long instead).
/// </summary>
public static class WindowProbe
{
    public static int Run(string[] args)
    {
        int frames = Options.Int(args, "--frames", 1);
        int seconds = Options.Int(args, "--seconds", 0, min: 0);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Dravok probe");
        if (!Raylib.IsWindowReady())
        {
            return 1;
        }
        Raylib.SetTargetFPS(60);
        for (int i = 0; seconds > 0 ? Raylib.GetTime() < seconds : i < frames; i++)
        {
            if (Raylib.WindowShouldClose())
            {
                break;
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
        }
        Raylib.CloseWindow();
        return 0;
    }
}
